using System.Runtime.CompilerServices;

namespace DragonDesk.Engine.Audio.Synthesis;

/// <summary>
/// A phase-accumulating oscillator. Square and saw are band-limited with PolyBLEP and the triangle with
/// PolyBLAMP, so bright notes and high sweeps do not fold back as audible aliases.
/// </summary>
public struct Oscillator
{
    private double _phase;

    public Oscillator(Waveform waveform, double duty = 0.5, double phase = 0)
    {
        if (duty <= 0 || duty >= 1)
        {
            throw new ArgumentOutOfRangeException(nameof(duty), duty, "Duty must lie strictly between 0 and 1.");
        }

        Waveform = waveform;
        Duty = duty;
        _phase = phase - Math.Floor(phase);
    }

    public Waveform Waveform { get; }

    /// <summary>The fraction of a square period spent high.</summary>
    public double Duty { get; }

    /// <summary>The position in the current period, in [0, 1).</summary>
    public readonly double Phase => _phase;

    /// <summary>Returns the sample at the current phase, then advances by <paramref name="frequency"/> / <paramref name="sampleRate"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(double frequency, int sampleRate)
    {
        // Clamped below Nyquist so the correction polynomials never overlap.
        var dt = Math.Clamp(frequency / sampleRate, 0, 0.5);
        var p = _phase;
        var value = Waveform switch
        {
            Waveform.Sine => Sine(p),
            Waveform.Saw => 2 * p - 1 - PolyBlep(p, dt),
            Waveform.Square => Square(p, dt),
            _ => Triangle(p, dt),
        };
        p += dt;
        _phase = p >= 1 ? p - 1 : p;
        return (float)value;
    }

    /// <summary>The residual that turns a unit step at phase 0 into a band-limited one.</summary>
    public static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }

        return 0;
    }

    /// <summary>The residual that rounds a unit change of slope at phase 0 (the integral of <see cref="PolyBlep"/>).</summary>
    public static double PolyBlamp(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            t = t / dt - 1;
            return -t * t * t / 3 * dt;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt + 1;
            return t * t * t / 3 * dt;
        }

        return 0;
    }

    /// <summary>sin(2πp) for p in [0, 1), by a polynomial good to 1e-7: the library sine costs several times more.</summary>
    public static double Sine(double p)
    {
        // Fold onto a quarter period either side of zero, where the series converges fast.
        var x = p < 0.5 ? p : p - 1;
        if (x > 0.25)
        {
            x = 0.5 - x;
        }
        else if (x < -0.25)
        {
            x = -0.5 - x;
        }

        var y = 2 * Math.PI * x;
        var y2 = y * y;
        return y * (1 + y2 * (-1.0 / 6 + y2 * (1.0 / 120 + y2 * (-1.0 / 5040 + y2 * (1.0 / 362880 + y2 * (-1.0 / 39916800))))));
    }

    private readonly double Square(double p, double dt)
    {
        var value = p < Duty ? 1.0 : -1.0;
        var fall = p - Duty;
        if (fall < 0)
        {
            fall += 1;
        }

        return value + PolyBlep(p, dt) - PolyBlep(fall, dt);
    }

    private static double Triangle(double p, double dt)
    {
        // Rises from -1 at phase 0 to +1 at phase 0.5; the slope jumps by 8 per period at each corner.
        var value = p < 0.5 ? 4 * p - 1 : 3 - 4 * p;
        var top = p + 0.5;
        if (top >= 1)
        {
            top -= 1;
        }

        return value + 4 * PolyBlamp(p, dt) - 4 * PolyBlamp(top, dt);
    }
}
