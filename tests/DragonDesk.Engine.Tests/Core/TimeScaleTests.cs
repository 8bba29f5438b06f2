using System.Collections;
using System.Numerics;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Routines;
using DragonDesk.Engine.Tweens;
using static DragonDesk.Engine.Tests.TestWorld;

namespace DragonDesk.Engine.Tests.Core;

/// <summary>A slowed scene: game time, frame time, tweens and routines at the scale; real time and the player's strokes not.</summary>
public class TimeScaleTests
{
    [Fact]
    public void At_half_speed_every_clock_of_the_scene_runs_half_as_fast_and_real_time_does_not()
    {
        var host = Host();
        var world = host.World;
        var mover = world.CreateObject("mover");
        var probe = mover.AddComponent<Probe>();
        var summed = 0f;
        probe.OnUpdate = p => summed += p.World.Time.DeltaTime;
        var waited = false;
        IEnumerator WaitHalfASecond()
        {
            yield return Wait.Seconds(0.5f);
            waited = true;
        }

        world.Time.Scale = 0.5f;
        mover.Transform.DOMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        probe.StartCoroutine(WaitHalfASecond());
        var panel = world.CreateObject("panel");
        panel.RunsWhilePaused = true;
        panel.Transform.DOMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);

        host.Step(30);
        Assert.Equal(0.25, world.Time.Now, 5);
        Assert.Equal(0.5, world.Time.RealTime, 5);
        Assert.Equal(0.25f, summed, 4);
        Assert.Equal(2.5f, mover.Transform.Position.X, 3);
        Assert.Equal(2.5f, panel.Transform.Position.X, 3);
        Assert.False(waited);

        // What runs while the scene is paused runs at the real pace.
        world.Pause();
        host.Step(30);
        Assert.Equal(2.5f, mover.Transform.Position.X, 3);
        Assert.Equal(7.5f, panel.Transform.Position.X, 3);
        world.Resume();

        host.Step(29);
        Assert.False(waited);
        host.Step();
        Assert.True(waited);
        Assert.Equal(5f, mover.Transform.Position.X, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Time.Scale = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Time.Scale = 1.5f);
    }

    [Theory]
    [InlineData(1f, 4, "flick")]
    [InlineData(0.7f, 4, "flick")]
    [InlineData(1f, 40, "drag")]
    [InlineData(0.7f, 40, "drag")]
    [InlineData(0.5f, 24, "drag")]
    public void A_stroke_is_timed_in_real_time_whatever_the_speed_of_the_scene(float scale, int frames, string expected)
    {
        var host = Host();
        var world = host.World;
        var sheet = world.CreateObject("sheet");
        sheet.AddComponent<HitArea>().Size = new Vector2(6, 8);
        var heard = new List<string>();
        sheet.AddComponent<FlickGesture>().Flicked += (_, _) => heard.Add("flick");
        sheet.AddComponent<DragGesture>().Dragged += (_, _) => heard.Add("drag");
        world.Time.Scale = scale;
        host.Step();

        // 150 pixels of a 540-wide screen. Over 24 frames its last 0.15 s covers too little to be a flick; timed in game
        // time at half speed, that part would be twice as long, and a flick.
        var at = host.ScreenOf(Vector3.Zero);
        host.Drag(at, at + new Vector2(-150f, 0f), frames);
        Assert.Equal([expected], heard);
    }
}
