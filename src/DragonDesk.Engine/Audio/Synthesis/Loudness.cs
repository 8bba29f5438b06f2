using System.Runtime.CompilerServices;

namespace DragonDesk.Engine.Audio.Synthesis;

/// <summary>
/// How loud a sound is to the ear, in LUFS: the broadcast loudness measure (K-weighting: a high-pass at 38 Hz and
/// a +4 dB shelf above 1.7 kHz, then mean square) over a sliding window. A mono sound counts as one channel, so a
/// full-scale 1 kHz sine reads about -3 LUFS. One-shots are measured as if silence came before and after them;
/// loops wrap round, so every window is a window of the sound as heard.
/// </summary>
public static class Loudness
{
    /// <summary>The window of momentary loudness, which follows single sounds and short effects.</summary>
    public const double MomentaryWindow = 0.4;

    /// <summary>The window of short-term loudness, which follows phrases of music.</summary>
    public const double ShortTermWindow = 3;

    /// <summary>What silence reads: far below anything audible, but a number that sorts and subtracts.</summary>
    public const double Silence = -120;

    // Windows are tried every this many seconds; 10 ms is finer than any sound of the game changes.
    private const double Hop = 0.01;

    /// <summary>The loudest <paramref name="window"/> of the sound, in LUFS.</summary>
    public static double Max(ReadOnlySpan<float> samples, int sampleRate, bool loop, double window = MomentaryWindow)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (!(window > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(window), window, "The window must have a positive length.");
        }

        if (samples.IsEmpty)
        {
            return Silence;
        }

        var energy = KWeightedEnergy(samples, sampleRate, loop);
        var length = (int)Math.Round(window * sampleRate);
        var hop = Math.Max(1, (int)Math.Round(Hop * sampleRate));
        var loudest = 0.0;
        if (loop)
        {
            // A window longer than the loop holds the loop several times over: its mean is the loop's own.
            for (var start = 0; start < samples.Length; start += hop)
            {
                loudest = Math.Max(loudest, WrappedSum(energy, start, length) / length);
            }
        }
        else
        {
            // Every window that overlaps the sound, from the one that just takes its first sample to the one that
            // just takes its last; outside the sound is silence.
            for (var end = 1; end < samples.Length + length; end += hop)
            {
                loudest = Math.Max(loudest, Sum(energy, end - length, end) / length);
            }
        }

        return Lufs(loudest);
    }

    /// <summary>The loudness of the whole sound as one window (for a one-shot: from its first to its last sample).</summary>
    public static double Overall(ReadOnlySpan<float> samples, int sampleRate, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (samples.IsEmpty)
        {
            return Silence;
        }

        var energy = KWeightedEnergy(samples, sampleRate, loop);
        return Lufs(energy[^1] / samples.Length);
    }

    /// <summary>LUFS of a mean square of K-weighted samples.</summary>
    public static double Lufs(double meanSquare) => meanSquare > 0 ? Math.Max(Silence, -0.691 + 10 * Math.Log10(meanSquare)) : Silence;

    /// <summary>Decibels relative to full scale of a level (a peak, or a root mean square).</summary>
    public static double Decibels(double level) => level > 0 ? Math.Max(Silence, 20 * Math.Log10(level)) : Silence;

    /// <summary>The root mean square of the samples.</summary>
    public static double Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty)
        {
            return 0;
        }

        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += (double)s * s;
        }

        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// Running sums of the squared K-weighted signal: element i holds the energy of samples 0..i-1. A loop's
    /// filters are first run over its last half second, so they have settled as they would coming round the seam.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double[] KWeightedEnergy(ReadOnlySpan<float> samples, int sampleRate, bool loop)
    {
        var shelf = Section.Shelf(sampleRate);
        var highPass = Section.HighPass(sampleRate);
        if (loop)
        {
            foreach (var s in samples[Math.Max(0, samples.Length - sampleRate / 2)..])
            {
                highPass.Process(shelf.Process(s));
            }
        }

        var sums = new double[samples.Length + 1];
        for (var i = 0; i < samples.Length; i++)
        {
            var y = highPass.Process(shelf.Process(samples[i]));
            sums[i + 1] = sums[i] + y * y;
        }

        return sums;
    }

    // The energy of samples [from, to), where what lies outside the sound is silence.
    private static double Sum(double[] sums, int from, int to)
    {
        var last = sums.Length - 1;
        return sums[Math.Clamp(to, 0, last)] - sums[Math.Clamp(from, 0, last)];
    }

    // The energy of `length` samples from `start`, going round the loop as often as it takes.
    private static double WrappedSum(double[] sums, int start, int length)
    {
        var loopLength = sums.Length - 1;
        var total = sums[^1];
        var laps = length / loopLength;
        var rest = length % loopLength;
        var end = start + rest;
        var tail = end <= loopLength
            ? sums[end] - sums[start]
            : sums[loopLength] - sums[start] + sums[end - loopLength];
        return laps * total + tail;
    }

    /// <summary>One section of the K-weighting filter, in double precision so quiet tails measure true.</summary>
    private struct Section
    {
        private double _b0, _b1, _b2, _a1, _a2, _z1, _z2;

        // The head's effect: a shelf of about +4 dB above 1.7 kHz, worked out for the sample rate.
        public static Section Shelf(int sampleRate)
        {
            const double Frequency = 1681.974450955533;
            const double GainDb = 3.999843853973347;
            const double Q = 0.7071752369554196;
            var k = Math.Tan(Math.PI * Frequency / sampleRate);
            var vh = Math.Pow(10, GainDb / 20);
            var vb = Math.Pow(vh, 0.4996667741545416);
            var a0 = 1 + k / Q + k * k;
            return new Section
            {
                _b0 = (vh + vb * k / Q + k * k) / a0,
                _b1 = 2 * (k * k - vh) / a0,
                _b2 = (vh - vb * k / Q + k * k) / a0,
                _a1 = 2 * (k * k - 1) / a0,
                _a2 = (1 - k / Q + k * k) / a0,
            };
        }

        // The ear's indifference to rumble: a high-pass at 38 Hz.
        public static Section HighPass(int sampleRate)
        {
            const double Frequency = 38.13547087602444;
            const double Q = 0.5003270373238773;
            var k = Math.Tan(Math.PI * Frequency / sampleRate);
            var a0 = 1 + k / Q + k * k;
            return new Section
            {
                _b0 = 1,
                _b1 = -2,
                _b2 = 1,
                _a1 = 2 * (k * k - 1) / a0,
                _a2 = (1 - k / Q + k * k) / a0,
            };
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public double Process(double input)
        {
            var y = _b0 * input + _z1;
            _z1 = _b1 * input - _a1 * y + _z2;
            _z2 = _b2 * input - _a2 * y;
            return y;
        }
    }
}
