using System.Numerics;

namespace DragonDesk.Engine.Animation;

/// <summary>
/// A position or scale key's value, kept as three numbers of the engine's own type so the tracks that hold them are
/// compiled ahead with the program (tracks of <see cref="Vector3"/> itself would be compiled on the first play).
/// </summary>
internal readonly struct TrackVector(float x, float y, float z)
{
    public readonly float X = x;
    public readonly float Y = y;
    public readonly float Z = z;

    public static implicit operator TrackVector(Vector3 v) => new(v.X, v.Y, v.Z);

    public Vector3 ToVector3() => new(X, Y, Z);
}
