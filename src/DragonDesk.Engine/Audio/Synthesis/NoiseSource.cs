using System.Runtime.CompilerServices;

namespace DragonDesk.Engine.Audio.Synthesis;

/// <summary>
/// White noise from its own xorshift generator, so a recipe sounds the same on every machine and run
/// whatever else draws random numbers.
/// </summary>
public struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed)
    {
        // Xorshift stays at zero forever, so a zero seed is moved onto a fixed odd constant.
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>The next value, uniform in [-1, 1).</summary>
    public float Next() => (float)(NextUnit() * 2 - 1);

    /// <summary>The next value, uniform in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double NextUnit()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1.0 / (1 << 24));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Next();
        }
    }

    /// <summary>A value uniform in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public double Range(double min, double max) => min + (max - min) * NextUnit();
}
