using System.Numerics;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.UI;

namespace DragonDesk.Engine.Tests.UI;

/// <summary>A headless world with one canvas, at 540 x 960 unless told: half the reference frame, so 1 px = 2 units.</summary>
internal sealed class UiWorld
{
    public const float Frame = 1f / 60f;

    public UiWorld(float width = 540f, float height = 960f)
    {
        World = Headless.World(seed: 1);
        World.Camera.SetScreenSize(width, height);
        World.Trace = Trace;
        Canvas = UiBuilder.Canvas(World, "Canvas");
    }

    public World World { get; }

    public Canvas Canvas { get; }

    public RecordingTrace Trace { get; } = new();

    public static Vector2 Center => new(270f, 480f);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    public void Click(Vector2 at) => Click(at, at);

    public void Click(Vector2 down, Vector2 up)
    {
        World.Gestures.Queue(new PointerEvent(PointerPhase.Down, down));
        World.Gestures.Queue(new PointerEvent(PointerPhase.Up, up));
        Step();
    }

    public void Pointer(PointerPhase phase, Vector2 at)
    {
        World.Gestures.Queue(new PointerEvent(phase, at));
        Step();
    }

    /// <summary>A world object under the screen centre that counts the taps it hears.</summary>
    public Func<int> WorldTapCounter()
    {
        var target = World.CreateObject("Desk");
        target.AddComponent<HitArea>().Size = new Vector2(4f, 4f);
        var taps = 0;
        target.AddComponent<TapGesture>().Tapped += (_, _) => taps++;
        return () => taps;
    }

    internal sealed class RecordingTrace : ITrace
    {
        public List<string> Lines { get; } = [];

        public bool Enabled => true;

        public void Write(string kind, params TraceField[] fields) =>
            Lines.Add(kind + ":" + string.Join(",", fields.Select(f => $"{f.Key}={f.Value}")));
    }
}
