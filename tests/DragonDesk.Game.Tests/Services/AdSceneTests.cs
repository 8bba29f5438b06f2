using System.Numerics;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Engine.Services.Ads;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;
using DragonDesk.Game.Services;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Services;

/// <summary>The rewarded retry of a failed stage, from the end panel through "AdScene" and back.</summary>
[Collection(GlobalStateCollection.Name)]
public class AdSceneTests
{
    private static readonly Vector2 Outside = new(2.4f, 3f);

    [Theory]
    [InlineData(false, 7)]
    [InlineData(true, 4)]
    public void A_watched_ad_replays_the_same_stage_with_the_run_state_as_it_was(bool hard, int stage)
    {
        var scene = FailAndAccept(stage, hard);
        var events = scene.Record();
        var runState = (GlobalData.select_stage, GlobalData.hard_stage, GlobalData.hard_mode);

        scene.Host.Wait(LocalAdOptions.DefaultRewardedCountdown + 0.2f);

        Assert.Equal([GameController.SceneName], events.Scenes());
        Assert.Equal(runState, (GlobalData.select_stage, GlobalData.hard_stage, GlobalData.hard_mode));
        Assert.Equal(stage, scene.Gc.stageCnt);
        Assert.Equal(hard ? 1 : 3, scene.Hearts);
        Assert.Empty(events.Of("store.write"));
    }

    [Fact]
    public void An_ad_closed_early_offers_the_title_or_another_try_which_starts_afresh()
    {
        var scene = FailAndAccept(5, ads: a => a.Viewer.Action = AdViewerAction.CloseEarly);
        var first = scene.World.FindFirst<AdController>()!;
        scene.Host.Wait(0.5f);

        Assert.True(first.isClosed);
        Assert.False(first.isEarned);
        Assert.True(first.window!.ActiveSelf);
        Assert.Equal(Vector3.One, first.window.Transform.LocalScale);

        // "Watch again": the scene opens anew and asks for the ad again; this time it is watched to the end.
        var events = scene.Record();
        ((FakeAdService)scene.World.Services.Ads).Viewer.Action = AdViewerAction.WatchToEnd;
        scene.Click(first.noButton!);
        var again = scene.World.FindFirst<AdController>()!;
        Assert.NotSame(first, again);
        Assert.False(again.isClosed || again.isEarned || again.window!.ActiveSelf);
        scene.Host.Wait(LocalAdOptions.DefaultRewardedCountdown + 0.2f);
        Assert.Equal([AdController.SceneName, GameController.SceneName], events.Scenes());
        Assert.Equal(5, scene.Gc.stageCnt);
    }

    [Fact]
    public void Giving_up_after_an_unrewarded_ad_goes_to_the_title()
    {
        var scene = FailAndAccept(5, ads: a => a.Viewer.Action = AdViewerAction.CloseEarly);
        scene.Host.Wait(0.5f);
        var events = scene.Record();

        scene.Click(scene.World.FindFirst<AdController>()!.yesButton!);

        Assert.Equal([GameController.TitleScene], events.Scenes());
    }

    [Fact]
    public void With_ads_declined_yes_plays_the_stage_again_three_tenths_of_a_second_later_without_a_card()
    {
        var scene = FailAndAccept(5, ads: a => a.ConsentForm.Answer = ConsentAnswer.Denied);
        var controller = scene.World.FindFirst<AdController>()!;
        var events = scene.Record();

        // The scene's first frame asks for the ad; 0.3 s (18 frames) later the manager grants the retry that no card
        // can earn in this run, and the controller, waiting frame by frame, notices in the frame after.
        scene.Host.Step(19);
        Assert.False(controller.window!.ActiveSelf);
        scene.Host.Step(2);

        Assert.Equal([GameController.SceneName], events.Scenes());
        Assert.Equal(0, ((FakeAdService)scene.World.Services.Ads).Viewer.Presented);
        Assert.Equal(5, scene.Gc.stageCnt);
    }

    [Fact]
    public void A_rewarded_ad_that_cannot_be_shown_still_grants_the_retry()
    {
        var scene = FailAndAccept(5, ads: a => a.Viewer.Action = AdViewerAction.FailToShow);
        var events = scene.Record();

        scene.Host.Step(4);

        Assert.Equal([GameController.SceneName], events.Scenes());
    }

    [Theory]
    [InlineData(Language.Japanese, "動画")]
    [InlineData(Language.English, "video")]
    public void The_retry_offer_and_the_ad_scene_speak_of_the_still_card_the_player_is_shown_not_a_video(Language language, string video)
    {
        Texts.Current = language;
        var scene = FailAndAccept(5, ads: a => a.Viewer.Action = AdViewerAction.CloseEarly);
        scene.Host.Wait(0.5f);
        var offer = new[] { ScreenTexts.RewardedHeading, ScreenTexts.RewardedOffer }.Select(t => Texts.In(language, t));
        var labels = new List<Engine.UI.Label>();
        scene.World.FindFirst<AdController>()!.window!.GetComponentsInChildren(labels);
        var shown = offer.Concat(labels.Select(l => l.Text)).ToList();

        Assert.DoesNotContain(shown, t => t.Contains(video, StringComparison.OrdinalIgnoreCase));
        Assert.Contains(shown, t => t.Contains(language == Language.Japanese ? "カード" : "card", StringComparison.Ordinal));
        Texts.Current = Language.Japanese;
    }

    [Theory]
    [InlineData(false, AdViewerAction.WatchToEnd, ShortAdController.NextScene)]
    [InlineData(false, AdViewerAction.FailToShow, ShortAdController.NextScene)]
    [InlineData(true, AdViewerAction.WatchToEnd, GameController.SceneName)]
    [InlineData(true, null, GameController.SceneName)]
    public void The_interstitial_scenes_move_on_whatever_the_ad_did(bool continues, AdViewerAction? viewer, string next)
    {
        PlayScene.ResetGameState();
        var host = new HeadlessHost();
        var ads = (FakeAdService)host.World.Services.Ads;
        ads.Viewer.Action = viewer ?? AdViewerAction.WatchToEnd;
        ads.Options.SimulateLoadFailure = viewer is null;
        GameSetup.CreateRunObjects(host.World);
        host.Step(10);
        host.World.Scenes.Register(next, _ => { });
        host.World.Scenes.Register("Interstitial", w =>
        {
            var o = w.CreateObject("ShortAd");
            if (continues)
            {
                o.AddComponent<ShortAdContinueController>();
            }
            else
            {
                o.AddComponent<ShortAdController>();
            }
        });
        host.World.Scenes.LoadImmediate("Interstitial");

        host.RunUntil(() => host.World.Scenes.ActiveScene == next, 600);

        Assert.Equal(viewer == AdViewerAction.WatchToEnd ? 1 : 0, ads.Viewer.Presented);
    }

    /// <summary>Loses a stage by a heart too many, opens the retry offer and says yes: "AdScene" has just opened.</summary>
    private static PlayScene FailAndAccept(int stage, bool hard = false, Action<FakeAdService>? ads = null)
    {
        var scene = PlayScene.Playing(FreeInk(Doc(Circle(0, 0))), stage, hard, ads: ads);
        scene.Pick(0);
        scene.Stamp(Outside);
        scene.Gc.LifeLost();
        scene.Host.Wait(2.5f);
        scene.Click(scene.Gc.continueButton!);
        scene.Host.Wait(0.4f);
        scene.Click(scene.Gc.rewardedYesButton!);
        Assert.Equal(AdController.SceneName, scene.World.Scenes.ActiveScene);
        return scene;
    }
}
