/*
 * Checks that TapTrigger and PressTrigger pass a recogniser's gesture on to the listeners in their
 * gestureEvent. The Tap and Press helpers put a recogniser, a bridge and two recording listeners
 * on one object, so one heard gesture adds two entries to the list. The tests build a headless
 * host, step it once after set-up, then drive it with world taps or separate pointer down and up
 * events.
 */
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Gestures;
using DragonDesk.Game.Document;

namespace DragonDesk.Game.Tests.Document;

public sealed class GestureBridgeTests
{
    /// <summary>
    /// Away from the origin, where the template pad stays in the copy test, so a tap at one point
    /// should reach only one of the two pads.
    /// </summary>
    private static readonly Vector3 At = new(1f, -2f, 0f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bridge_calls_its_list_once_per_gesture_and_only_while_enabled(bool press)
    {
        var host = Headless.Host();
        var o = host.World.CreateObject("Pad");
        o.Transform.LocalPosition = At;
        o.AddComponent<HitArea>();
        var calls = new List<string>();
        var bridge = press ? Press(o, calls) : Tap(o, calls);
        host.Step();

        host.TapWorld(At);
        Assert.Equal(["first", "second"], calls);

        bridge.Enabled = false;
        host.TapWorld(At);
        Assert.Equal(2, calls.Count);

        // A heard gesture adds two entries, so the count goes from 2 to 4. A bridge that
        // subscribed a second time on being enabled would reach 6 here.
        bridge.Enabled = true;
        host.TapWorld(At);
        Assert.Equal(4, calls.Count);

        // Switching the whole object off and on must also leave exactly one subscription, taking
        // the count from 4 to 6.
        o.SetActive(false);
        o.SetActive(true);
        host.TapWorld(At);
        Assert.Equal(6, calls.Count);
    }

    [Fact]
    public void A_press_calls_at_touch_down_and_a_tap_only_on_release()
    {
        var host = Headless.Host();
        var o = host.World.CreateObject("Pad");
        o.AddComponent<HitArea>();
        var taps = new List<string>();
        var presses = new List<string>();
        Tap(o, taps);
        Press(o, presses);
        host.Step();

        // The step between down and up is what separates the two gestures: the press has already
        // fired both its listeners while the tap has fired none.
        host.PointerDown(host.ScreenOf(Vector3.Zero));
        host.Step();
        Assert.Equal(2, presses.Count);
        Assert.Empty(taps);
        host.PointerUp(host.ScreenOf(Vector3.Zero));
        host.Step();
        Assert.Equal(2, taps.Count);
        Assert.Equal(2, presses.Count);
    }

    [Fact]
    public void An_authored_recogniser_on_another_object_is_the_one_heard()
    {
        var host = Headless.Host();
        var pad = host.World.CreateObject("Pad");
        pad.Transform.LocalPosition = At;
        pad.AddComponent<HitArea>();
        var gesture = pad.AddComponent<TapGesture>();
        var relay = host.World.CreateObject("Relay").AddComponent<TapTrigger>();
        // The relay's object has no recogniser of its own. The bridge is off while tapGesture is
        // assigned, so it is enabled with the reference already in place.
        relay.Enabled = false;
        relay.tapGesture = gesture;
        var calls = 0;
        relay.gestureEvent.AddListener(() => calls++);
        relay.Enabled = true;
        host.Step();

        host.TapWorld(At);
        Assert.Equal(1, calls);
        // The pad and its recogniser outlive the relay, so the count staying at 1 shows that a
        // destroyed bridge is no longer called.
        host.World.DestroyImmediate(relay.GameObject);
        host.TapWorld(At);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_copy_of_a_bridge_hears_its_own_recogniser_with_a_list_of_its_own()
    {
        var host = Headless.Host();
        var template = host.World.CreateObject("Pad");
        template.AddComponent<HitArea>();
        template.AddComponent<TapGesture>();
        var original = template.AddComponent<TapTrigger>();
        var calls = new List<string>();
        original.gestureEvent.AddListener(() => calls.Add("template"));

        // The copy is made after the template got its listener. A shared list or recogniser would
        // add "template" to the first tap's result.
        var copy = host.World.Instantiate(template, localPosition: At);
        copy.GetComponent<TapTrigger>()!.gestureEvent.AddListener(() => calls.Add("copy"));
        host.Step();

        host.TapWorld(At);
        Assert.Equal(["copy"], calls);
        host.TapWorld(Vector3.Zero);
        Assert.Equal(["copy", "template"], calls);
    }

    private static Component Tap(GameObject o, List<string> calls)
    {
        o.AddComponent<TapGesture>();
        var bridge = o.AddComponent<TapTrigger>();
        bridge.gestureEvent.AddListener(() => calls.Add("first"));
        bridge.gestureEvent.AddListener(() => calls.Add("second"));
        return bridge;
    }

    private static Component Press(GameObject o, List<string> calls)
    {
        o.AddComponent<PressGesture>();
        var bridge = o.AddComponent<PressTrigger>();
        bridge.gestureEvent.AddListener(() => calls.Add("first"));
        bridge.gestureEvent.AddListener(() => calls.Add("second"));
        return bridge;
    }
}
