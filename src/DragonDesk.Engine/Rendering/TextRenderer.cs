using DragonDesk.Engine.Tweens;

namespace DragonDesk.Engine.Rendering;

/// <summary>Text drawn in the world at its object's transform, centred vertically on it.</summary>
public sealed class TextRenderer : Component, IColorTarget
{
    public string Text { get; set; } = "";

    /// <summary>Line height in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.Black;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public int SortingOrder { get; set; }

    /// <summary>Wraps lines at this width in world units (0: no wrapping).</summary>
    public float MaxWidth { get; set; }

    protected internal override bool WantsUpdate => false;
}
