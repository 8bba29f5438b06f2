using System.Runtime.CompilerServices;

namespace DragonDesk.Engine.Audio.Synthesis;

/// <summary>The last touches on a rendered buffer: soft limiting, normalising and fades against clicks.</summary>
public static class Mastering
{
    /// <summary>The highest peak a finished clip may have, leaving headroom for clips that overlap.</summary>
    public const float MaxPeak = 0.9f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    /// <summary>The strongest drive <see cref="SoftLimit"/> takes; beyond it the sound is plain distortion.</summary>
    public const double MaxDrive = 4;

    /// <summary>
    /// Rounds off the loudest parts with a tanh curve; <paramref name="drive"/> 1 is barely audible, 3 is dense.
    /// The buffer's own peak is kept, and the curve has no memory, so a loop's seam stays continuous.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SoftLimit(Span<float> samples, double drive)
    {
        if (!(drive > 0 && drive <= MaxDrive))
        {
            throw new ArgumentOutOfRangeException(nameof(drive), drive, $"Drive must lie in (0, {MaxDrive}].");
        }

        var peak = Peak(samples);
        if (peak <= 0)
        {
            return;
        }

        var scale = drive / peak;
        var restore = peak / Tanh(drive);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)(Tanh(samples[i] * scale) * restore);
        }
    }

    // A Padé approximation, within 2e-5 of tanh up to the largest drive and many times cheaper.
    private static double Tanh(double x)
    {
        var x2 = x * x;
        return x * (135135 + x2 * (17325 + x2 * (378 + x2))) / (135135 + x2 * (62370 + x2 * (3150 + x2 * 28)));
    }

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/>; silence stays silence.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(Span<float> samples, float peak)
    {
        if (peak <= 0 || peak > MaxPeak)
        {
            throw new ArgumentOutOfRangeException(nameof(peak), peak, $"Peak must lie in (0, {MaxPeak}].");
        }

        var current = Peak(samples);
        if (current <= 0)
        {
            return;
        }

        // Clamped because rounding may land the loudest sample a hair above the requested peak.
        var gain = peak / current;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i] * gain, -peak, peak);
        }
    }

    /// <summary>The most a clip is limited to reach its loudness; a recipe that needs more is too spiky for its target.</summary>
    public const double MaxLimitingDb = 6;

    /// <summary>
    /// Brings the buffer to <paramref name="target"/> loudness with its peaks at or under <paramref name="ceiling"/>:
    /// a plain gain where that fits, and where the peaks would go over, the same gain with the peaks limited to the
    /// ceiling (at most <see cref="MaxLimitingDb"/> of it, so a sound too spiky for its target lands quieter instead
    /// of being crushed). Returns the loudness reached; silence stays silence.
    /// </summary>
    public static double NormalizeLoudness(Span<float> samples, int sampleRate, bool loop, LoudnessTarget target, float ceiling = MaxPeak)
    {
        if (!(ceiling > 0 && ceiling <= MaxPeak))
        {
            throw new ArgumentOutOfRangeException(nameof(ceiling), ceiling, $"The ceiling must lie in (0, {MaxPeak}].");
        }

        var measured = target.Measure(samples, sampleRate, loop);
        if (measured <= Loudness.Silence)
        {
            return measured;
        }

        var original = samples.ToArray();
        var peak = Peak(original);
        var gainDb = target.Lufs - measured;
        var reached = measured;

        // Limiting takes a little loudness off, so the gain is raised by what was lost and tried again.
        for (var attempt = 0; attempt < 4; attempt++)
        {
            gainDb = Math.Min(gainDb, Loudness.Decibels(ceiling / peak) + MaxLimitingDb);
            var gain = (float)Math.Pow(10, gainDb / 20);
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] = original[i] * gain;
            }

            if (peak * gain <= ceiling)
            {
                // A plain gain moves the loudness by exactly as much.
                return measured + gainDb;
            }

            PeakLimiter.Apply(samples, ceiling, sampleRate, loop);
            reached = target.Measure(samples, sampleRate, loop);
            if (Math.Abs(reached - target.Lufs) < 0.05)
            {
                break;
            }

            gainDb += target.Lufs - reached;
        }

        return reached;
    }

    /// <summary>A raised-cosine rise over the first <paramref name="count"/> samples.</summary>
    public static void FadeIn(Span<float> samples, int count)
    {
        count = Math.Min(count, samples.Length);
        for (var i = 0; i < count; i++)
        {
            samples[i] *= RaisedCosine((double)i / count);
        }
    }

    /// <summary>A raised-cosine fall over the last <paramref name="count"/> samples, ending on exactly zero.</summary>
    public static void FadeOut(Span<float> samples, int count)
    {
        count = Math.Min(count, samples.Length);
        var start = samples.Length - count;
        for (var i = 0; i < count; i++)
        {
            samples[start + i] *= RaisedCosine((double)(count - 1 - i) / count);
        }
    }

    private static float RaisedCosine(double x) => (float)(0.5 - 0.5 * Math.Cos(Math.PI * x));
}
