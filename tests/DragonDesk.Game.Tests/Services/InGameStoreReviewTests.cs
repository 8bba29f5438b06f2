using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Engine.Services;
using DragonDesk.Engine.Services.Review;
using DragonDesk.Game.Services;

namespace DragonDesk.Game.Tests.Services;

public class InGameStoreReviewTests
{
    private const string ReviewUrl = "https://dragondesk.example/store/review";

    private static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly HeadlessHost _host = Headless.Host();
    private readonly ScriptedReviewPrompt _sheet = new();
    private readonly MemoryReviewHistory _history = new();
    private readonly RecordingWebLinks _links = new();
    private readonly EventTrace _trace = new();

    public InGameStoreReviewTests()
    {
        _host.World.Services.Clock = new FixedClock(Now);
        _host.World.Trace = _trace;
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(30.0, true)]
    [InlineData(45.5, true)]
    [InlineData(29.99, false)]
    [InlineData(1.0, false)]
    [InlineData(0.0, false)]
    public void The_game_offers_the_sheet_on_its_own_at_most_once_in_thirty_days_and_the_player_s_ask_always_shows_it(double? daysSinceLast, bool offered)
    {
        DateTime? last = daysSinceLast is { } d ? Now - TimeSpan.FromDays(d) : null;
        _sheet.Choice = ReviewChoice.Rate;
        foreach (var asked in new[] { false, true })
        {
            _history.LastPromptUtc = last;
            var before = _sheet.Shown;
            _trace.Events.Clear();

            var error = Run(Service(ReviewUrl), asked);

            var shown = offered || asked;
            Assert.Equal(ReviewError.None, error);
            Assert.Equal(shown ? 1 : 0, _sheet.Shown - before);
            Assert.Equal(shown ? Now : last, _history.LastPromptUtc);
            Assert.Contains(_trace.Events, e => e.Kind == (shown ? "review.shown" : "review.skipped"));
        }
    }

    [Theory]
    [InlineData(ReviewChoice.Later, true, ReviewError.Dismissed, 0)]
    [InlineData(ReviewChoice.Rate, true, ReviewError.None, 1)]
    [InlineData(ReviewChoice.Rate, false, ReviewError.LaunchFailed, 1)]
    public void Rate_opens_the_review_page_and_later_puts_it_off(ReviewChoice choice, bool linkOpens, ReviewError expected, int opened)
    {
        _sheet.Choice = choice;
        var links = new RefusingLinks(linkOpens);

        Assert.Equal(expected, Run(new InGameStoreReview(_host.World, _sheet, _history, links, ReviewUrl)));
        Assert.Equal(Enumerable.Repeat(ReviewUrl, opened), links.Opened);
    }

    [Fact]
    public void Without_a_review_page_the_request_fails_and_nothing_is_shown()
    {
        Assert.Equal(ReviewError.Unavailable, Run(Service(reviewUrl: null)));
        Assert.Equal(0, _sheet.Shown);
        Assert.Null(_history.LastPromptUtc);
    }

    [Fact]
    public void A_flow_from_another_service_is_refused()
    {
        ReviewError? error = null;
        Service(ReviewUrl).LaunchReviewFlow(new ReviewFlow(new FakeStoreReview(_host.World)), e => error = e);
        _host.Step();

        Assert.Equal(ReviewError.InvalidFlow, error);
        Assert.Equal(0, _sheet.Shown);
    }

    private InGameStoreReview Service(string? reviewUrl) => new(_host.World, _sheet, _history, _links, reviewUrl);

    // both steps as the game runs them, each answer checked to come in a later frame
    private ReviewError Run(IStoreReview review, bool askedByPlayer = false)
    {
        ReviewError? outcome = null;
        review.RequestReviewFlow(askedByPlayer, (flow, error) =>
        {
            if (flow is null)
            {
                outcome = error;
                return;
            }

            review.LaunchReviewFlow(flow, e => outcome = e);
            Assert.Null(outcome);
        });
        Assert.Null(outcome);
        _host.RunUntil(() => outcome is not null, 10);
        return outcome!.Value;
    }

    private sealed class RefusingLinks(bool opens) : IWebLinks
    {
        public List<string> Opened { get; } = [];

        public bool Open(string url)
        {
            Opened.Add(url);
            return opens;
        }
    }
}
