using System.Numerics;
using DragonDesk.Game.Content.Stages;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Play;

/// <summary>The assist's game speed: the whole stage runs slower, and a clear's time is kept with the speed it was made at.</summary>
[Collection(GlobalStateCollection.Name)]
public class GameSpeedTests
{
    private static PlayScene Playing(DocmentArray stage, int speed) =>
        PlayScene.Playing(stage, setUp: w => w.Services.Settings.Change(new PlayerSettings { GameSpeed = speed }));

    // A mark crossing the sheet at 0.4 units a second, and a still one to stamp.
    private static DocmentArray Moving() => FreeInk(
        new DocumentRecord("doc_paper_a", [
            new MarkRecord(RequestStamp.Circle, new Vector2(-2f, -2f), 0.6f, false, 5, MoveType.Horizontal, new MoverRecord(0.2f, 0.5f, 2.6f, 3.8f)),
            Circle(0f, 2f),
        ], [], []),
        Doc(Circle(0f, 0f)));

    [Theory]
    [InlineData(100)]
    [InlineData(85)]
    [InlineData(70)]
    public void The_countdown_the_movers_and_every_wait_and_animation_of_the_stage_run_at_the_chosen_speed(int speed)
    {
        var scene = Playing(Moving(), speed);
        var gc = scene.Gc;
        var share = speed / 100f;
        Assert.Equal(speed, gc.GetComponent<PlaySpeed>()!.Percent);
        Assert.Equal(share, scene.World.Time.Scale);

        // Three seconds of the player's time.
        var mark = scene.Doc.marks[0].Transform;
        var (x, timer) = (mark.LocalPosition.X, gc.timer);
        scene.Host.Wait(3f);
        Assert.Equal(3f * share, timer - gc.timer, 2);
        Assert.Equal(0.4f * 3f * share, mark.LocalPosition.X - x, 2);

        // The hand lands a tenth of a second of the stage after the tap: the frame the tap is let go in, then the frames
        // that tenth takes, more of them when slower.
        scene.Pick(0);
        scene.Host.Wait(0.3f);
        scene.TapDoc(new Vector2(0f, 2f));
        var frames = scene.Host.RunUntil(() => scene.Doc.status == Status.Proceed, 30) + 1;
        Assert.Equal(1 + (int)MathF.Ceiling((6f / share) - 1e-3f), frames);

        // The finished sheet slides away over as much more of the player's time.
        scene.Host.Wait(0.3f);
        var at = mark.LocalPosition;
        scene.Stamp(new Vector2(at.X, at.Y));
        scene.Host.Wait(0.3f);
        Assert.Equal(Status.Correct, scene.Doc.status);
        var first = scene.Doc;
        scene.Flick(new(1, 1), new(-2, 1));
        var slide = scene.Host.RunUntil(() => gc.document != first, 120);
        Assert.InRange(slide * share / 60f, PlayTuning.SlideAway - 0.05f, PlayTuning.SlideAway + 0.05f);

        // Away from the play scene the game runs at its full pace again.
        scene.World.Scenes.LoadImmediate(GameController.TitleScene);
        Assert.Equal(1f, scene.World.Time.Scale);
    }

    [Fact]
    public void A_clear_at_a_slower_speed_keeps_its_time_with_that_speed_and_leaves_the_full_speed_best_alone()
    {
        var scene = Playing(FreeInk(Doc(Circle(0f, 0f))), 70);
        var events = scene.Record();
        scene.Host.Wait(1f);
        scene.Pick(0);
        scene.TapDoc(Vector2.Zero);
        scene.Host.Wait(0.5f);
        Assert.True(GlobalData.stage_result);

        var times = scene.World.Services.BestTimes;
        Assert.Null(times.Get(1, hard: false));
        Assert.Equal(scene.Gc.ClearTime!.Value.Time, times.Get(1, hard: false, speed: 70));
        var cleared = events.Of("clear-time").Single();
        Assert.Equal((70, true), ((int)cleared["speed"]!, (bool)cleared["newBest"]!));
    }
}
