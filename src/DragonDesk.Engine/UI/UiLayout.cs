using System.Numerics;

namespace DragonDesk.Engine.UI;

/// <summary>
/// Where one element sits this frame: its rectangle in its own units (pivot at the origin, y up) and the map from
/// those units to screen pixels. Worked out fresh on every use, parents first, so it never goes stale.
/// </summary>
internal readonly struct UiLayout
{
    private UiLayout(UiRect rect, Matrix3x2 toScreen, float rotation, Vector2 scale)
    {
        Rect = rect;
        ToScreen = toScreen;
        Rotation = rotation;
        Scale = scale;
    }

    public UiRect Rect { get; }

    /// <summary>Own units to screen pixels (row vectors: screen = local * ToScreen).</summary>
    public Matrix3x2 ToScreen { get; }

    /// <summary>Degrees anticlockwise, summed down the tree.</summary>
    public float Rotation { get; }

    /// <summary>Screen pixels per own unit along the element's axes: the canvas factor times every local scale.</summary>
    public Vector2 Scale { get; }

    /// <summary>A zero scale somewhere above: nothing of the element can be seen or hit.</summary>
    public bool IsCollapsed => Scale.X == 0f || Scale.Y == 0f;

    public Vector2 ToScreenPoint(Vector2 local) => Planar.Transform(local, ToScreen);

    public bool TryToLocal(Vector2 screen, out Vector2 local)
    {
        if (IsCollapsed || !Matrix3x2.Invert(ToScreen, out var inverse))
        {
            local = default;
            return false;
        }

        local = Planar.Transform(screen, inverse);
        return true;
    }

    /// <summary>A canvas covers the whole picture; its own space has the origin at the bottom-left corner.</summary>
    public static UiLayout ForCanvas(Vector2 screenSize, float scaleFactor)
    {
        var size = screenSize / scaleFactor;
        var toScreen = Matrix3x2.CreateScale(scaleFactor, -scaleFactor) * Matrix3x2.CreateTranslation(0f, screenSize.Y);
        return new UiLayout(new UiRect(0f, 0f, size.X, size.Y), toScreen, 0f, new Vector2(scaleFactor));
    }

    /// <summary>The layout of an object inside a canvas, from the root down.</summary>
    public static UiLayout Of(GameObject o)
    {
        if (o.GetComponent<Canvas>() is { } canvas)
        {
            return canvas.RootLayout();
        }

        if (o.Parent is not { } parent)
        {
            return ForCanvas(o.World.Camera.ScreenSize, 1f);
        }

        return Of(parent).Child(o);
    }

    /// <summary>
    /// A child's layout from its anchors in this rectangle; an object without a rectangle fills its parent. The
    /// object's local position shifts it, and its local scale and rotation turn it and its children about its pivot.
    /// </summary>
    public UiLayout Child(GameObject child)
    {
        var rt = child.GetComponent<RectTransform>();
        var anchorMin = rt?.AnchorMin ?? Vector2.Zero;
        var anchorMax = rt?.AnchorMax ?? Vector2.One;
        var pivot = rt?.Pivot ?? new Vector2(0.5f);
        var sizeDelta = rt?.SizeDelta ?? Vector2.Zero;
        var anchored = rt?.AnchoredPosition ?? Vector2.Zero;
        var t = child.Transform;

        var from = Rect.Min + (Rect.Size * anchorMin);
        var to = Rect.Min + (Rect.Size * anchorMax);
        var size = to - from + sizeDelta;
        var pivotAt = from + ((to - from) * pivot) + anchored + new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        var rect = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

        var scale = new Vector2(t.LocalScale.X, t.LocalScale.Y);
        var local = Matrix3x2.CreateScale(scale)
            * Matrix3x2.CreateRotation(t.LocalRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(pivotAt);
        return new UiLayout(rect, local * ToScreen, Rotation + t.LocalRotation, Scale * scale);
    }
}
