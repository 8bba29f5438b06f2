using System.Numerics;

namespace DragonDesk.ArtBuild;

/// <summary>One sprite as read from its SVG: pixel size and named anchor points.</summary>
/// <param name="Name">File name without extension; also the PNG's name.</param>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
/// <param name="Anchors">Named points in world units from the sprite's centre, y up.</param>
public sealed record SpriteInfo(string Name, int Width, int Height, IReadOnlyDictionary<string, Vector2> Anchors);
