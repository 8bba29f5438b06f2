using System.Numerics;
using DragonDesk.Engine.Input;
using DragonDesk.Game.Content.Stages;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Play;

[Collection(GlobalStateCollection.Name)]
public class PauseTests
{
    private static DocumentRecord Wandering() =>
        new("doc_paper_a", [new MarkRecord(RequestStamp.Circle, new Vector2(0f, 1f), 0.8f, false, 5, MoveType.Horizontal, MoverRecord.Default)], [], []);

    private static PauseController Pause(PlayScene scene) => scene.World.FindFirst<PauseController>()!;

    private static PausePanel Panel(PlayScene scene) => Pause(scene).panel!;

    [Fact]
    public void Escape_freezes_the_stage_behind_the_panel_and_the_countdown_resumes_where_it_stood()
    {
        var scene = PlayScene.Playing(FreeInk(Wandering(), Doc(Circle(0, 0))));
        var gc = scene.Gc;
        var mark = scene.Doc.marks[0].Transform;
        scene.Pick(0);
        scene.Host.Wait(0.5f);

        // The stamp is on its way down when the pause comes: it lands only once play goes on.
        scene.TapDoc(new Vector2(-2.5f, -3f));
        scene.Host.PressKey(Key.Escape);
        var (time, label, at, hand) = (gc.timer, gc.timerText!.Text, mark.Position, gc.hand!.Transform.Position);
        var trace = scene.Record();
        scene.Host.Wait(3f);

        Assert.True(scene.World.IsPaused);
        Assert.True(Panel(scene).IsOpen);
        Assert.Equal(ScreenTexts.StageLabel(1), Panel(scene).stageText!.Text);
        Assert.Equal(time, gc.timer);
        Assert.Equal(label, gc.timerText.Text);
        Assert.Equal(at, mark.Position);
        Assert.Equal(hand, gc.hand.Transform.Position);
        Assert.DoesNotContain(trace.Events, e => e.Kind is "status" or "sound");
        Assert.Equal(3, scene.Hearts);

        scene.Host.PressKey(Key.Escape);
        Assert.False(Panel(scene).IsOpen);
        scene.Host.Wait(1f);
        Assert.False(scene.World.IsPaused);
        Assert.InRange(time - gc.timer, 0.95f, 1.1f);
        Assert.Equal([("unpause", time)], trace.Of("timer").Select(t => ((string)t["state"]!, (float)t["value"]!)));
        Assert.NotEqual(at, mark.Position);
        Assert.Contains(trace.Of("status"), f => (string?)f["status"] == nameof(Status.OutRange));
    }

    [Fact]
    public void Losing_the_focus_pauses_and_only_the_player_resumes()
    {
        var scene = PlayScene.Playing(FreeInk(Doc(Circle(0, 0))));
        var gc = scene.Gc;
        scene.Host.Wait(0.5f);

        scene.World.SetFocus(false);
        scene.Host.Step();
        var time = gc.timer;
        Assert.True(scene.World.IsPaused);
        Assert.True(Panel(scene).IsOpen);

        scene.World.SetFocus(true);
        scene.Host.Wait(2f);
        Assert.True(scene.World.IsPaused);
        Assert.Equal(time, gc.timer);

        // Nothing under the panel can be played while it shows.
        scene.Host.TapWorld(gc.stamps!.Children[0].Transform.Position);
        Assert.Equal(-1, gc.stamp);

        scene.Click(Panel(scene).resumeButton!);
        scene.Host.Wait(0.5f);
        Assert.False(scene.World.IsPaused);
        Assert.True(gc.timer < time);
    }

    [Fact]
    public void The_pause_button_pauses_with_the_mouse_and_makes_way_once_the_stage_is_over()
    {
        var scene = PlayScene.Playing(FreeInk(Doc(Circle(0, 0))));
        var button = Pause(scene).pauseButton!;
        scene.Click(button);
        Assert.True(scene.World.IsPaused);
        scene.Click(Panel(scene).resumeButton!);
        scene.Host.Step();

        scene.Pick(0);
        scene.Stamp(Vector2.Zero);
        scene.Host.Step();
        Assert.True(scene.Gc.stageEnd);
        Assert.False(button.GameObject.ActiveSelf);

        // After the end there is nothing to pause: the end panel is the way on.
        scene.Host.PressKey(Key.Escape);
        scene.World.SetFocus(false);
        scene.Host.Step();
        Assert.False(scene.World.IsPaused);
        Assert.False(Panel(scene).IsOpen);
    }

    [Theory]
    [InlineData("before the start", false)]
    [InlineData("in play", true)]
    [InlineData("after the end", false)]
    public void The_back_arrow_pauses_a_stage_in_progress_and_leaves_for_the_title_before_its_start_and_after_its_end(
        string when, bool pauses)
    {
        var scene = PlayScene.Open(FreeInk(Doc(Circle(0, 0))));
        if (when != "before the start")
        {
            scene.PressStart();
        }

        if (when == "after the end")
        {
            scene.Pick(0);
            scene.Stamp(Vector2.Zero);
            Assert.True(scene.Gc.stageEnd);
        }

        scene.Click(scene.Gc.backButton!);
        scene.Host.Step(3);

        Assert.Equal(pauses ? GameController.SceneName : GameController.TitleScene, scene.World.Scenes.ActiveScene);
        Assert.Equal(pauses, scene.World.IsPaused);
        if (pauses)
        {
            // From the panel the stage goes on as it stood, or is left for the title.
            Assert.True(Panel(scene).IsOpen);
            scene.Click(Panel(scene).titleButton!);
            scene.Host.Step(3);
            Assert.Equal(GameController.TitleScene, scene.World.Scenes.ActiveScene);
        }
    }

    [Theory]
    [InlineData("retry", GameController.SceneName)]
    [InlineData("title", GameController.TitleScene)]
    public void Leaving_from_the_pause_keeps_the_stage_frozen_until_the_next_scene_is_in(string way, string scene)
    {
        var play = PlayScene.Playing(FreeInk(Doc(Circle(0, 0))), number: 3);
        play.Host.Wait(1f);
        play.Host.PressKey(Key.Escape);
        var time = play.Gc.timer;
        var trace = play.Record();

        play.Click(way == "retry" ? Panel(play).retryButton! : Panel(play).titleButton!);
        play.Host.Step(3);

        Assert.Equal(scene, play.World.Scenes.ActiveScene);
        Assert.False(play.World.IsPaused);
        Assert.DoesNotContain(trace.Events, e => e.Kind == "timer");
        if (way == "retry")
        {
            Assert.Equal(3, GlobalData.select_stage);
            Assert.False(play.Gc.stageEnd);
            Assert.Null(play.Gc.document);
            Assert.Equal(60f, play.Gc.timer);
        }
    }
}
