using DragonDesk.Engine.Services;
using DragonDesk.Engine.Services.Review;

namespace DragonDesk.Engine.Hosting.Doubles;

/// <summary>
/// A review service for tests and headless runs: each step answers in the next frame with the error it is told to give.
/// The world's review service until a host sets another.
/// </summary>
public sealed class FakeStoreReview(World world) : IStoreReview
{
    private readonly World _world = world ?? throw new ArgumentNullException(nameof(world));

    public ReviewError RequestError { get; set; }

    public ReviewError LaunchError { get; set; }

    public int Requests { get; private set; }

    public int Launches { get; private set; }

    /// <summary>Whether the last request was the player's own.</summary>
    public bool? LastAskedByPlayer { get; private set; }

    public void RequestReviewFlow(bool askedByPlayer, Action<ReviewFlow?, ReviewError> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        Requests++;
        LastAskedByPlayer = askedByPlayer;
        var error = RequestError;
        ServiceTrace.Write(_world, "review.request", ("result", error));
        var flow = error == ReviewError.None ? new ReviewFlow(this, askedByPlayer) : null;
        _world.MainThread.Post(() => onDone(flow, error));
    }

    public void LaunchReviewFlow(ReviewFlow flow, Action<ReviewError> onDone)
    {
        ArgumentNullException.ThrowIfNull(flow);
        ArgumentNullException.ThrowIfNull(onDone);
        Launches++;
        var error = ReferenceEquals(flow.Issuer, this) ? LaunchError : ReviewError.InvalidFlow;
        if (error == ReviewError.None)
        {
            ServiceTrace.Write(_world, "review.shown");
        }

        _world.MainThread.Post(() => onDone(error));
    }
}
