using System.Numerics;

namespace DragonDesk.Engine;

/// <summary>
/// Points through the engine's 2D matrices, worked out step for step as System.Numerics works them out on a processor
/// with fused multiply-add. Written out here they are compiled ahead for every processor, where Vector2.Transform's own
/// steps wait for the JIT the first time (most of a millisecond on the first frame that places anything).
/// </summary>
internal static class Planar
{
    public static Vector2 Transform(Vector2 point, in Matrix3x2 m) => new(
        MathF.FusedMultiplyAdd(m.M21, point.Y, m.M11 * point.X) + m.M31,
        MathF.FusedMultiplyAdd(m.M22, point.Y, m.M12 * point.X) + m.M32);
}
