using System.Numerics;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Hosting;

namespace DragonDesk.Desktop.Tests.Platform;

/// <summary>Clicks on the 540 x 960 test screen at offsets from its centre in canvas units (half a pixel each, y up).</summary>
internal static class OverlayScreen
{
    public static Vector2 At(Vector2 canvasOffset) => new(270f + (canvasOffset.X / 2f), 480f - (canvasOffset.Y / 2f));

    public static void Click(HeadlessHost host, Vector2 canvasOffset)
    {
        host.World.Gestures.Queue(new PointerEvent(PointerPhase.Down, At(canvasOffset)));
        host.World.Gestures.Queue(new PointerEvent(PointerPhase.Up, At(canvasOffset)));
        host.Step();
    }
}
