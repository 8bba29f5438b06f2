using System.Runtime.CompilerServices;

namespace DragonDesk.Engine.Audio.Synthesis;

/// <summary>
/// One oscillator note: a waveform whose pitch follows <see cref="Pitch"/> (seconds from onset to hertz), held
/// for <see cref="Gate"/> seconds under an envelope, with optional vibrato. Rendering it gives the note's samples
/// from onset to the end of its release.
/// </summary>
public readonly record struct Tone(Waveform Waveform, Func<double, double> Pitch, double Gate, Adsr Envelope)
{
    /// <summary>
    /// Pitch, vibrato and envelope are worked out every this many samples and interpolated between, which is
    /// far finer than the ear follows and several times cheaper than working them out per sample.
    /// </summary>
    public const int ControlPeriod = 16;

    public Tone(Waveform waveform, Sweep pitch, double gate, Adsr envelope)
        : this(waveform, pitch.At, gate, envelope)
    {
    }

    public Tone(Waveform waveform, double frequency, double gate, Adsr envelope)
        : this(waveform, Sweep.Constant(frequency), gate, envelope)
    {
    }

    public float Gain { get; init; } = 1;

    /// <summary>The fraction of a square period spent high.</summary>
    public double Duty { get; init; } = 0.5;

    /// <summary>The starting phase in periods, [0, 1); a sine from 0 starts at a zero crossing.</summary>
    public double Phase { get; init; }

    public double VibratoRate { get; init; }

    /// <summary>The vibrato's swing either side of the pitch, in semitones.</summary>
    public double VibratoDepth { get; init; }

    /// <summary>How long the note sounds plain before the vibrato fades in over the same time again.</summary>
    public double VibratoDelay { get; init; }

    public int SampleCount(int sampleRate) => Envelope.SampleCount(Gate, sampleRate);

    public float[] Render(int sampleRate)
    {
        var samples = new float[SampleCount(sampleRate)];
        RenderInto(samples, sampleRate);
        return samples;
    }

    /// <summary>Writes the note over the start of <paramref name="samples"/>, as far as it reaches.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RenderInto(Span<float> samples, int sampleRate)
    {
        var oscillator = new Oscillator(Waveform, Duty, Phase);
        var frequency = FrequencyAt(0);
        var level = Gain * Envelope.Level(0, Gate);
        for (var start = 0; start < samples.Length; start += ControlPeriod)
        {
            var count = Math.Min(ControlPeriod, samples.Length - start);
            var t = (double)(start + count) / sampleRate;
            var nextFrequency = FrequencyAt(t);
            var nextLevel = Gain * Envelope.Level(t, Gate);
            var frequencyStep = (nextFrequency - frequency) / count;
            var levelStep = (nextLevel - level) / count;
            for (var i = 0; i < count; i++)
            {
                samples[start + i] = (float)(oscillator.Next(frequency + i * frequencyStep, sampleRate) * (level + i * levelStep));
            }

            frequency = nextFrequency;
            level = nextLevel;
        }
    }

    private double FrequencyAt(double t)
    {
        var frequency = Pitch(t);
        if (VibratoDepth == 0)
        {
            return frequency;
        }

        var amount = VibratoDelay <= 0 ? 1 : Math.Clamp((t - VibratoDelay) / VibratoDelay, 0, 1);
        return frequency * Math.Pow(2, VibratoDepth * amount * Math.Sin(2 * Math.PI * VibratoRate * t) / 12);
    }
}
