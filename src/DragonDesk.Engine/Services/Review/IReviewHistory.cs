namespace DragonDesk.Engine.Services.Review;

/// <summary>When the rating sheet was last shown, kept between runs by the host (settings).</summary>
public interface IReviewHistory
{
    /// <summary>UTC time of the last showing, null if never; setting it saves it.</summary>
    DateTime? LastPromptUtc { get; set; }
}
