/*
 * Checks when routines start, resume and stop, frame by frame. Setup gives each test a host and a
 * Probe that has lived through one frame; the test starts local iterators on the probe, steps the
 * host and reads what they wrote to a list or counter. The first part of a routine runs inside
 * StartCoroutine, and later parts run as the host steps. The handle returned tells whether the
 * routine is still running and is what stops it.
 */
using System.Collections;
using DragonDesk.Engine.Routines;
using static DragonDesk.Engine.Tests.TestWorld;

namespace DragonDesk.Engine.Tests.Routines;

public class RoutineTests
{
    private static (Engine.Hosting.HeadlessHost Host, Probe Probe) Setup()
    {
        var host = Host();
        var probe = host.World.CreateObject("o").AddComponent<Probe>();
        // One step is taken so that the probe is in the running world before a test uses it; tests
        // therefore begin at frame 1.
        host.Step();
        return (host, probe);
    }

    [Fact]
    public void First_step_runs_at_once_and_next_frame_resumes_one_frame_later()
    {
        var (host, probe) = Setup();
        var steps = new List<long>();
        probe.StartCoroutine(Body());
        // Checked before any step: the body has already run up to its first yield.
        Assert.Equal([1L], steps);
        host.Step(3);
        Assert.Equal([1L, 2L, 3L], steps);

        IEnumerator Body()
        {
            steps.Add(host.Frame);
            yield return null;
            steps.Add(host.Frame);
            yield return Wait.NextFrame;
            steps.Add(host.Frame);
        }
    }

    [Theory]
    [InlineData(0.1f, 6)]
    [InlineData(0.5f, 30)]
    [InlineData(0.01f, 1)]
    [InlineData(0f, 1)]
    public void A_timed_wait_resumes_on_the_first_frame_at_or_after_its_time(float seconds, int frames)
    {
        var (host, probe) = Setup();
        var start = host.Frame;
        long resumed = -1;
        probe.StartCoroutine(Body());
        // Five frames beyond the expected one let a slightly late resume show its true number,
        // while -1 would mean it never came. A wait of 0.1 s is 6 frames at 60 a second, and even
        // 0 s takes one frame.
        host.Step(frames + 5);
        Assert.Equal(frames, resumed - start);

        IEnumerator Body()
        {
            yield return Wait.Seconds(seconds);
            resumed = host.Frame;
        }
    }

    [Fact]
    public void Routines_due_in_one_frame_resume_in_the_order_they_were_started_whatever_slots_earlier_ones_freed()
    {
        var (host, probe) = Setup();
        var log = new List<string>();
        foreach (var name in new[] { "a", "b", "c" })
        {
            probe.StartCoroutine(Body(name, Wait.Seconds(0.05f)));
        }

        // The first three finish here, so the next batch can take over the places they gave up.
        // Resuming by place instead of by start could then shuffle d, e and f.
        host.Step(10);
        foreach (var name in new[] { "d", "e", "f" })
        {
            probe.StartCoroutine(Body(name, Wait.Seconds(0.05f)));
        }

        foreach (var name in new[] { "g", "h" })
        {
            probe.StartCoroutine(Body(name, Wait.EndOfFrame));
        }

        host.Step(10);

        // The last two started come before d, e and f because the end of the frame arrives within
        // the first step, while 0.05 s takes about three.
        Assert.Equal(["a", "b", "c", "g", "h", "d", "e", "f"], log);

        IEnumerator Body(string name, object wait)
        {
            yield return wait;
            log.Add(name);
        }
    }

    [Fact]
    public void Until_and_while_are_checked_every_later_frame()
    {
        var (host, probe) = Setup();
        var gate = false;
        var log = new List<string>();
        probe.StartCoroutine(Body());
        host.Step(3);
        Assert.Equal(["until"], log);
        gate = true;
        host.Step();
        Assert.Equal(["until", "while"], log);
        // The while condition is already false when it is yielded, yet the routine goes on only in
        // the next frame: a condition is first looked at one frame after the yield.
        host.Step();
        Assert.Equal(["until", "while", "done"], log);

        IEnumerator Body()
        {
            log.Add("until");
            yield return Wait.Until(() => gate);
            log.Add("while");
            yield return Wait.While(() => !gate);
            log.Add("done");
        }
    }

