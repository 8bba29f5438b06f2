using System.Numerics;
using DragonDesk.Engine.Rendering;

namespace DragonDesk.Engine.UI;

/// <summary>
/// A picture stretched over its rectangle, or a plain filled rectangle when it has no sprite. A nine-slice border
/// keeps the picture's edges unstretched; a fill amount below 1 shows only the left part (a bar).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Fits the whole picture inside the rectangle at its own proportions, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Nine-slice border in picture pixels (left, top, right, bottom); zero stretches the picture whole.</summary>
    public Vector4 Border { get; set; }

    /// <summary>The part shown from the left edge, 0 to 1 (not applied to nine-sliced pictures).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    internal override void AddDrawCommands(in UiLayout layout, float alpha, float scaleFactor, SpriteCatalog catalog, DrawList list)
    {
        var color = DrawColor(alpha);
        var area = layout.Rect;
        if (color.A <= 0f || area.Width <= 0f || area.Height <= 0f)
        {
            return;
        }

        var sliced = Sprite is not null && Border != Vector4.Zero;

        // Plain and nine-sliced rectangles are drawn as "pictures" one canvas unit per pixel, so the host's scale
        // keeps slice borders at their own size.
        var source = Sprite is null || sliced ? area.Size : catalog.SizeOf(Sprite.Name);
        if (source.X <= 0f || source.Y <= 0f)
        {
            return;
        }

        if (PreserveAspect && !sliced)
        {
            var fit = MathF.Min(area.Width / source.X, area.Height / source.Y);
            var fitted = source * fit;
            var center = area.Center;
            area = new UiRect(center.X - (fitted.X / 2f), center.Y - (fitted.Y / 2f), fitted.X, fitted.Y);
        }

        var fill = sliced ? 1f : _fillAmount;
        if (fill <= 0f)
        {
            return;
        }

        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        c.Sprite = Sprite?.Name;
        c.Position = layout.ToScreenPoint(Vector2.Zero);
        c.Rotation = ScreenRotation(layout);
        c.Scale = layout.Scale * area.Size / source;

        // The pivot in picture pixels from the picture's top-left corner (the picture spans the area, y down).
        c.Origin = new Vector2(-area.X / area.Width * source.X, (area.Y + area.Height) / area.Height * source.Y);
        c.SourceSize = new Vector2(source.X * fill, source.Y);
        c.Color = color;
        c.Slice = sliced ? Border : Vector4.Zero;
    }
}
