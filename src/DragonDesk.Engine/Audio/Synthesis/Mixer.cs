using System.Runtime.CompilerServices;

namespace DragonDesk.Engine.Audio.Synthesis;

/// <summary>
/// A mono buffer of fixed length that voices are added into at given times. In a looping mixer whatever
/// runs past the end wraps round to the start, so a tune's last notes ring on into its first bar and the
/// seam is as smooth as any other point of the loop.
/// </summary>
public sealed class Mixer
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] _buffer;

    public Mixer(double seconds, bool loop = false, int sampleRate = DefaultSampleRate)
    {
        if (!(seconds > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A mix must have a positive length.");
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        }

        SampleRate = sampleRate;
        Loop = loop;
        _buffer = new float[(int)Math.Round(seconds * sampleRate)];
    }

    public int SampleRate { get; }

    public bool Loop { get; }

    public int Length => _buffer.Length;

    public Span<float> Samples => _buffer;

    public int IndexOf(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Adds <paramref name="voice"/> starting at <paramref name="at"/> seconds; what falls outside a one-shot mix is dropped.</summary>
    public void Add(double at, ReadOnlySpan<float> voice, float gain = 1)
    {
        var start = IndexOf(at);
        if (Loop)
        {
            start %= _buffer.Length;
            if (start < 0)
            {
                start += _buffer.Length;
            }

            while (!voice.IsEmpty)
            {
                var count = Math.Min(voice.Length, _buffer.Length - start);
                Accumulate(_buffer.AsSpan(start, count), voice[..count], gain);
                voice = voice[count..];
                start = 0;
            }

            return;
        }

        if (start < 0)
        {
            voice = voice[Math.Min(-start, voice.Length)..];
            start = 0;
        }

        var length = Math.Min(voice.Length, _buffer.Length - start);
        if (length > 0)
        {
            Accumulate(_buffer.AsSpan(start, length), voice[..length], gain);
        }
    }

    public void Add(double at, in Tone tone, float gain = 1) => Add(at, tone.Render(SampleRate), gain);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Accumulate(Span<float> target, ReadOnlySpan<float> source, float gain)
    {
        for (var i = 0; i < target.Length; i++)
        {
            target[i] += source[i] * gain;
        }
    }

    /// <summary>
    /// Masters the mix into a clip: optional soft limiting, then normalising to <paramref name="peak"/>, and for
    /// a one-shot short fades at both ends so it starts and stops on silence.
    /// </summary>
    public PcmClip ToClip(string name, float peak, double drive = 0, double fadeIn = 0.001, double fadeOut = 0.008)
    {
        var samples = (float[])_buffer.Clone();
        if (drive > 0)
        {
            Mastering.SoftLimit(samples, drive);
        }

        if (!Loop)
        {
            Mastering.FadeIn(samples, IndexOf(fadeIn));
            Mastering.FadeOut(samples, IndexOf(fadeOut));
        }

        Mastering.Normalize(samples, peak);
        return PcmClip.Own(name, SampleRate, samples, Loop);
    }

    /// <summary>
    /// Masters the mix into a clip at a loudness: optional soft limiting for character, the fades of a one-shot,
    /// then the gain that reaches <paramref name="loudness"/> with the peaks kept under <paramref name="ceiling"/>.
    /// </summary>
    public PcmClip ToClip(string name, LoudnessTarget loudness, double drive = 0, double fadeIn = 0.001, double fadeOut = 0.008, float ceiling = Mastering.MaxPeak)
    {
        var samples = (float[])_buffer.Clone();
        if (drive > 0)
        {
            Mastering.SoftLimit(samples, drive);
        }

        if (!Loop)
        {
            Mastering.FadeIn(samples, IndexOf(fadeIn));
            Mastering.FadeOut(samples, IndexOf(fadeOut));
        }

        Mastering.NormalizeLoudness(samples, SampleRate, Loop, loudness, ceiling);
        return PcmClip.Own(name, SampleRate, samples, Loop);
    }
}
