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

    /// <summary>
    /// For a plate that stretches sideways: the widths of its left and right round ends in picture pixels. The ends keep
    /// the shape they have at the plate's height and only the straight middle takes the width the x-scale asks for, so
    /// a plate is never drawn narrower than its two ends. Zero stretches the whole picture.
    /// </summary>
    public Vector2 RoundEnds { get; set; }

    protected internal override bool WantsUpdate => false;

    // The sprite is shared with the template: nothing here points into a copied tree.
    protected internal override void RemapReferences(CloneMap map)
    {
    }
}
