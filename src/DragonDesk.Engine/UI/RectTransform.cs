using System.Numerics;

namespace DragonDesk.Engine.UI;

/// <summary>
/// The rectangle of an interface element, laid out in its parent's rectangle (canvas units, y up, origin at the
/// parent's bottom-left corner for anchors). Size = parent size * (AnchorMax - AnchorMin) + SizeDelta; the pivot
/// sits at the anchors' point (between the anchors, by the pivot fraction) plus AnchoredPosition. The object's
/// <see cref="Transform"/> adds its local position to that and scales and turns the element about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Anchors as fractions of the parent rectangle, from its bottom-left corner.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f);

    /// <summary>The point the element is placed, scaled and turned by, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The bottom-left corner's distance from the lower anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var shift = value - OffsetMin;
            SizeDelta -= shift;
            AnchoredPosition += shift * (Vector2.One - Pivot);
        }
    }

    /// <summary>The top-right corner's distance from the upper anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var shift = value - OffsetMax;
            SizeDelta += shift;
            AnchoredPosition += shift * Pivot;
        }
    }

    /// <summary>The rectangle in the element's own units, relative to its pivot.</summary>
    public UiRect Rect => UiLayout.Of(GameObject).Rect;

    /// <summary>The screen-aligned bounds of the element on the screen, in pixels from the top-left corner.</summary>
    public UiRect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>The enclosing canvas, or null when the element is not under one.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    protected internal override bool WantsUpdate => false;

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent rectangle exactly.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Screen pixels of the corners: bottom left, top left, top right, bottom right (of the element).</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners are needed", nameof(corners));
        }

        var layout = UiLayout.Of(GameObject);
        var r = layout.Rect;
        corners[0] = layout.ToScreenPoint(new Vector2(r.X, r.Y));
        corners[1] = layout.ToScreenPoint(new Vector2(r.X, r.Y + r.Height));
        corners[2] = layout.ToScreenPoint(new Vector2(r.X + r.Width, r.Y + r.Height));
        corners[3] = layout.ToScreenPoint(new Vector2(r.X + r.Width, r.Y));
    }

    /// <summary>Whether a screen point falls on the element as drawn (turned and scaled).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var layout = UiLayout.Of(GameObject);
        return layout.TryToLocal(screen, out var local) && layout.Rect.Contains(local);
    }

    /// <summary>A screen point in the element's own units relative to its pivot; false when it is collapsed.</summary>
    public bool TryScreenToLocal(Vector2 screen, out Vector2 local) => UiLayout.Of(GameObject).TryToLocal(screen, out local);

    /// <summary>A point of the element's own units (relative to its pivot) on the screen.</summary>
    public Vector2 LocalToScreen(Vector2 local) => UiLayout.Of(GameObject).ToScreenPoint(local);
}