    [Fact]
    public void A_nested_routine_runs_inside_its_parent_and_stops_with_it()
    {
        var (host, probe) = Setup();
        var log = new List<string>();
        var parent = probe.StartCoroutine(Parent());
        host.Step();
        // The parent and the child's first part ran inside StartCoroutine; the one step brought
        // "child 2". Yielding an iterator doesn't cost a frame of its own.
        Assert.Equal(["parent", "child 1", "child 2"], log);
        probe.StopCoroutine(parent);
        host.Step(3);
        Assert.Equal(["parent", "child 1", "child 2"], log);

        var instant = probe.StartCoroutine(Outer());
        // The nested iterator ends at once, so the parent carries on in the same call and is
        // finished before its handle is returned.
        Assert.False(instant.IsRunning);
        Assert.Contains("after instant", log);

        IEnumerator Parent()
        {
            log.Add("parent");
            yield return Child();
            log.Add("parent after child");
        }

        IEnumerator Child()
        {
            log.Add("child 1");
            yield return null;
            log.Add("child 2");
            yield return null;
            log.Add("child 3");
        }

        IEnumerator Outer()
        {
            yield return Empty();
            log.Add("after instant");
        }

        static IEnumerator Empty()
        {
            yield break;
        }
    }

    [Fact]
    public void A_parent_waits_for_a_started_routine_handle()
    {
        var (host, probe) = Setup();
        var log = new List<string>();
        var child = probe.StartCoroutine(Child());
        probe.StartCoroutine(Parent(child));
        host.Step(3);
        Assert.Equal(["child", "child done", "parent done"], log);

        IEnumerator Child()
        {
            log.Add("child");
            yield return Wait.Seconds(1f / 60f);
            log.Add("child done");
        }

        IEnumerator Parent(Routine r)
        {
            // Yielding a handle waits for a routine that runs by itself, whereas yielding an
            // iterator would run it inside this one.
            yield return r;
            log.Add("parent done");
        }
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable")]
    [InlineData("destroy")]
    public void Routines_stop_when_their_object_goes_away(string how)
    {
        var (host, probe) = Setup();
        var ticks = 0;
        var r = probe.StartCoroutine(Forever());
        host.Step(2);
        switch (how)
        {
            case "deactivate":
                probe.GameObject.SetActive(false);
                break;
            case "disable":
                probe.Enabled = false;
                break;
            default:
                host.World.Destroy(probe.GameObject);
                break;
        }

        host.Step(3);
        // The count is taken after three frames switched off and compared after three more
        // switched on again, which shows that the routine was ended and not merely paused.
        var after = ticks;
        // A destroyed object has nothing to switch back on, so that case just steps on.
        if (how != "destroy")
        {
            probe.GameObject.SetActive(true);
            probe.Enabled = true;
        }

        host.Step(3);
        Assert.Equal(after, ticks);
        Assert.False(r.IsRunning);

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_stale_handle_cannot_stop_the_routine_that_reused_its_slot()
    {
        var (host, probe) = Setup();
        var first = probe.StartCoroutine(Once());
        host.Step(2);
        Assert.False(first.IsRunning);
        var ticks = 0;
        var second = probe.StartCoroutine(Counting());
        // The first routine is over, so its handle must do nothing, even if the second now sits
        // where the first did.
        probe.StopCoroutine(first);
        host.Step(2);
        Assert.True(second.IsRunning);
        // One tick comes from the start itself and one from each of the two steps.
        Assert.Equal(3, ticks);

        static IEnumerator Once()
        {
            yield return null;
        }

        IEnumerator Counting()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var (_, probe) = Setup();
        probe.GameObject.SetActive(false);
        var ran = false;
        var r = probe.StartCoroutine(Body());
        // A routine's first part would normally run during the start, so the flag can be checked
        // without a step. The refusal still returns a handle, one that reads as not running.
        Assert.False(ran);
        Assert.False(r.IsRunning);

        IEnumerator Body()
        {
            ran = true;
            yield break;
        }
    }
}
