using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Tweens;

namespace DragonDesk.Engine.UI;

/// <summary>Something an interface element shows: it has a colour and may catch the pointer.</summary>
public abstract class Graphic : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at this element (true) or passes through it.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>The state colour of the control that owns this graphic, multiplied in when drawn.</summary>
    internal Color Tint { get; set; } = Color.White;

    protected internal override bool WantsUpdate => false;

    internal Color DrawColor(float alpha) =>
        new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A * alpha);

    internal abstract void AddDrawCommands(in UiLayout layout, float alpha, float scaleFactor, SpriteCatalog catalog, DrawList list);

    internal static float ScreenRotation(in UiLayout layout) => -layout.Rotation * (MathF.PI / 180f);
}
