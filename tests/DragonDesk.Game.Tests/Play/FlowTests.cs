using System.Numerics;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Core;
using DragonDesk.Game.Document;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Play;

[Collection(GlobalStateCollection.Name)]
public class FlowTests
{
    [Fact]
    public void The_first_document_comes_into_play_six_tenths_after_start()
    {
        var scene = PlayScene.Open(Of(Doc(Circle(0, 0))));
        var gc = scene.Gc;
        scene.Click(gc.startButton!);
        Assert.False(gc.startPanel!.ActiveSelf);

        scene.Host.Step(35);
        Assert.Null(gc.document);
        Assert.Contains("put", scene.Sounds);
        Assert.Null(gc.documents!.GameObject.Parent);
        scene.Host.Step();
        Assert.Same(scene.DocumentAt(0), gc.document);
        Assert.True(gc.document!.Enabled);
        Assert.Equal(MyStrings.request, gc.messageText!.Text);
        Assert.True(gc.messageBloon!.ActiveSelf);
        Assert.Equal(1, gc.task);

        scene.Host.Wait(1f);
        Assert.InRange(gc.timer, 58.9f, 59.1f);
        Assert.Equal(GameControllerTimer(gc.timer), gc.timerText!.Text);
    }

    [Fact]
    public void Only_a_leftward_flick_of_a_finished_document_sends_it_and_brings_the_next()
    {
        var scene = PlayScene.Playing(FreeInk(Doc(Circle(0, 0)), Doc(Circle(0, 0))));
        var first = scene.Doc;
        scene.Flick(new(1, 1), new(-2, 1));
        scene.Host.Wait(0.3f);
        Assert.Same(first, scene.Doc);

        scene.Pick(0);
        scene.Stamp(Vector2.Zero);
        Assert.Equal(Status.Correct, first.status);
        scene.Flick(new(-2, 1), new(1, 1));
        scene.Host.Wait(0.3f);
        Assert.Same(first, scene.Doc);

        scene.Sounds.Clear();
        scene.Flick(new(1, 1), new(-2, 1));
        Assert.Equal(["slide"], scene.Sounds);
        scene.Host.Wait(0.25f);
        Assert.Same(scene.DocumentAt(1), scene.Doc);
        Assert.Equal(2, scene.Gc.task);
        Near.Equal(scene.Gc.rollPoint, first.Transform.Position);
        Assert.Equal(Status.Correct, first.status);
    }

    [Fact]
    public void A_flick_while_the_document_slides_away_is_ignored_so_no_document_is_skipped()
    {
        var scene = PlayScene.Playing(FreeInk(Doc(Circle(0, 0)), Doc(Circle(0, 0)), Doc(Circle(0, 0))));
        var events = scene.Record();
        scene.Pick(0);

        // The first document, then the second-last: each flicked twice, the second time one frame into its slide.
        for (var i = 0; i < 2; i++)
        {
            scene.Stamp(Vector2.Zero);
            scene.Flick(new(1, 1), new(-2, 1));
            scene.Flick(new(1, 1), new(-2, 1), frames: 1);
            scene.Host.Wait(0.3f);
            Assert.Same(scene.DocumentAt(i + 1), scene.Doc);
            Assert.Equal(i + 2, scene.Gc.task);
        }

        // Every flick reached a finished document; only one per document sent it.
        Assert.Equal(4, events.Count("flick"));
        Assert.Equal(2, scene.Sounds.Count(s => s == "slide"));
        scene.Stamp(Vector2.Zero);
        Assert.True(GlobalData.stage_result);
        Assert.Equal([1, 2], events.Of("document").Select(f => (int)f["index"]!));
    }

