using System.Numerics;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Hosting;

namespace DragonDesk.Engine.Tests.Gestures;

public class GestureRoutingTests
{
    private sealed class FakeUi(Func<Vector2, bool> covers) : IUiRaycaster, IUiPointerHandler
    {
        public int Downs { get; private set; }

        public int RaycastOrder => 0;

        public IUiPointerHandler? Raycast(Vector2 screenPosition) => covers(screenPosition) ? this : null;

        public void OnPointerDown(Vector2 screenPosition) => Downs++;

        public void OnPointerMove(Vector2 screenPosition)
        {
        }

        public void OnPointerUp(Vector2 screenPosition)
        {
        }
    }

    private static (HeadlessHost Host, GameObject Document, GameObject Fly, List<string> Log) Desk()
    {
        var host = Headless.Host();
        var world = host.World;
        var log = new List<string>();
        var document = world.CreateObject("document");
        document.AddComponent<HitArea>().Size = new Vector2(6, 8);
        document.AddComponent<TapGesture>().Tapped += (_, _) => log.Add("document tap");
        document.AddComponent<FlickGesture>().Flicked += (s, _) => log.Add($"document flick {Dir(((FlickGesture)s!).ScreenFlickVector)}");
        document.AddComponent<PressGesture>().Pressed += (_, _) => log.Add("document press");
        var fly = world.CreateObject("fly", document);
        fly.Transform.LocalPosition = new Vector3(1, 1, -0.1f);
        fly.AddComponent<HitArea>().Shape = HitShape.Circle;
        fly.AddComponent<FlickGesture>().Flicked += (s, _) => log.Add($"fly flick {Dir(((FlickGesture)s!).ScreenFlickVector)}");
        fly.AddComponent<TapGesture>().Tapped += (_, _) => log.Add("fly tap");
        host.Step();
        return (host, document, fly, log);
    }

    private static string Dir(Vector2 v) => (v.X < 0 ? "left" : "right") + (v.Y > 0 ? "-up" : "-down");

    [Fact]
    public void A_gesture_reaches_the_hit_object_before_its_ancestors()
    {
        var (host, _, fly, log) = Desk();
        var at = host.ScreenOf(fly.Transform.Position);
        host.Drag(at, at + new Vector2(-150, -200), 4);
        host.Tap(at);
        Assert.Equal(["document press", "fly flick left-up", "document flick left-up", "document press", "fly tap", "document tap"], log);
    }

    [Fact]
    public void The_nearest_hit_area_wins_whatever_the_hierarchy_order()
    {
        var (host, document, _, log) = Desk();
        var cover = host.World.CreateObject("behind");
        cover.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        cover.AddComponent<HitArea>().Size = new Vector2(20, 20);
        cover.AddComponent<TapGesture>().Tapped += (_, _) => log.Add("behind tap");
        host.TapWorld(new Vector3(-2, -2, 0));
        Assert.Equal(["document press", "document tap"], log);
        document.SetActive(false);
        host.TapWorld(new Vector3(-2, -2, 0));
        Assert.Equal(["document press", "document tap", "behind tap"], log);
    }

    [Fact]
    public void Interface_layers_take_the_pointer_before_the_world()
    {
        var (host, _, _, log) = Desk();
        var ui = new FakeUi(p => p.Y > 480);
        host.World.Gestures.AddRaycaster(ui);
        host.TapWorld(new Vector3(-2, -2, 0));
        Assert.Empty(log);
        Assert.Equal(1, ui.Downs);
        host.TapWorld(new Vector3(-2, 2, 0));
        Assert.Equal(["document press", "document tap"], log);
    }

    [Theory]
    [InlineData(-300, 0, 3, "document flick left-down")]
    [InlineData(300, -10, 3, "document flick right-up")]
    [InlineData(-300, 0, 60, "")]
    [InlineData(10, 5, 3, "document tap")]
    public void A_quick_stroke_is_a_flick_a_slow_one_is_not_and_a_still_one_taps(float dx, float dy, int frames, string expected)
    {
        var (host, _, _, log) = Desk();
        var at = host.ScreenOf(new Vector3(-1, -2, 0));
        host.Drag(at, at + new Vector2(dx, dy), frames);
        log.Remove("document press");
        Assert.Equal(expected, string.Join(",", log));
    }

    /// <summary>A small round target running 0.1 units a frame to the right, above the document, with a trail.</summary>
    private static (HeadlessHost Host, GameObject Target, List<Vector3> Drawn, List<string> Log) Runner()
    {
        var (host, document, _, log) = Desk();
        var target = host.World.CreateObject("runner", document);
        target.Transform.LocalPosition = new Vector3(-2, -2, -0.1f);
        var area = target.AddComponent<HitArea>();
        area.Shape = HitShape.Circle;
        area.Radius = 0.04f;
        area.Trail = 0.1f;
        target.AddComponent<TapGesture>().Tapped += (_, _) => log.Add("runner tap");
        var drawn = new List<Vector3>();
        for (var i = 0; i < 10; i++)
        {
            target.Transform.LocalPosition += new Vector3(0.1f, 0, 0);
            host.Step();
            drawn.Add(target.Transform.Position);
        }

        return (host, target, drawn, log);
    }

    /// <summary>The deepest recogniser that heard the latest tap (its ancestors hear it after).</summary>
    private static string FirstTap(List<string> log)
    {
        var press = log.FindLastIndex(e => e.EndsWith(" press", StringComparison.Ordinal));
        return log.Skip(press + 1).First(e => e.EndsWith(" tap", StringComparison.Ordinal));
    }

    // The press is taken after the last place was drawn: six frames back is a tenth of a second old.
    [Theory]
    [InlineData(1, "runner tap")]
    [InlineData(6, "runner tap")]
    [InlineData(7, "document tap")]
    public void A_press_hits_a_trailing_area_where_it_was_drawn_during_its_trail(int framesBack, string expected)
    {
        var (host, _, drawn, log) = Runner();
        host.TapWorld(drawn[^framesBack]);
        Assert.Equal(expected, FirstTap(log));
    }

    [Fact]
    public void An_area_under_the_press_now_beats_one_only_its_trail_brings_there_and_a_copy_or_a_hidden_area_has_no_trail()
    {
        var (host, target, drawn, log) = Runner();
        var still = host.World.CreateObject("still", target.Parent);
        still.Transform.Position = drawn[^4];
        still.AddComponent<HitArea>().Size = new Vector2(0.2f, 0.2f);
        still.AddComponent<TapGesture>().Tapped += (_, _) => log.Add("still tap");

        // First in the hierarchy, so drawn under the runner: only being under the press now makes it win.
        still.SetSiblingIndex(0);
        host.TapWorld(drawn[^4]);
        Assert.Equal("still tap", FirstTap(log));
        host.World.Destroy(still);

        // A copy starts where the template is, and has been nowhere else yet.
        var copy = host.World.Instantiate(target, target.Parent);
        copy.GetComponent<TapGesture>()!.Tapped += (_, _) => log.Add("copy tap");
        target.SetActive(false);
        host.Step();
        host.TapWorld(drawn[^3]);
        Assert.Equal("document tap", FirstTap(log));
        host.TapWorld(drawn[^1]);
        Assert.Equal("copy tap", FirstTap(log));

        copy.SetActive(false);
        target.SetActive(true);
        host.TapWorld(drawn[^3]);
        Assert.Equal("document tap", FirstTap(log));
    }
}
