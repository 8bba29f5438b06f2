using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Engine.Services.Ads;
using DragonDesk.Engine.Services.Review;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Scenes;
using DragonDesk.Game.Services;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Services;

/// <summary>What follows a clear: an interstitial ad after the even stages from 10 to 28, a store review after every fifth from 10.</summary>
[Collection(GlobalStateCollection.Name)]
public class ClearAdsAndReviewTests
{
    [Theory]
    [InlineData(9, false, false)]
    [InlineData(10, true, true)]
    [InlineData(11, false, false)]
    [InlineData(12, true, false)]
    [InlineData(15, false, true)]
    [InlineData(28, true, false)]
    [InlineData(30, false, true)]
    public void A_clear_shows_the_interstitial_and_asks_for_the_review_on_their_stages(int stage, bool ad, bool review)
    {
        var scene = Clear(stage);
        var events = scene.Record();

        scene.Host.Wait(2f + LocalAdOptions.DefaultInterstitialCountdown + 0.5f);

        Assert.Equal(ad, events.Of("ad.show").Any(e => (AdKind)e["ad"]! == AdKind.Interstitial));
        Assert.Equal(review ? 1 : 0, Review(scene).Launches);
        // The play scene's request shows no result of its own: there is no review book in it.
        Assert.Null(scene.World.FindFirst<ReviewBook>());
    }

    [Fact]
    public void The_end_buttons_stay_locked_while_the_interstitial_is_up_and_the_review_waits_for_it()
    {
        var scene = Clear(10);
        var group = scene.Gc.endPanel!.GetComponent<CanvasGroup>()!;
        var ads = (FakeAdService)scene.World.Services.Ads;

        // The panel opens 1 s after the clear and the ad 1 s later; its close is allowed after its countdown.
        scene.Host.Wait(2.1f);
        Assert.Equal(1, ads.Viewer.Presented);
        scene.Host.Wait(LocalAdOptions.DefaultInterstitialCountdown - 0.3f);
        Assert.False(group.Interactable);
        Assert.Equal(0, Review(scene).Requests);

        scene.Host.Wait(0.5f);
        Assert.True(group.Interactable && group.BlocksRaycasts);
        Assert.Equal(1, Review(scene).Requests);
    }

    [Fact]
    public void Cards_switched_off_after_one_was_loaded_show_none_at_the_next_clear_and_the_stage_end_goes_on()
    {
        var scene = Clear(10);
        var ads = (FakeAdService)scene.World.Services.Ads;
        Assert.NotNull(MobileAdsManager.Instance.interstitial);

        ads.Preferences.InterstitialsEnabled = false;
        scene.Host.Wait(2.5f);

        Assert.Equal(0, ads.Viewer.Presented);
        var group = scene.Gc.endPanel!.GetComponent<CanvasGroup>()!;
        Assert.True(group.Interactable && group.BlocksRaycasts);

        // Switched on again, the card loaded all along shows at the next clear.
        ads.Preferences.InterstitialsEnabled = true;
        Assert.True(MobileAdsManager.Instance.interstitial is { CanShow: true });
    }

    [Theory]
    [InlineData(10)]
    [InlineData(15)]
    public void After_a_clear_that_wins_an_item_the_review_waits_until_the_item_has_been_shown(int stage)
    {
        var scene = Clear(stage, hard: true);
        var events = scene.Record();
        var award = scene.Gc.itemGet!;

        scene.Host.RunUntil(() => Review(scene).Requests > 0, 1200);

        Assert.True(award.shown, "the rating sheet came over the item before it had been shown");
        Assert.Single(events.Of("item-award"));
        var awarded = events.Events.FindIndex(e => e.Kind == "item-award");
        Assert.True(awarded < events.Events.FindIndex(e => e.Kind == "review"));
    }

