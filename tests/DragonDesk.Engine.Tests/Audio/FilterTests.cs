/*
 * Measures what the Biquad and OnePole filters let through by sending a sine of amplitude 1
 * through them and reading the peak that remains. As the input peaks at 1, that peak is the gain
 * itself.
 */
using DragonDesk.Engine.Audio.Synthesis;

namespace DragonDesk.Engine.Tests.Audio;

public class FilterTests
{
    private const int Rate = 44100;

    // Steady-state gain of a sine through each filter, with a second's settling cut off first.
    [Theory]
    [InlineData(BiquadKind.LowPass, 1000, 100, 0.95, 1.05)]
    [InlineData(BiquadKind.LowPass, 1000, 8000, 0, 0.03)]
    [InlineData(BiquadKind.HighPass, 1000, 8000, 0.95, 1.05)]
    [InlineData(BiquadKind.HighPass, 1000, 100, 0, 0.03)]
    [InlineData(BiquadKind.BandPass, 1000, 1000, 0.95, 1.05)]
    [InlineData(BiquadKind.BandPass, 1000, 8000, 0, 0.2)]
    public void Biquad_passes_and_stops_the_right_bands(BiquadKind kind, double cutoff, double tone, double min, double max)
    {
        var filter = Biquad.Create(kind, cutoff, 0.707, Rate);
        var samples = Sine(tone);
        filter.Process(samples);

        Assert.InRange(Gain(samples), min, max);
    }

    /// <summary>
    /// The limits are wider than for the biquad because one pole falls off more slowly: a decade
    /// beyond the cutoff about a tenth of the tone is left.
    /// </summary>
    [Theory]
    [InlineData(false, 100, 0.95, 1.01)]
    [InlineData(false, 10000, 0, 0.15)]
    [InlineData(true, 10000, 0.9, 1.01)]
    [InlineData(true, 100, 0, 0.15)]
    public void One_pole_passes_and_stops_the_right_bands(bool highPass, double tone, double min, double max)
    {
        var filter = highPass ? OnePole.HighPass(1000, Rate) : OnePole.LowPass(1000, Rate);
        var samples = Sine(tone);
        filter.Process(samples);

        Assert.InRange(Gain(samples), min, max);
    }

    // A swept filter rebuilt every few samples must stay stable and follow the sweep, not ring or blow up.
    [Fact]
    public void Swept_low_pass_opens_over_time()
    {
        var samples = Sine(4000, seconds: 1);
        Biquad.ProcessSwept(samples, BiquadKind.LowPass, new Sweep(200, 16000, 1), 0.9, Rate);

        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        // During the first tenth of a second the cutoff is still far below the 4000 Hz tone;
        // during the last it is well above it.
        Assert.True(Peak(samples.AsSpan(0, 4410)) < 0.05f);
        Assert.True(Peak(samples.AsSpan(samples.Length - 4410)) > 0.9f);
    }

    private static float[] Sine(double frequency, double seconds = 2)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)Math.Sin(2 * Math.PI * frequency * i / Rate);
        }

        return samples;
    }

    /// <summary>
    /// Skips the first Rate samples, so the buffer must be longer than a second. The default length
    /// of Sine, two seconds, leaves one to measure.
    /// </summary>
    private static double Gain(float[] samples) => Peak(samples.AsSpan(Rate));

    private static float Peak(ReadOnlySpan<float> samples) => Mastering.Peak(samples);
}
