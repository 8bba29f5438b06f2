using DragonDesk.Engine.Audio.Synthesis;

namespace DragonDesk.Engine.Tests.Audio;

public class LoudnessTests
{
    private const int Rate = 44100;

    // The meter's reference point: a 997 Hz sine at full scale in one channel reads -3.01 LUFS. A burst shorter
    // than the window is averaged with the silence around it; a loop shorter than the window fills it by going round.
    [Theory]
    [InlineData(1.0, 2.0, false, 0.4, -3.01)]
    [InlineData(0.1, 2.0, false, 0.4, -23.01)]
    [InlineData(1.0, 0.1, false, 0.4, -9.03)]
    [InlineData(1.0, 0.1, false, 3.0, -17.78)]
    [InlineData(0.5, 1.0, true, 3.0, -9.03)]
    public void Sine_reads_its_level_over_the_window(double amplitude, double seconds, bool loop, double window, double expected)
    {
        var sine = Sine(997, amplitude, seconds);

        Assert.Equal(expected, Loudness.Max(sine, Rate, loop, window), 1);
    }

    [Fact]
    public void Silence_reads_as_silence()
    {
        Assert.Equal(Loudness.Silence, Loudness.Max(new float[Rate], Rate, loop: false));
        Assert.Equal(Loudness.Silence, Loudness.Decibels(0));
    }

    // Two equal tones: one in the thump band, one in the contact band; nothing in the hiss band.
    [Fact]
    public void Spectrum_shares_the_energy_by_band()
    {
        var low = Sine(100, 0.5, 1);
        var mid = Sine(2000, 0.5, 1);
        var both = low.Zip(mid, (a, b) => a + b).ToArray();

        var spectrum = EnergySpectrum.Of(both, Rate);

        Assert.Equal(0.5, spectrum.Share(0, ClipLevels.LowBand), 2);
        Assert.Equal(0.5, spectrum.Share(ClipLevels.ContactLow, ClipLevels.ContactHigh), 2);
        Assert.True(spectrum.Share(ClipLevels.HighBand, Rate / 2.0) < 0.001);
        Assert.Equal(0, EnergySpectrum.Of(new float[64], Rate).Share(0, 1000));
    }

    // A laptop speaker loses a thump but keeps a tap.
    [Fact]
    public void Small_speaker_loss_is_large_for_rumble_and_nil_for_the_contact_band()
    {
        var thump = ClipLevels.Of(new PcmClip("thump", Rate, Sine(80, 0.5, 0.5), loop: false));
        var tap = ClipLevels.Of(new PcmClip("tap", Rate, Sine(1500, 0.5, 0.5), loop: false));

        Assert.True(thump.SmallSpeakerLoss > 15, $"thump loses {thump.SmallSpeakerLoss:0.0} dB");
        Assert.InRange(tap.SmallSpeakerLoss, -0.1, 0.3);
        Assert.Equal(-6.02, thump.PeakDb, 1);
        Assert.Equal(-9.03, thump.RmsDb, 1);
    }

    internal static float[] Sine(double frequency, double amplitude, double seconds)
    {
        var samples = new float[(int)Math.Round(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)(amplitude * Math.Sin(2 * Math.PI * frequency * i / Rate));
        }

        return samples;
    }
}
