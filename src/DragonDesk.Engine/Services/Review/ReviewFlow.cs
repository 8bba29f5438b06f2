namespace DragonDesk.Engine.Services.Review;

/// <summary>The review information handed from the request step to the launch step; only its issuer can launch it.</summary>
public sealed class ReviewFlow(IStoreReview issuer)
{
    public IStoreReview Issuer { get; } = issuer ?? throw new ArgumentNullException(nameof(issuer));
}