    [Fact]
    public void The_rating_sheet_is_offered_at_most_once_in_thirty_days()
    {
        var start = new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);
        var history = new MemoryReviewHistory();
        var prompt = new ScriptedReviewPrompt();
        foreach (var (day, stage) in new[] { (0, 10), (1, 15), (29, 20), (31, 25) })
        {
            var scene = Clear(stage, world =>
            {
                world.Services.Clock = new FixedClock(start.AddDays(day));
                world.Services.Review = new InGameStoreReview(world, prompt, history, world.Services.Links, "https://dragondesk.example/review");
            });
            scene.Host.Wait(6f);
        }

        Assert.Equal(2, prompt.Shown);
        Assert.Equal(start.AddDays(31), history.LastPromptUtc);
    }

    [Theory]
    [InlineData(ReviewError.Unavailable, ReviewError.None, false)]
    [InlineData(ReviewError.None, ReviewError.LaunchFailed, false)]
    [InlineData(ReviewError.None, ReviewError.None, true)]
    public void From_the_title_the_review_book_shows_how_the_request_went(ReviewError request, ReviewError launch, bool completed)
    {
        PlayScene.ResetGameState();
        var host = new HeadlessHost();
        var store = (FakeStoreReview)host.World.Services.Review;
        store.RequestError = request;
        store.LaunchError = launch;
        var book = ReviewBookBuilder.Build(UiBuilder.Canvas(host.World, "TitleCanvas"));
        var title = host.World.CreateObject("TitleController").AddComponent<TitleController>();
        title.reviewBook = book.Open;

        StoreReviewManager.Instance(host.World)!.RequestReview(title);
        host.Step(4);
        host.Wait(0.3f);

        Assert.True(book.GameObject.ActiveSelf);
        Assert.Equal((completed, !completed), (book.compBook!.ActiveSelf, book.errBook!.ActiveSelf));
        Assert.Equal(Vector3.One, book.GameObject.Children[0].Transform.LocalScale);
        Assert.Equal(request == ReviewError.None ? 1 : 0, store.Launches);
    }

    [Fact]
    public void Opening_the_book_twice_leaves_each_close_button_one_handler_and_closing_hides_it()
    {
        PlayScene.ResetGameState();
        var host = new HeadlessHost();
        var book = ReviewBookBuilder.Build(UiBuilder.Canvas(host.World, "TitleCanvas"));

        book.Open(true);
        book.Open(false);
        host.Wait(0.3f);

        Assert.All(book.closeButtons, b => Assert.Equal(1, b.OnClick.ListenerCount));
        book.closeButtons[1].OnClick.Invoke();
        host.Wait(0.1f);
        Assert.True(book.GameObject.ActiveSelf);
        host.Wait(0.1f);
        Assert.False(book.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_review_manager_is_found_or_made_in_the_scene_that_asks()
    {
        PlayScene.ResetGameState();
        var host = new HeadlessHost();
        host.World.Scenes.Register("A", _ => { });
        host.World.Scenes.Register("B", w => w.CreateObject("Placed").AddComponent<StoreReviewManager>());
        host.World.Scenes.LoadImmediate("A");

        var made = StoreReviewManager.Instance(host.World);
        Assert.Same(made, StoreReviewManager.Instance(host.World));
        Assert.Equal(StoreReviewManager.ObjectName, made!.Name);

        host.World.Scenes.LoadImmediate("B");
        Assert.Equal("Placed", StoreReviewManager.Instance(host.World)!.Name);
    }

    private static FakeStoreReview Review(PlayScene scene) => (FakeStoreReview)scene.World.Services.Review;

    /// <summary>Clears a one-mark stage; the stamp has just landed.</summary>
    private static PlayScene Clear(int stage, Action<World>? setUp = null, bool hard = false)
    {
        var scene = PlayScene.Playing(FreeInk(Doc(Circle(0, 0))), stage, hard, setUp: setUp);
        scene.Pick(0);
        scene.Stamp(Vector2.Zero);
        Assert.True(scene.Gc.stageEnd);
        return scene;
    }
}
