namespace DragonDesk.Engine.Services.Review;

public sealed class MemoryReviewHistory : IReviewHistory
{
    public DateTime? LastPromptUtc { get; set; }
}
