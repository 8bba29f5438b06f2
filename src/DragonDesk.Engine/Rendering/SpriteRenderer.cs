using System.Numerics;
using DragonDesk.Engine.Tweens;

namespace DragonDesk.Engine.Rendering;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Component, IColorTarget
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Higher orders draw on top; within an order, nearer (smaller z) objects draw on top.</summary>
    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Size in world units before scaling; null draws the picture at its own size.</summary>
    public Vector2? Size { get; set; }

    protected internal override bool WantsUpdate => false;
}
