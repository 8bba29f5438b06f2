/*
 * Checks what stops, what carries on and what is dropped when a world is paused. Most tests step
 * the host through play, pause and play again, and compare counters, positions and the two clocks:
 * Time.Now, which stands still in a pause, and Time.RealTime, which does not. Busy bundles an
 * update, a tween and two routines on one object, so a single instance shows whether all of these
 * hold or run. The others cover focus, pointer strokes, sound and scene loads.
 */
using System.Collections;
using System.Numerics;
using DragonDesk.Engine.Audio;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Routines;
using DragonDesk.Engine.Tweens;
using static DragonDesk.Engine.Tests.TestWorld;

namespace DragonDesk.Engine.Tests.Core;

public class PauseTests
{
    /// <summary>One object with an update counter, a moving tween, a routine counting frames and one waiting 0.5 s.</summary>
    private sealed class Busy
    {
        public Busy(World world, string name, GameObject? parent = null)
        {
            Object = world.CreateObject(name, parent);
            var probe = Object.AddComponent<Probe>();
            probe.OnUpdate = _ => Updates++;
            // Linear over one second, so x is ten times the seconds played and a frame count
            // converts directly into a position.
            Tween = Object.Transform.DOMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
            probe.StartCoroutine(CountFrames());
            probe.StartCoroutine(WaitHalfASecond());
        }

        public GameObject Object { get; }

        public Tween Tween { get; }

        public int Updates { get; private set; }

        public int RoutineFrames { get; private set; }

        public bool Waited { get; private set; }

        private IEnumerator CountFrames()
        {
            // Has no end of its own; the yield in each round hands control back until the next
            // frame.
            while (true)
            {
                yield return null;
                RoutineFrames++;
            }
        }

        private IEnumerator WaitHalfASecond()
        {
            yield return Wait.Seconds(0.5f);
            Waited = true;
        }
    }

    [Fact]
    public void Nothing_of_the_scene_moves_while_paused_and_everything_carries_on_from_where_it_stood()
    {
        var host = Host();
        var world = host.World;
        var busy = new Busy(world, "scene");
        host.Step(10);
        // Taken after ten frames of play, as the state which the pause must preserve.
        var (x, updates, frames, now) = (busy.Object.Transform.Position.X, busy.Updates, busy.RoutineFrames, world.Time.Now);

        world.Pause();
        host.Step(120);

        Assert.Equal(x, busy.Object.Transform.Position.X);
        Assert.Equal(updates, busy.Updates);
        Assert.Equal(frames, busy.RoutineFrames);
        Assert.Equal(now, world.Time.Now);
        Assert.False(busy.Waited);
        // The real clock gained the full two seconds of the pause, and had kept level with the
        // game clock until then.
        Assert.Equal(now + (120 * Dt), world.Time.RealTime, 6);

        // The 0.5 s wait began 10 frames before the pause: 20 more frames of play end it, not the 2 s of pause.
        world.Resume();
        // Makes 29 frames of play, about 0.483 s, one short of the 30 the wait needs.
        host.Step(19);
        Assert.False(busy.Waited);
        host.Step();
        Assert.True(busy.Waited);
        Assert.Equal(x + (20 * Dt * 10f), busy.Object.Transform.Position.X, 3);
        Assert.Equal(updates + 20, busy.Updates);
    }

    [Fact]
    public void What_runs_while_paused_keeps_going_on_the_clock_of_the_pause()
    {
        var host = Host();
        var world = host.World;
        var panel = world.CreateObject("PausePanel");
        // Set on the panel alone: the button is its child, so the setting has to reach down the
        // tree.
        panel.RunsWhilePaused = true;
        var onPanel = new Busy(world, "button", panel);
        var survivor = world.CreateObject("Curtain");
        // Surviving scene loads is enough to run through a pause, as RunsWhilePaused is not set
        // here.
        survivor.SurvivesSceneLoad = true;
        var curtain = new Busy(world, "image", survivor);
        var scene = new Busy(world, "scene");
        // One frame of play for all three: the panel therefore reaches 1 + 30 = 31 updates while
        // the scene object stays at 1.
        host.Step();

        world.Pause();
        host.Step(30);

        Assert.True(onPanel.Waited);
        Assert.True(curtain.Waited);
        Assert.Equal(31, onPanel.Updates);
        Assert.Equal(31 * Dt * 10f, curtain.Object.Transform.Position.X, 3);
        Assert.False(scene.Waited);
        Assert.Equal(1, scene.Updates);
    }

