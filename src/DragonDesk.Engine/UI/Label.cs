using System.Numerics;
using DragonDesk.Engine.Rendering;
using Markup = DragonDesk.Engine.UI.RichText;

namespace DragonDesk.Engine.UI;

/// <summary>
/// Text laid out in its rectangle: aligned to an edge or the centre each way, wrapped at the rectangle's width.
/// With <see cref="RichText"/> on, size tags ("&lt;size=45&gt;...&lt;/size&gt;", canvas units like
/// <see cref="FontSize"/>) change the size of parts of it.
/// </summary>
public sealed class Label : Graphic
{
    private string? _drawnFrom;
    private float _drawnFactor;
    private string _drawn = "";

    public Label()
    {
        Color = Color.Black;
    }

    public string Text { get; set; } = "";

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public TextVerticalAlignment VerticalAlignment { get; set; } = TextVerticalAlignment.Middle;

    /// <summary>Breaks lines at the rectangle's width; off, a line runs on past it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Reads size tags; off, the text shows exactly as written (typed input).</summary>
    public bool RichText { get; set; } = true;

    internal override void AddDrawCommands(in UiLayout layout, float alpha, float scaleFactor, SpriteCatalog catalog, DrawList list)
    {
        var color = DrawColor(alpha);
        if (string.IsNullOrEmpty(Text) || color.A <= 0f)
        {
            return;
        }

        var r = layout.Rect;
        var x = Alignment switch
        {
            TextAlignment.Left => r.X,
            TextAlignment.Right => r.X + r.Width,
            _ => r.X + (r.Width / 2f),
        };
        var (y, anchor) = VerticalAlignment switch
        {
            TextVerticalAlignment.Top => (r.Y + r.Height, 0f),
            TextVerticalAlignment.Bottom => (r.Y, 1f),
            _ => (r.Y + (r.Height / 2f), 0.5f),
        };

        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        c.Text = DrawnText(scaleFactor);
        c.Position = layout.ToScreenPoint(new Vector2(x, y));
        c.Rotation = ScreenRotation(layout);
        c.Scale = layout.Scale / scaleFactor;
        c.FontSize = FontSize * scaleFactor;
        c.Alignment = Alignment;
        c.VerticalAnchor = anchor;
        c.WrapWidth = Wrap ? MathF.Max(0f, r.Width) * scaleFactor : 0f;
        c.Color = color;
        c.PlainText = !RichText;
    }

    /// <summary>The text with its size tags in screen pixels like the font size; remade only when either changes.</summary>
    private string DrawnText(float scaleFactor)
    {
        if (!RichText)
        {
            return Text;
        }

        if (!ReferenceEquals(_drawnFrom, Text) || _drawnFactor != scaleFactor)
        {
            _drawn = Markup.ScaleSizes(Text, scaleFactor);
            _drawnFrom = Text;
            _drawnFactor = scaleFactor;
        }

        return _drawn;
    }
}