    [Fact]
    public void Running_out_of_time_with_hearts_left_fails_the_stage_with_the_time_popup()
    {
        var stage = Of(Doc(Circle(0, 0)));
        stage.timeLimit = 10f;
        var scene = PlayScene.Playing(stage, number: 3);
        var gc = scene.Gc;
        scene.Host.RunUntil(() => gc.timer <= 0f, 700);
        Assert.Equal("00.00", gc.timerText!.Text);
        Assert.False(gc.stageEnd);

        // The timer that reached 0 is acted on at the next frame.
        scene.Host.Step();
        Assert.True(gc.stageEnd);
        Assert.True(gc.nGPanel!.ngPopTime!.ActiveSelf);
        Assert.Equal(MyStrings.failed, gc.messageText!.Text);
        scene.Host.Wait(2f);
        Assert.True(gc.endPanel!.ActiveSelf);
        Assert.False(gc.nGPanel.ngPanel!.ActiveSelf);
        Assert.Equal("ステージ 3 失敗！", gc.endText!.Text);
        Assert.Equal("再挑戦", gc.continueButton!.GameObject.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(0, GlobalData.GetLastStage());
    }

    [Fact]
    public void Clearing_saves_the_next_stage_and_opens_the_end_panel_a_second_later()
    {
        var scene = PlayScene.Playing(FreeInk(Doc(Circle(0, 0))), number: 11);
        scene.Pick(0);
        scene.Stamp(Vector2.Zero);
        var gc = scene.Gc;
        var timer = gc.timer;

        Assert.Equal(12, GlobalData.GetLastStage());
        Assert.Equal(MyStrings.completed, gc.messageText!.Text);
        scene.Host.Wait(0.9f);
        Assert.False(gc.endPanel!.ActiveSelf);
        Assert.Equal(timer, gc.timer);
        scene.Host.Wait(0.6f);
        Assert.True(gc.endPanel.ActiveSelf);
        Assert.Equal("ステージ 11 クリア！", gc.endText!.Text);
        Assert.Equal("次へ", gc.continueButton!.GameObject.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(Vector3.One, gc.endWindow!.Transform.LocalScale);

        // A second end request changes nothing.
        gc.Ending(false);
        Assert.True(GlobalData.stage_result);
    }

    [Fact]
    public void A_clear_before_an_ad_locks_the_end_buttons_until_the_ad_has_closed()
    {
        // With loading switched off the ad manager says once that it has no ad to show.
        var scene = PlayScene.Playing(
            FreeInk(Doc(Circle(0, 0))), number: 10,
            ads: ads => ads.Options.SimulateLoadFailure = true,
            setUp: world => world.Log().ExpectError("no ad to show"));
        scene.Pick(0);
        scene.Stamp(Vector2.Zero);
        var group = scene.Gc.endPanel!.GetComponent<CanvasGroup>()!;
        var label = scene.Gc.endButton!.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;

        scene.Host.Wait(1.5f);
        Assert.False(group.Interactable);
        Assert.Equal(0.5f, label.Color.A);

        // The ad is asked for 1 s after the panel opens; with nothing to show it closes 0.3 s later.
        scene.Host.Wait(0.7f);
        Assert.False(group.Interactable);
        scene.Host.Wait(0.2f);
        Assert.True(group.Interactable);
        Assert.True(group.BlocksRaycasts);
        Assert.Equal(1f, label.Color.A);
    }

    [Fact]
    public void A_replayed_clear_leaves_the_saved_progress_alone()
    {
        var scene = PlayScene.Open(FreeInk(Doc(Circle(0, 0))), number: 4, before: () => GlobalData.SetLastStage(9));
        scene.PressStart();
        scene.Pick(0);
        scene.Stamp(Vector2.Zero);
        Assert.True(GlobalData.stage_result);
        Assert.Equal(9, GlobalData.GetLastStage());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clearing_the_last_stage_ends_the_run_with_its_all_clear(bool hard)
    {
        var scene = PlayScene.Playing(FreeInk(Doc(Circle(0, 0))), number: 30, hard: hard);
        scene.Pick(0);
        scene.Stamp(Vector2.Zero);
        scene.Host.Wait(1.2f);
        var gc = scene.Gc;

        Assert.False(gc.continueButton!.GameObject.ActiveSelf);
        // The end character makes way for the all-clear character in normal mode, and for the award of the jewel on
        // this first clear in hard mode.
        Assert.False(gc.uiChara!.GameObject.ActiveSelf);
        Assert.Equal(hard, gc.itemGet!.GameObject.ActiveSelf);
        Assert.Equal(!hard, gc.uiCharaComp!.GetBool("Comp"));
        Assert.Equal(!hard, gc.allClearObj!.ActiveSelf);
        Assert.Equal(!hard, GlobalData.GetAllClear(false));
        Assert.Equal(hard, GlobalData.GetAllClear(true));
        Assert.Equal(31, GlobalData.GetLastStage());
    }

    [Theory]
    [InlineData(true, "Joy")]
    [InlineData(false, "Shock")]
    public void The_end_character_cheers_a_clear_and_is_shocked_by_a_failure(bool clear, string state)
    {
        var scene = PlayScene.Playing(Of(Doc(Circle(0, 0))), number: 2);
        scene.Pick(0);
        if (clear)
        {
            scene.Ink();
            scene.Stamp(Vector2.Zero);
        }
        else
        {
            scene.Gc.LifeLost();
        }

        scene.Host.Wait(2.2f);
        Assert.Equal(state, scene.Gc.uiChara!.CurrentState);

        // The window and the continue plate are dressed for the outcome.
        Assert.Equal(clear ? "panel_end_clear" : "panel_end_failed", scene.Gc.endWindow!.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(clear ? "button_next" : "button_retry", scene.Gc.continueButton!.GameObject.GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void The_boss_and_the_assistant_react_to_play()
    {
        var scene = PlayScene.Open(Of(Doc(Circle(0, 0))));
        var emotion = EmotionController.Instance!;
        scene.Click(scene.Gc.startButton!);
        scene.Host.Wait(0.15f);
        Near.Equal(emotion.subPosition, emotion.subAnim!.Transform.Position);
        Assert.Equal("Put", emotion.subAnim.CurrentState);
        scene.Host.RunUntil(() => scene.Gc.document is not null, 60);

        scene.Pick(0);
        scene.Host.Step();
        Assert.Equal("TakeStamp", emotion.bossAnim!.CurrentState);
        scene.Host.Wait(0.5f);
        Assert.Equal(ReactionNames.Idle, emotion.bossAnim.CurrentState);
    }

    [Fact]
    public void A_first_play_opens_the_stages_tutorial_and_holds_the_timer_until_it_is_closed()
    {
        var stage = Of(Doc(Circle(0, 0)));
        stage.tutorial = Tutorial.Bash;
        var scene = PlayScene.Open(stage, number: 3);
        var events = scene.Record();
        var gc = scene.Gc;
        scene.Click(gc.startButton!);
        scene.Host.Wait(0.7f);

        var popup = gc.tutoPanel!;
        Assert.True(popup.IsOpen);
        Assert.True(popup.PageOf(Tutorial.Bash)!.ActiveSelf);
        scene.Host.Wait(2f);
        Assert.Null(gc.document);
        Assert.Equal(60f, gc.timer);

        popup.CloseTutorial();

        // Still held while the page shrinks away.
        scene.Host.Wait(0.25f);
        Assert.True(popup.IsOpen);
        Assert.Equal((60f, null), (gc.timer, gc.document));
        scene.Host.Wait(0.15f);
        Assert.False(popup.IsOpen);
        Assert.NotNull(gc.document);
        Assert.True(gc.startTimer);
        scene.Host.Wait(0.5f);
        Assert.True(gc.timer < 60f);
        Assert.Equal(
            [("hold", 60f), ("resume", 60f), ("start", 60f)],
            events.Of("timer").Select(t => ((string)t["state"]!, (float)t["value"]!)));
    }

    [Fact]
    public void A_stage_below_the_saved_last_stage_skips_its_tutorial()
    {
        var stage = Of(Doc(Circle(0, 0)));
        stage.tutorial = Tutorial.Stamp;
        var scene = PlayScene.Open(stage, number: 3, before: () => GlobalData.SetLastStage(4));
        scene.PressStart();
        Assert.False(scene.Gc.tutoPanel!.IsOpen);
        Assert.True(scene.Gc.startTimer);
    }

    private static string GameControllerTimer(float t) => Game.Play.GameController.FormatTimer(t);
}
