using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Services;
using DragonDesk.Engine.Services.Review;

namespace DragonDesk.Game.Services;

/// <summary>
/// A review flow without a store service: the game's own rating sheet, whose "rate" opens the store's review page.
/// The game offers it on its own at most once per <see cref="Interval"/> (such a launch inside that time finishes
/// without showing anything); the player's own ask, the title's button, shows it every time. "Later" ends the flow as
/// <see cref="ReviewError.Dismissed"/>. Traces "review.request", "review.shown" and "review.skipped". Main thread only.
/// </summary>
public sealed class InGameStoreReview : IStoreReview
{
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromDays(30);

    private readonly World _world;
    private readonly IReviewPrompt _prompt;
    private readonly IReviewHistory _history;
    private readonly IWebLinks _links;
    private readonly string? _reviewUrl;

    public InGameStoreReview(World world, IReviewPrompt prompt, IReviewHistory history, IWebLinks links, string? reviewUrl,
        TimeSpan? interval = null)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _prompt = prompt ?? throw new ArgumentNullException(nameof(prompt));
        _history = history ?? throw new ArgumentNullException(nameof(history));
        _links = links ?? throw new ArgumentNullException(nameof(links));
        _reviewUrl = reviewUrl;
        Interval = interval ?? DefaultInterval;
    }

    public TimeSpan Interval { get; }

    public void RequestReviewFlow(bool askedByPlayer, Action<ReviewFlow?, ReviewError> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        var error = _reviewUrl is null ? ReviewError.Unavailable : ReviewError.None;
        Trace("review.request", ("result", error), ("asked", askedByPlayer));
        var flow = error == ReviewError.None ? new ReviewFlow(this, askedByPlayer) : null;
        _world.MainThread.Post(() => onDone(flow, error));
    }

    public void LaunchReviewFlow(ReviewFlow flow, Action<ReviewError> onDone)
    {
        ArgumentNullException.ThrowIfNull(flow);
        ArgumentNullException.ThrowIfNull(onDone);
        if (!ReferenceEquals(flow.Issuer, this) || _reviewUrl is not { } url)
        {
            _world.MainThread.Post(() => onDone(ReviewError.InvalidFlow));
            return;
        }

        var now = _world.Services.Clock.UtcNow;
        if (!flow.AskedByPlayer && _history.LastPromptUtc is { } last && now - last < Interval)
        {
            Trace("review.skipped", ("last", last.ToString("O")));
            _world.MainThread.Post(() => onDone(ReviewError.None));
            return;
        }

        // stamped before showing, so a second request while the sheet is up is skipped too
        _history.LastPromptUtc = now;
        Trace("review.shown");
        _prompt.Show(choice =>
        {
            var error = choice != ReviewChoice.Rate ? ReviewError.Dismissed
                : _links.Open(url) ? ReviewError.None
                : ReviewError.LaunchFailed;
            _world.MainThread.Post(() => onDone(error));
        });
    }

    private void Trace(string kind, params TraceField[] fields)
    {
        if (_world.Trace.Enabled)
        {
            _world.Trace.Write(kind, fields);
        }
    }
}
