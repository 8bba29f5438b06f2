using System.Runtime.CompilerServices;

namespace DragonDesk.Engine.Audio.Synthesis;

/// <summary>
/// An attack-decay-sustain-release envelope. The attack is an S-curve from silence, the decay an exponential
/// approach to the sustain level with time constant <see cref="Decay"/>, and the release an exponential fall
/// that reaches exactly zero after <see cref="Release"/> seconds, so no note starts or stops with a click.
/// </summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A struck sound: a short attack, then a fall towards silence with time constant <paramref name="decay"/>.</summary>
    public static Adsr Percussive(double attack, double decay, double release = 0.02) => new(attack, decay, 0, release);

    /// <summary>The total sounding time of a note held for <paramref name="gate"/> seconds.</summary>
    public double Length(double gate) => gate + Release;

    /// <summary>The level at <paramref name="t"/> seconds after the note starts, for a note held <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < gate)
        {
            return Held(t);
        }

        var r = t - gate;
        if (r >= Release)
        {
            return 0;
        }

        // The linear factor pins the end to zero; the exponential keeps the fall natural.
        var x = r / Release;
        return Held(gate) * Math.Exp(-4 * x) * (1 - x);
    }

    /// <summary>Multiplies <paramref name="samples"/> (which start at the note's onset) by the envelope.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(Span<float> samples, double gate, int sampleRate)
    {
        // Worked out every few samples and interpolated between, as a tone does.
        var level = Level(0, gate);
        for (var start = 0; start < samples.Length; start += Tone.ControlPeriod)
        {
            var count = Math.Min(Tone.ControlPeriod, samples.Length - start);
            var next = Level((double)(start + count) / sampleRate, gate);
            var step = (next - level) / count;
            for (var i = 0; i < count; i++)
            {
                samples[start + i] *= (float)(level + i * step);
            }

            level = next;
        }
    }

    /// <summary>The number of samples a note held for <paramref name="gate"/> seconds needs.</summary>
    public int SampleCount(double gate, int sampleRate) => (int)Math.Ceiling(Length(gate) * sampleRate);

    private double Held(double t)
    {
        if (t < Attack)
        {
            var a = Math.Sin(0.5 * Math.PI * t / Attack);
            return a * a;
        }

        var d = t - Attack;
        return Decay <= 0 ? Sustain : Sustain + (1 - Sustain) * Math.Exp(-d / Decay);
    }
}
