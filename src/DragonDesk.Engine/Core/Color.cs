using System.Globalization;
using System.Numerics;

namespace DragonDesk.Engine;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => new(R, G, B, a);

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// The colour <paramref name="t"/> of the way from one to the other, each component fused as Vector4.Lerp fuses it
    /// where the processor can: written out, it is compiled ahead for every processor instead of on its first use.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        var rest = 1f - t;
        return new(
            MathF.FusedMultiplyAdd(a.R, rest, b.R * t),
            MathF.FusedMultiplyAdd(a.G, rest, b.G * t),
            MathF.FusedMultiplyAdd(a.B, rest, b.B * t),
            MathF.FusedMultiplyAdd(a.A, rest, b.A * t));
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            throw new FormatException($"not a colour: \"{hex}\"");
        }

        if (s.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }

        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }
}