    [Fact]
    public void A_pause_asked_for_during_a_frame_begins_with_the_next_and_Starts_wait_for_its_end()
    {
        var host = Host();
        var world = host.World;
        var ticks = 0;
        var o = world.CreateObject("o");
        o.AddComponent<Probe>().OnUpdate = _ =>
        {
            ticks++;
            if (ticks == 3)
            {
                // Called from inside an update, so the rest of this frame, tweens included, still
                // has to run.
                world.Pause();
            }
        };
        var tween = o.Transform.DOMove(Vector3.One, 10f);
        host.Step(3);
        var moved = o.Transform.Position;
        Assert.NotEqual(Vector3.Zero, moved);

        // The tween of the frame that paused still moved; the frames after do not.
        host.Step(5);
        Assert.Equal(3, ticks);
        Assert.Equal(moved, o.Transform.Position);

        var started = false;
        // Created during the pause: its Start is held back, not lost, and comes with the first
        // frame after Resume.
        world.CreateObject("late").AddComponent<Probe>().OnStart = _ => started = true;
        host.Step(5);
        Assert.False(started);
        world.Resume();
        host.Step();
        Assert.True(started);
        // Four frames of a ten-second tween have been played, so it must still be under way.
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void Losing_the_focus_is_heard_before_the_frame_that_follows_it_counts_its_time()
    {
        var host = Host();
        var world = host.World;
        var heard = new List<bool>();
        world.FocusChanged += focused =>
        {
            heard.Add(focused);
            if (!focused)
            {
                // Pauses inside the event, before the next step can add its time to the clock.
                world.Pause();
            }
        };
        host.Step();
        var now = world.Time.Now;

        // The frame after a stall (clamped to a third of a second) is already paused, so the stall never counts.
        world.SetFocus(false);
        world.Step(5f);
        Assert.Equal(now, world.Time.Now);
        Assert.False(world.HasFocus);

        // Repeating the current focus raises no event, hence just two entries in the log. Getting
        // the focus back does not resume the world either; that is left to whoever paused it.
        world.SetFocus(false);
        world.SetFocus(true);
        host.Step();
        Assert.Equal([false, true], heard);
        Assert.True(world.IsPaused);
    }

    [Fact]
    public void A_world_stroke_held_across_the_pause_is_dropped_and_the_paused_world_takes_no_new_one()
    {
        var host = Host();
        var world = host.World;
        var target = world.CreateObject("target");
        target.AddComponent<HitArea>().Size = new Vector2(2f, 2f);
        var taps = 0;
        target.AddComponent<TapGesture>().Tapped += (_, _) => taps++;
        var at = host.ScreenOf(Vector3.Zero);

        host.PointerDown(at);
        host.Step();
        world.Pause();
        // The stroke began in play and ends in the pause, and the tap after it falls wholly inside
        // the pause; neither may count.
        host.PointerUp(at);
        host.Step();
        host.Tap(at);
        Assert.Equal(0, taps);

        world.Resume();
        host.Step();
        host.Tap(at);
        // Exactly one: the earlier strokes must not turn up late once the world resumes.
        Assert.Equal(1, taps);
    }

    [Fact]
    public void Sounds_hold_with_the_pause_and_a_scene_load_ends_it()
    {
        var host = Host();
        var world = host.World;
        var audio = (RecordingAudioOutput)world.Services.Audio;
        world.Scenes.Register("next", w => w.CreateObject("fresh"));

        world.Pause();
        // The output follows Pause and Resume at once, with no frame stepped in between.
        Assert.True(audio.Paused);
        world.Resume();
        Assert.False(audio.Paused);

        world.Pause();
        world.Scenes.Load("next");
        host.Step();
        // No Resume was called: loading the scene lifted the pause, for the sound as well.
        Assert.False(world.IsPaused);
        Assert.False(audio.Paused);
    }
}
