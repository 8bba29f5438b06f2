using DragonDesk.Engine.Audio.Synthesis;

namespace DragonDesk.Engine.Tests.Audio;

public class MasteringTests
{
    private const int Rate = 44100;

    // A quiet tone with one loud burst in the middle: the burst is held to the ceiling, the tone away from it is
    // left alone, and the gain ramps rather than jumps, so the limiting adds next to no overtones where clipping
    // the burst would splatter them across the top of the spectrum.
    [Fact]
    public void Peak_limiter_holds_the_ceiling_without_touching_the_rest_or_clicking()
    {
        var samples = LoudnessTests.Sine(440, 0.3, 1);
        var burst = LoudnessTests.Sine(440, 1.5, 0.05);
        var at = Rate / 2;
        for (var i = 0; i < burst.Length; i++)
        {
            samples[at + i] += burst[i];
        }

        var original = (float[])samples.Clone();
        var clipped = Array.ConvertAll(original, s => Math.Clamp(s, -0.8f, 0.8f));
        var deepest = PeakLimiter.Apply(samples, 0.8f, Rate);

        Assert.True(Mastering.Peak(samples) <= 0.8f);
        Assert.InRange(deepest, 0.8f / 1.8f - 0.01f, 0.8f / 1.8f + 0.01f);
        Assert.Equal(original.AsSpan(0, at - Rate / 100).ToArray(), samples.AsSpan(0, at - Rate / 100).ToArray());
        Assert.True(Mastering.Peak(samples.AsSpan(at + Rate / 4)) > 0.299f, "the tone has come back a quarter second after the burst");
        var splatter = EnergySpectrum.Of(samples, Rate).Share(4000, Rate / 2.0);
        var clipSplatter = EnergySpectrum.Of(clipped, Rate).Share(4000, Rate / 2.0);
        Assert.True(splatter < clipSplatter / 20, $"overtones above 4 kHz: limited {splatter:P3}, clipped {clipSplatter:P3}");
    }

    // Limiting a loop goes round it, so the gain at its end leads into its start and the seam stays smooth.
    [Fact]
    public void Peak_limiter_keeps_a_loops_seam_smooth()
    {
        // Whole cycles, loud at the seam: both ends of the buffer need limiting.
        var samples = LoudnessTests.Sine(441, 1.2, 0.5);
        for (var i = Rate / 10; i < Rate * 4 / 10; i++)
        {
            samples[i] *= 0.5f;
        }

        PeakLimiter.Apply(samples, 0.9f, Rate, loop: true);

        var typical = LargestStep(samples);
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= typical * 1.05, "seam step");
        Assert.True(Mastering.Peak(samples) <= 0.9f);
    }

    [Fact]
    public void Peak_limiter_leaves_a_buffer_under_the_ceiling_alone()
    {
        var samples = LoudnessTests.Sine(440, 0.7, 0.2);
        var original = (float[])samples.Clone();

        Assert.Equal(1f, PeakLimiter.Apply(samples, 0.8f, Rate));
        Assert.Equal(original, samples);
    }

    // Loudness normalising: a plain gain where the peaks allow it, and the same gain with the peaks limited where
    // they do not.
    [Theory]
    [InlineData(false, -20)]
    [InlineData(true, -16)]
    public void Normalizing_reaches_the_loudness_under_the_ceiling(bool spiky, double target)
    {
        var samples = spiky ? Spiky() : LoudnessTests.Sine(500, 0.1, 1);
        var plainGainPeak = Mastering.Peak(samples) * Math.Pow(10, (target - Loudness.Max(samples, Rate, loop: false)) / 20);

        var reached = Mastering.NormalizeLoudness(samples, Rate, loop: false, LoudnessTarget.Momentary(target), 0.9f);

        Assert.Equal(spiky, plainGainPeak > 0.9);
        Assert.Equal(target, reached, 0.05);
        Assert.Equal(reached, Loudness.Max(samples, Rate, loop: false), 3);
        Assert.True(Mastering.Peak(samples) <= 0.9f);
    }

    // Lone clicks over a whisper of a tone can never be loud: they land far under their target, and the tone between
    // them is raised by no more than the clicks' headroom plus the allowed limiting, rather than crushed up to a buzz.
    [Fact]
    public void Normalizing_a_too_spiky_sound_lands_quieter_instead_of_crushing_it()
    {
        var samples = LoudnessTests.Sine(500, 0.001, 1);
        for (var i = 0; i < samples.Length; i += Rate / 4)
        {
            samples[i] = 0.5f;
        }

        var reached = Mastering.NormalizeLoudness(samples, Rate, loop: false, LoudnessTarget.Momentary(-10), 0.9f);

        // Long enough after a click for the limiter to have let go.
        var raised = Mastering.Peak(samples.AsSpan(Rate * 3 / 20, Rate / 20)) / 0.001;
        var allowed = 0.9 / 0.5 * Math.Pow(10, Mastering.MaxLimitingDb / 20);
        Assert.True(reached < -20, $"reached {reached:0.0} LUFS");
        Assert.InRange(raised, allowed * 0.95, allowed * 1.05);
    }

    [Fact]
    public void Mixer_masters_a_clip_to_its_loudness()
    {
        var mix = new Mixer(0.5);
        mix.Add(0, LoudnessTests.Sine(600, 0.1, 0.4));

        var clip = mix.ToClip("tone", LoudnessTarget.Momentary(-18));

        Assert.Equal(-18, Loudness.Max(clip.Samples, Rate, loop: false), 1);
        Assert.Equal(0, clip.Samples[0]);
        Assert.Equal(0, clip.Samples[^1]);
    }

    // A tone with a sharp tick on top, as a stamp has.
    private static float[] Spiky()
    {
        var samples = LoudnessTests.Sine(300, 0.15, 0.4);
        for (var i = 0; i < 40; i++)
        {
            samples[1000 + i] += (i % 2 == 0 ? 1 : -1) * 0.6f * (1 - i / 40f);
        }

        return samples;
    }

    private static float LargestStep(ReadOnlySpan<float> samples)
    {
        var largest = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            largest = Math.Max(largest, Math.Abs(samples[i] - samples[i - 1]));
        }

        return largest;
    }
}
