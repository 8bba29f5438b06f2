using System.Numerics;

namespace DragonDesk.Engine.UI;

/// <summary>
/// The controls a pointer can reach now: interactable, shown, and not covered at their centre by anything above (an
/// open panel shuts out what is under it); and where interface elements stand on the screen.
/// </summary>
public static class Reach
{
    /// <summary>Fills <paramref name="reachable"/> with every control a pointer can reach now (<paramref name="scratch"/> is working room).</summary>
    public static void Collect(World world, List<Selectable> reachable, List<Selectable> scratch)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(reachable);
        ArgumentNullException.ThrowIfNull(scratch);
        reachable.Clear();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            scratch.Clear();
            roots[i].GetComponentsInChildren(scratch);
            for (var k = 0; k < scratch.Count; k++)
            {
                if (IsReachable(scratch[k]))
                {
                    reachable.Add(scratch[k]);
                }
            }
        }

        scratch.Clear();
    }

    public static bool IsReachable(Selectable s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (!s.IsInteractable() || s.GetComponent<Graphic>() is not { } g || g.Color.A <= 0f)
        {
            return false;
        }

        var box = ScreenBox(s.GameObject);
        if (box.Z <= 0f || box.W <= 0f)
        {
            return false;
        }

        var world = s.World;
        var centre = new Vector2(box.X + (box.Z / 2f), box.Y + (box.W / 2f));
        return world.Camera.ShowsScreenPoint(centre) && ReferenceEquals(world.Gestures.RaycastUi(centre), s);
    }

    /// <summary>An interface element's rectangle on the screen: left, top, width, height in pixels (y down); zero when collapsed.</summary>
    public static Vector4 ScreenBox(GameObject element)
    {
        var layout = UiLayout.Of(element);
        if (layout.IsCollapsed)
        {
            return Vector4.Zero;
        }

        var r = layout.Rect;
        var a = layout.ToScreenPoint(new Vector2(r.X, r.Y));
        var b = layout.ToScreenPoint(new Vector2(r.X + r.Width, r.Y + r.Height));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Vector4(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Whether two screen boxes (left, top, width, height) share any area.</summary>
    public static bool Overlap(Vector4 a, Vector4 b) =>
        a.X < b.X + b.Z && b.X < a.X + a.Z && a.Y < b.Y + b.W && b.Y < a.Y + a.W;
}
