namespace DragonDesk.Engine.Services.Review;

/// <summary>
/// The review information handed from the request step to the launch step; only its issuer can launch it. It says
/// whether the player asked for it (a button pressed on purpose) or the game offers it on its own.
/// </summary>
public sealed class ReviewFlow(IStoreReview issuer, bool askedByPlayer = false)
{
    public IStoreReview Issuer { get; } = issuer ?? throw new ArgumentNullException(nameof(issuer));

    /// <summary>The player asked for it: no limit on how often the player is asked holds it back.</summary>
    public bool AskedByPlayer { get; } = askedByPlayer;
}
