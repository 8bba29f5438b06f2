using System.Numerics;

namespace DragonDesk.ArtBuild;

/// <summary>One sprite as read from its SVG: pixel size and named anchor points.</summary>
/// <param name="Name">File name without extension.</param>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
/// <param name="Anchors">Named points in world units from the sprite's centre, y up.</param>
public sealed record SpriteInfo(string Name, int Width, int Height, IReadOnlyDictionary<string, Vector2> Anchors)
{
    /// <summary>The largest size the game draws it at in the reference frame, as a share of its own (1 at most).</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>Its width in the atlas at reference density: its own width at <see cref="Scale"/>, rounded up.</summary>
    public int PackedWidth => Math.Max(1, (int)MathF.Ceiling((Width * Scale) - 0.001f));

    public int PackedHeight => Math.Max(1, (int)MathF.Ceiling((Height * Scale) - 0.001f));
}
