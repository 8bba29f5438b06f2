namespace DragonDesk.Engine.Services.Review;

/// <summary>
/// The store's in-app review, in two steps: ask for a review flow, then launch it. Both callbacks run on the world's
/// main thread at the start of a later frame. A launch the game offers on its own may finish without showing anything
/// (the store decides how often the player is asked); that is not an error.
/// </summary>
public interface IStoreReview
{
    /// <summary>
    /// Asks for a review flow, <paramref name="askedByPlayer"/> when a button was pressed for it; the callback gets the
    /// flow and <see cref="ReviewError.None"/>, or null and the error.
    /// </summary>
    void RequestReviewFlow(bool askedByPlayer, Action<ReviewFlow?, ReviewError> onDone);

    /// <summary>Launches a flow this service gave out; the callback gets <see cref="ReviewError.None"/> or the error.</summary>
    void LaunchReviewFlow(ReviewFlow flow, Action<ReviewError> onDone);
}
