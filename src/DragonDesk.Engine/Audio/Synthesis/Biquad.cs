using System.Runtime.CompilerServices;

namespace DragonDesk.Engine.Audio.Synthesis;

/// <summary>
/// A second-order filter (the usual cookbook low-pass, high-pass and band-pass) in transposed direct form II.
/// The coefficients can be changed while it runs, so a recipe can sweep the cutoff of a noise burst.
/// </summary>
public struct Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _z1, _z2;

    public static Biquad Create(BiquadKind kind, double frequency, double q, int sampleRate)
    {
        var filter = default(Biquad);
        filter.Set(kind, frequency, q, sampleRate);
        return filter;
    }

    public static Biquad LowPass(double cutoff, double q, int sampleRate)
    {
        var filter = default(Biquad);
        filter.SetLowPass(cutoff, q, sampleRate);
        return filter;
    }

    public static Biquad HighPass(double cutoff, double q, int sampleRate)
    {
        var filter = default(Biquad);
        filter.SetHighPass(cutoff, q, sampleRate);
        return filter;
    }

    /// <summary>A band-pass whose peak gain is 1 at <paramref name="centre"/>.</summary>
    public static Biquad BandPass(double centre, double q, int sampleRate)
    {
        var filter = default(Biquad);
        filter.SetBandPass(centre, q, sampleRate);
        return filter;
    }

    /// <summary>Changes the response without clearing the filter's state, so a sweep stays smooth.</summary>
    public void Set(BiquadKind kind, double frequency, double q, int sampleRate)
    {
        switch (kind)
        {
            case BiquadKind.LowPass:
                SetLowPass(frequency, q, sampleRate);
                break;
            case BiquadKind.HighPass:
                SetHighPass(frequency, q, sampleRate);
                break;
            case BiquadKind.BandPass:
                SetBandPass(frequency, q, sampleRate);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown filter kind.");
        }
    }

    /// <summary>Filters <paramref name="samples"/> in place while the frequency glides along <paramref name="frequency"/>.</summary>
    public static void ProcessSwept(Span<float> samples, BiquadKind kind, Sweep frequency, double q, int sampleRate) =>
        ProcessSwept(samples, kind, frequency.At, q, sampleRate);

    /// <summary>
    /// Filters <paramref name="samples"/> in place while the frequency follows <paramref name="frequency"/> of the
    /// time in seconds from the first sample; the coefficients are refreshed every few samples.
    /// </summary>
    public static void ProcessSwept(Span<float> samples, BiquadKind kind, Func<double, double> frequency, double q, int sampleRate)
    {
        const int Step = 32;
        var filter = Create(kind, frequency(0), q, sampleRate);
        for (var start = 0; start < samples.Length; start += Step)
        {
            filter.Set(kind, frequency((double)start / sampleRate), q, sampleRate);
            filter.Process(samples.Slice(start, Math.Min(Step, samples.Length - start)));
        }
    }

    public void SetLowPass(double cutoff, double q, int sampleRate)
    {
        var (cos, alpha) = Prepare(cutoff, q, sampleRate);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double cutoff, double q, int sampleRate)
    {
        var (cos, alpha) = Prepare(cutoff, q, sampleRate);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetBandPass(double centre, double q, int sampleRate)
    {
        var (cos, alpha) = Prepare(centre, q, sampleRate);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float input)
    {
        var y = _b0 * input + _z1;
        _z1 = _b1 * input - _a1 * y + _z2;
        _z2 = _b2 * input - _a2 * y;
        return (float)y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }

    private static (double Cos, double Alpha) Prepare(double frequency, double q, int sampleRate)
    {
        if (q <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(q), q, "Q must be positive.");
        }

        // Kept clear of 0 and Nyquist, where the coefficients degenerate.
        var w = 2 * Math.PI * Math.Clamp(frequency, 10, 0.45 * sampleRate) / sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
