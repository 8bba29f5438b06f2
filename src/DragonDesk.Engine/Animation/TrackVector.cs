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

    /// <summary>
    /// The point <paramref name="t"/> of the way from one value to the other, each number fused as Vector3.Lerp fuses it
    /// where the processor can: written out, it is compiled ahead for every processor instead of on the first play.
    /// </summary>
    public static TrackVector Lerp(TrackVector from, TrackVector to, float t)
    {
        var rest = 1f - t;
        return new(
            MathF.FusedMultiplyAdd(from.X, rest, to.X * t),
            MathF.FusedMultiplyAdd(from.Y, rest, to.Y * t),
            MathF.FusedMultiplyAdd(from.Z, rest, to.Z * t));
    }
}
