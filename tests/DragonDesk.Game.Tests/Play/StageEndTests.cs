using System.Numerics;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Services.Ads;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Play;

/// <summary>How a stage ends, once, whichever way it ends, and where the end panel's buttons lead.</summary>
[Collection(GlobalStateCollection.Name)]
public class StageEndTests
{
    private const float Frame = HeadlessHost.FixedStep;

    /// <summary>A point on the sheet well away from its one mark at the centre.</summary>
    private static readonly Vector2 Outside = new(2.4f, 3f);

    [Theory]
    [InlineData(false, 0, 1, 2)]
    [InlineData(false, 5, 1, 5)]
    [InlineData(false, 3, 3, 4)]
    [InlineData(true, 0, 1, 2)]
    public void A_clear_saves_the_progress_once_and_only_ever_raises_it(bool hard, int saved, int stage, int after)
    {
        var key = hard ? GlobalData.HardLastStageKey : GlobalData.LastStageKey;
        var other = hard ? GlobalData.LastStageKey : GlobalData.HardLastStageKey;
        var scene = PlayScene.Open(FreeInk(Doc(Circle(0, 0))), stage, hard, setUp: w => w.Services.Progress.Set(key, saved));
        var events = scene.Record();
        scene.PressStart();
        scene.Pick(0);
        scene.Stamp(Vector2.Zero);
        scene.Host.Wait(2.5f);

        Assert.Equal(after > saved ? [after] : [], events.Writes(key));
        Assert.Empty(events.Writes(other));
        Assert.Equal(after, scene.World.Services.Progress.Get(key));
        Assert.Single(events.Of("stage-end"), e => (bool)e["clear"]!);
    }

    public static TheoryData<string> Losses => ["time", "heart", "heart as time runs out", "heart and time in one frame", "given up, then time"];

    [Theory]
    [MemberData(nameof(Losses))]
    public void A_lost_stage_ends_once_whatever_ends_it(string how)
    {
        var stage = FreeInk(Doc(Circle(0, 0)));
        stage.timeLimit = 10f;
        var scene = PlayScene.Playing(stage, hard: true);
        var events = scene.Record();
        var gc = scene.Gc;
        scene.Pick(0);
        switch (how)
        {
            case "heart":
                scene.Stamp(Outside);
                break;
            case "heart as time runs out":
                // The stamp lands on the sixth frame after the tap, before the countdown would reach 0 in that frame:
                // the countdown stops where it stands.
                scene.TapDoc(Outside);
                gc.timer = 5.5f * Frame;
                scene.Host.Step(6);
                Assert.Equal(0, scene.Hearts);
                Assert.True(gc.timer > 0f);
                break;
            case "heart and time in one frame":
                // The countdown reaches 0 a frame before the landing and would act on it in the landing frame.
                scene.TapDoc(Outside);
                gc.timer = 4.5f * Frame;
                scene.Host.Step(5);
                Assert.Equal((0f, false), (gc.timer, gc.stageEnd));
                break;
            case "given up, then time":
                gc.LifeLost();
                break;
        }

        scene.Host.Wait(12f);
        var end = Assert.Single(events.Of("stage-end"));
        Assert.False((bool)end["clear"]!);
        Assert.Single(events.Of("end-panel"));
        Assert.Single(scene.Sounds, s => s == "failed");
        Assert.Equal("ステージ 1 失敗！", gc.endText!.Text);
        Assert.Equal(how is "time" or "given up, then time", gc.nGPanel!.ngPopTime!.ActiveSelf);
        Assert.Empty(events.Of("store.write"));
    }

    [Theory]
    [InlineData(4.5f, true)]
    [InlineData(3.5f, false)]
    public void The_last_mark_landing_the_frame_after_the_timer_reached_zero_still_wins(float framesLeft, bool clear)
    {
        var stage = FreeInk(Doc(Circle(0, 0)));
        var scene = PlayScene.Playing(stage, number: 3);
        var events = scene.Record();
        var gc = scene.Gc;
        scene.Pick(0);
        scene.TapDoc(Vector2.Zero);
        gc.timer = framesLeft * Frame;

        // The stamp lands on the sixth frame after the tap, in the tween phase, before the countdown resumes.
        scene.Host.Step(5);
        Assert.Equal(0f, gc.timer);
        scene.Host.Step();
        Assert.Equal(Status.Correct, scene.Doc.status);
        scene.Host.Wait(2.5f);

        Assert.Equal(clear, GlobalData.stage_result);
        Assert.Equal(clear, Assert.Single(events.Of("stage-end"))["clear"]);
        Assert.Equal(!clear, gc.nGPanel!.ngPopTime!.ActiveSelf);
        Assert.Equal(clear ? [4] : [], events.Writes(GlobalData.LastStageKey));
        Assert.Single(events.Of("timer"), t => (string)t["state"]! == "zero");
    }

    public static TheoryData<bool, string, string[], int> Buttons => new()
    {
        { true, "continue", [GameController.SceneName], 12 },
        { true, "end", [GameController.TitleScene], 11 },
        { false, "end", [GameController.TitleScene], 11 },
        { false, "back", [GameController.TitleScene], 11 },
        { false, "retry", [GameController.AdScene, GameController.SceneName], 11 },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_end_panels_buttons_go_on_retry_or_go_back_to_the_title(bool clear, string button, string[] scenes, int stageAfter)
    {
        var scene = PlayScene.Playing(FreeInk(Doc(Circle(0, 0))), number: 11);
        var events = scene.Record();
        var gc = scene.Gc;
        // Only stage 11 is written here: going on, the play scene finds no record for stage 12 and says so.
        scene.Log.ExpectError("stage 12 has no record");
        if (button == "back")
        {
            // The back button is on the desk during play, where it pauses; the end panel covers it once the stage is over.
            scene.Click(gc.backButton!);
            scene.Click(scene.World.FindFirst<PauseController>()!.panel!.titleButton!);
        }
        else
        {
            scene.Pick(0);
            if (clear)
            {
                scene.Stamp(Vector2.Zero);
            }
            else
            {
                scene.Stamp(Outside);
                gc.LifeLost();
            }

            scene.Host.Wait(2.5f);
            switch (button)
            {
                case "continue":
                    scene.Click(gc.continueButton!);
                    break;
                case "end":
                    scene.Click(gc.endButton!);
                    break;
                case "retry":
                    scene.Click(gc.continueButton!);
                    scene.Host.Wait(0.4f);
                    scene.Click(gc.rewardedYesButton!);
                    // the rewarded ad is watched to the end
                    scene.Host.Wait(LocalAdOptions.DefaultRewardedCountdown);
                    break;
            }
        }

        scene.Host.Wait(0.2f);
        Assert.Equal(scenes, events.Scenes());
        Assert.Equal(stageAfter, GlobalData.select_stage);
        if (scenes[^1] == GameController.SceneName)
        {
            Assert.NotSame(gc, scene.Gc);
            Assert.Equal(stageAfter, scene.Gc.stageCnt);
            Assert.Equal("ステージ " + stageAfter, scene.Gc.stageText!.Text);
        }
    }
}
