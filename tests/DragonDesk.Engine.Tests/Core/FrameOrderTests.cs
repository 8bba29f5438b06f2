/*
 * Pins down the order of work within one frame and the life of a component across frames. The
 * tests hang callbacks on Probe components, tweens, gestures and routines, step the host, and
 * compare the log or counters those callbacks leave. Frames advance only through the host's or
 * world's stepping calls, so what is set up between two steps falls due in the next one. The last
 * tests cover components that have only a late update, and use PassCheck to look for overrides
 * that call the base update.
 */
using System.Collections;
using System.Numerics;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Routines;
using DragonDesk.Engine.Tweens;
using static DragonDesk.Engine.Tests.TestWorld;

namespace DragonDesk.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class RecordingRenderer(List<string> log) : IFrameRenderer
    {
        public void Render(World world) => log.Add("render");
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        var host = Host();
        var world = host.World;
        var log = new List<string>();
        var target = world.CreateObject("target");
        target.AddComponent<HitArea>().Size = new Vector2(2, 2);
        var tap = target.AddComponent<TapGesture>();
        var probe = target.AddComponent<Probe>();
        // Gets the probe's own start out of the way, so the only start in the log is that of the
        // component added by the gesture.
        host.Step();

        // Everything below is due in the same frame: the one in which the tap's up arrives.
        host.PointerDown(host.ScreenOf(Vector3.Zero));
        host.Step();
        world.MainThread.Post(() => log.Add("callback"));
        tap.Tapped += (_, _) =>
        {
            log.Add("gesture");
            // Added in the middle of the frame, yet its start must still come before this frame's
            // updates.
            target.AddComponent<Probe>().OnStart = _ => log.Add("start");
        };
        probe.OnUpdate = _ => log.Add("update");
        probe.OnLateUpdate = _ => log.Add("late");
        // Even with no duration the tween completes in its phase of the next step, not inside this
        // call.
        target.Transform.DOMove(Vector3.One, 0f).OnComplete(() => log.Add("tween"));
        probe.StartCoroutine(Routine());
        world.Renderer = new RecordingRenderer(log);
        var doomed = world.CreateObject("doomed");
        doomed.AddComponent<Probe>().OnDestroyed = _ => log.Add("destroy");
        // Asked for before the frame begins, but carried out only at its end, which is why destroy
        // is logged last.
        world.Destroy(doomed);
        host.PointerUp(host.ScreenOf(Vector3.Zero));

        host.Step();

        Assert.Equal(["callback", "gesture", "start", "update", "tween", "routine", "late", "render", "endOfFrame", "destroy"], log);

        IEnumerator Routine()
        {
            // StartCoroutine runs the routine up to this yield at once, so the coming step resumes
            // it and logs both of its entries in a single frame.
            yield return null;
            log.Add("routine");
            yield return Wait.EndOfFrame;
            log.Add("endOfFrame");
        }
    }

    [Fact]
    public void A_flag_raised_by_a_gesture_handler_is_seen_all_frame_and_cleared_at_its_end()
    {
        var host = Host();
        var world = host.World;
        var fly = world.CreateObject("fly");
        fly.AddComponent<HitArea>();
        var flick = fly.AddComponent<FlickGesture>();
        var flag = false;
        var seenInLateUpdate = false;
        var probe = fly.AddComponent<Probe>();
        // Latches the flag, because by the time the drag returns it has been cleared again and
        // could not be checked directly.
        probe.OnLateUpdate = _ => seenInLateUpdate |= flag;
        flick.Flicked += (_, _) =>
        {
            flag = true;
            probe.StartCoroutine(ClearAtEndOfFrame());
        };

        host.Drag(host.ScreenOf(Vector3.Zero), host.ScreenOf(new Vector3(0, 3, 0)), 3);

        Assert.True(seenInLateUpdate);
        Assert.False(flag);

        IEnumerator ClearAtEndOfFrame()
        {
            yield return Wait.EndOfFrame;
            flag = false;
        }
    }

    [Fact]
    public void A_tween_callback_runs_before_a_routine_due_in_the_same_frame()
    {
        var host = Host();
        var o = host.World.CreateObject("o");
        var probe = o.AddComponent<Probe>();
        var log = new List<string>();
        host.Step();

        // Both last 0.1 s from the same moment, about six frames, so ten steps see both through
        // and only their order within the frame is in question.
        o.Transform.DOMove(Vector3.One, 0.1f).OnComplete(() => log.Add("tween"));
        probe.StartCoroutine(Waiter());
        host.Step(10);

        Assert.Equal(["tween", "routine"], log);

        IEnumerator Waiter()
        {
            yield return Wait.Seconds(0.1f);
            log.Add("routine");
        }
    }

    [Fact]
    public void Frame_time_is_clamped_so_a_stall_cannot_teleport_movers()
    {
        var world = Headless.World();
        world.Step(5f);
        Assert.Equal(World.MaxFrameTime, world.Time.DeltaTime);
        // NaN and negative times count as no time at all; a NaN let through would spread into each
        // position computed from it.
        world.Step(float.NaN);
        Assert.Equal(0f, world.Time.DeltaTime);
        world.Step(-1f);
        Assert.Equal(0f, world.Time.DeltaTime);
    }

    [Fact]
    public void Lifecycle_runs_awake_enable_start_update_and_stops_on_deactivate()
    {
        var host = Host();
        var log = new List<string>();
        var o = host.World.CreateObject("o");
        // The hooks are set before the component is added, so that even its first awake and enable
        // are logged.
        var p = new Probe
        {
            OnAwake = _ => log.Add("awake"),
            OnEnabled = _ => log.Add("enable"),
            OnStart = _ => log.Add("start"),
            OnUpdate = _ => log.Add("update"),
            OnDisabled = _ => log.Add("disable"),
            OnDestroyed = _ => log.Add("destroy"),
        };
        o.AddComponent(p);
        host.Step();
        o.SetActive(false);
        host.Step();
        o.SetActive(true);
        host.Step();
        host.World.Destroy(o);
        host.Step();

        // By step: the first gives awake to update, the second nothing beyond the disable, the
        // third an enable and an update but no second start. Destroy waits for the end of the last
        // step, so one more update comes before disable and destroy.
        Assert.Equal(["awake", "enable", "start", "update", "disable", "enable", "update", "update", "disable", "destroy"], log);
    }

    private sealed class LateOnly : Component
    {
        public int late;

        protected internal override void LateUpdate() => late++;
    }

    // Calls Component's own Update, which only a class without one of its own may reach: the check below finds it.
    private sealed class CallsBase : Component
    {
        public int updates;

        protected internal override void Update()
        {
            updates++;
            base.Update();
        }
    }

    [Fact]
    public void A_class_with_only_a_late_update_keeps_it_every_frame_once_out_of_the_update_pass()
    {
        var host = Host();
        var first = host.World.CreateObject("first").AddComponent(new LateOnly());
        // The first component runs alone for three frames, so the second joins when the first is
        // long started; neither may disturb the other's count.
        host.Step(3);
        var second = host.World.CreateObject("second").AddComponent(new LateOnly());
        host.Step(3);

        // A late update every frame from the first, the one in which each starts.
        Assert.Equal((6, 3), (first.late, second.late));
    }

    [Fact]
    public void No_override_of_an_update_calls_the_components_own_and_the_check_would_say_so()
    {
        Assert.Empty(PassCheck.OverridesCallingTheBase(typeof(Component).Assembly));
        // Shows that the empty result above means something. The list is exact, so another
        // override in this test assembly that calls the base update would fail here.
        Assert.Equal(["CallsBase.Update"], PassCheck.OverridesCallingTheBase(typeof(FrameOrderTests).Assembly));
    }
}
