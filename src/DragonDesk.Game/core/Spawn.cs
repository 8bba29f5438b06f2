using System.Numerics;
using DragonDesk.Engine;

namespace DragonDesk.Game.Core;

/// <summary>Copies of templates placed in the world, the way effects, hearts and impressions are made.</summary>
internal static class Spawn
{
    /// <summary>A copy of <paramref name="template"/> at a world position with no rotation, under a parent or none.</summary>
    public static GameObject At(GameObject template, Vector3 worldPosition, Transform? parent = null)
    {
        var copy = template.World.Instantiate(template, parent?.GameObject);
        copy.Transform.Position = worldPosition;
        copy.Transform.Rotation = 0f;
        return copy;
    }
}
