using System.Numerics;

namespace DragonDesk.Engine.Rendering;

/// <summary>
/// A picture the host loads by name (a PNG of the art folder). Art is drawn at 120 pixels per world unit, the
/// density of the 1080 x 1920 reference frame, with the pivot at the centre unless told otherwise.
/// </summary>
public sealed class Sprite(string name)
{
    public const float DefaultPixelsPerUnit = 120f;

    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    public float PixelsPerUnit { get; init; } = DefaultPixelsPerUnit;

    /// <summary>The pivot as a fraction of the picture, from its bottom-left corner.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    public override string ToString() => Name;
}
