using System.Numerics;

namespace DragonDesk.Engine.Gestures;

/// <summary>The part of a world object that pointers can hit: a circle or a box in the object's local units.</summary>
public sealed class HitArea : Component
{
    public HitShape Shape { get; set; } = HitShape.Box;

    public Vector2 Size { get; set; } = Vector2.One;

    public float Radius { get; set; } = 0.5f;

    public Vector2 Offset { get; set; }

    public bool Contains(Vector3 worldPoint)
    {
        var local = Transform.InverseTransformPoint(worldPoint);
        var p = new Vector2(local.X, local.Y) - Offset;
        return Shape == HitShape.Circle
            ? p.LengthSquared() <= Radius * Radius
            : MathF.Abs(p.X) <= Size.X / 2f && MathF.Abs(p.Y) <= Size.Y / 2f;
    }

    protected internal override bool WantsUpdate => false;

    // Only numbers: nothing to point into a copied tree.
    protected internal override void RemapReferences(CloneMap map)
    {
    }
}
