namespace DragonDesk.Engine.Audio;

/// <summary>
/// A sound's loudest sample in each short block of time, so a mix can be judged for peaks without its samples. A
/// loop's envelope goes round: past its end it starts again.
/// </summary>
public sealed class PeakEnvelope
{
    /// <summary>The length of a block in seconds: finer than any frame, coarse enough to add up quickly.</summary>
    public const double BlockSeconds = 0.005;

    private readonly float[] _peaks;

    private PeakEnvelope(float[] peaks, bool loop)
    {
        _peaks = peaks;
        Loop = loop;
        Peak = peaks.Length == 0 ? 0 : peaks.Max();
    }

    public bool Loop { get; }

    /// <summary>The number of blocks the sound lasts.</summary>
    public int Length => _peaks.Length;

    public double Duration => _peaks.Length * BlockSeconds;

    /// <summary>The loudest sample of the whole sound.</summary>
    public float Peak { get; }

    /// <summary>The envelope of one sound.</summary>
    public static PeakEnvelope Of(ReadOnlySpan<float> samples, int sampleRate, bool loop = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        var block = BlockSeconds * sampleRate;
        var peaks = new float[(int)Math.Ceiling(samples.Length / block)];
        for (var i = 0; i < samples.Length; i++)
        {
            var b = (int)(i / block);
            peaks[b] = Math.Max(peaks[b], Math.Abs(samples[i]));
        }

        return new PeakEnvelope(peaks, loop);
    }

    /// <summary>
    /// The envelope of several sounds that start at the same instant, added sample by sample: where their peaks
    /// miss each other the sum is lower than the sum of their peaks.
    /// </summary>
    public static PeakEnvelope OfSum(IReadOnlyList<(ReadOnlyMemory<float> Samples, float Level)> sounds, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        var length = 0;
        foreach (var (samples, _) in sounds)
        {
            length = Math.Max(length, samples.Length);
        }

        var sum = new float[length];
        foreach (var (samples, level) in sounds)
        {
            var span = samples.Span;
            for (var i = 0; i < span.Length; i++)
            {
                sum[i] += span[i] * level;
            }
        }

        return Of(sum, sampleRate);
    }

    /// <summary>
    /// The loudest block within <paramref name="slack"/> blocks of block <paramref name="index"/>: a sound whose start
    /// is known only to within that many blocks can be no louder there. Outside a one-shot it is silent.
    /// </summary>
    public float Around(long index, int slack)
    {
        var n = _peaks.Length;
        if (n == 0)
        {
            return 0;
        }

        var loudest = 0f;
        if (Loop)
        {
            var span = Math.Min(2 * slack + 1, n);
            var start = (int)(((index - slack) % n + n) % n);
            for (var k = 0; k < span; k++)
            {
                loudest = Math.Max(loudest, _peaks[(start + k) % n]);
            }

            return loudest;
        }

        var from = Math.Max(0, index - slack);
        var to = Math.Min(n - 1, index + slack);
        for (var k = from; k <= to; k++)
        {
            loudest = Math.Max(loudest, _peaks[k]);
        }

        return loudest;
    }
}
