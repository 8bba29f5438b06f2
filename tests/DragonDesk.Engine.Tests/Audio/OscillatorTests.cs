/*
 * Measures the sample streams of the oscillators and the noise source. Run pulls one second from
 * an oscillator, and the tests count its periods, bounds and time spent high. For aliasing, the
 * same note is also built from the plain formulas in Naive, and AliasFraction compares the energy
 * the two leave outside the harmonics, using EnergyAt for each harmonic.
 */
using DragonDesk.Engine.Audio.Synthesis;

namespace DragonDesk.Engine.Tests.Audio;

public class OscillatorTests
{
    private const int Rate = 44100;

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void One_second_has_the_right_number_of_periods_around_zero(Waveform waveform)
    {
        // A fractional frequency leaves a part period at the end of the second, so 441 or 442
        // rising crossings are right, depending on the starting phase.
        const double Frequency = 441.7;
        var samples = Run(new Oscillator(waveform), Frequency, Rate);

        var rising = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Strict on one side only, so a sample of exactly zero counts as one crossing and not
            // two.
            if (samples[i - 1] < 0 && samples[i] >= 0)
            {
                rising++;
            }
        }

        Assert.InRange(rising, 441, 442);
        Assert.InRange(samples.Average(), -0.01, 0.01);
        Assert.InRange(samples.Max(), 0.95f, 1.1f);
        Assert.InRange(samples.Min(), -1.1f, -0.95f);
    }

    [Fact]
    public void Square_duty_sets_the_time_spent_high()
    {
        var samples = Run(new Oscillator(Waveform.Square, duty: 0.25), 100, Rate);

        Assert.InRange(samples.Count(s => s > 0) / (double)samples.Length, 0.24, 0.26);
    }

    // A bright note whose harmonics land on whole-hertz bins of a one-second window: whatever energy lies off
    // them is aliasing. The correction must remove most of what a naive waveform folds back, which a sign or
    // scale slip in the correction polynomials would undo.
    [Theory]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    public void Band_limited_wave_aliases_far_less_than_a_naive_one(Waveform waveform)
    {
        // Seven harmonics fit below 22050 Hz, the last at 20321. The eighth, 23224, folds back to
        // 20876, which is no multiple of 2903 and so shows up as aliasing.
        const int Frequency = 2903;
        var bandLimited = Run(new Oscillator(waveform), Frequency, Rate);
        var naive = new float[Rate];
        for (var i = 0; i < naive.Length; i++)
        {
            // The cast comes first to keep the division from being an integer one; the remainder
            // by 1 is the phase within the period.
            naive[i] = (float)Naive(waveform, (double)i * Frequency / Rate % 1);
        }

        var corrected = AliasFraction(bandLimited, Frequency);
        var plain = AliasFraction(naive, Frequency);

        Assert.True(corrected < 0.1 * plain, $"aliased energy: corrected {corrected:E2}, naive {plain:E2}");
    }

    [Fact]
    public void Noise_is_repeatable_for_a_seed_and_differs_between_seeds()
    {
        var a = new float[4096];
        var b = new float[4096];
        var c = new float[4096];
        var first = new NoiseSource(7);
        var again = new NoiseSource(7);
        var other = new NoiseSource(8);
        first.Fill(a);
        again.Fill(b);
        other.Fill(c);

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.All(a, s => Assert.InRange(s, -1f, 1f));
        Assert.InRange(a.Average(), -0.05, 0.05);
    }

    private static float[] Run(Oscillator oscillator, double frequency, int rate)
    {
        var samples = new float[rate];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = oscillator.Next(frequency, rate);
        }

        return samples;
    }

    /// <summary>
    /// The last arm is the triangle: it climbs from -1 to 1 over the first half and falls back over
    /// the second, crossing zero at phase 0.25.
    /// </summary>
    private static double Naive(Waveform waveform, double phase) => waveform switch
    {
        Waveform.Saw => 2 * phase - 1,
        Waveform.Square => phase < 0.5 ? 1 : -1,
        _ => phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase,
    };

    // The share of a signal's energy (less its mean) that is not at a harmonic of the frequency.
    private static double AliasFraction(float[] samples, int frequency)
    {
        var mean = samples.Average();
        var total = samples.Sum(s => (s - mean) * (s - mean));
        var harmonic = 0.0;
        for (var n = 1; n * frequency < Rate / 2; n++)
        {
            harmonic += EnergyAt(samples, n * frequency);
        }

        return (total - harmonic) / total;
    }

    // Goertzel's single-bin transform, scaled to the energy the bin's sinusoid carries in the window.
    private static double EnergyAt(float[] samples, double frequency)
    {
        var w = 2 * Math.PI * frequency / Rate;
        var c = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        foreach (var x in samples)
        {
            var s = x + c * s1 - s2;
            s2 = s1;
            s1 = s;
        }

        // The last two states give the bin's real and imaginary parts. For a sinusoid of amplitude
        // A on a whole bin of N samples their squares sum to (A * N / 2)², and the factor 2 / N
        // turns that into A² * N / 2, the same sum of squares that AliasFraction totals.
        var re = s1 - s2 * Math.Cos(w);
        var im = s2 * Math.Sin(w);
        return (re * re + im * im) * 2 / samples.Length;
    }
}
