/*
 * Checks how a mixer places voices in its buffer and turns them into clips, at 1000 samples a
 * second so that times read directly as sample indexes.
 */
using DragonDesk.Engine.Audio.Synthesis;

namespace DragonDesk.Engine.Tests.Audio;

public class MixerTests
{
    private const int Rate = 1000;

    [Fact]
    public void Looping_mix_wraps_what_runs_past_the_end_into_the_start()
    {
        // At 1000 samples a second, 0.998 s is index 998 of 1000: 1 and 2 fit, while 3 and 4 wrap
        // to indexes 0 and 1 or are dropped.
        var loop = new Mixer(1, loop: true, sampleRate: Rate);
        var once = new Mixer(1, sampleRate: Rate);
        float[] voice = [1, 2, 3, 4];

        loop.Add(0.998, voice);
        once.Add(0.998, voice);

        Assert.Equal([3f, 4f], loop.Samples[..2].ToArray());
        Assert.Equal([1f, 2f], loop.Samples[^2..].ToArray());
        Assert.Equal([0f, 0f], once.Samples[..2].ToArray());
        Assert.Equal([1f, 2f], once.Samples[^2..].ToArray());
    }

    [Fact]
    public void One_shot_clip_is_normalised_and_faded_to_silence_at_both_ends()
    {
        var mix = new Mixer(0.1, sampleRate: Rate);
        mix.Samples.Fill(0.5f);
        // The lone peak lies outside both ten-sample fades, so it still stands at exactly 0.8
        // after them.
        mix.Samples[50] = 3;

        var clip = mix.ToClip("test", 0.8f, fadeIn: 0.01, fadeOut: 0.01);

        Assert.Equal(0.8f, Mastering.Peak(clip.Samples), 5);
        Assert.Equal(0, clip.Samples[0]);
        Assert.Equal(0, clip.Samples[^1]);
        Assert.False(clip.Loop);
    }

    [Fact]
    public void Soft_limiting_squashes_peaks_against_the_body()
    {
        float[] samples = [0.1f, 1f, -1f, 0.5f];

        Mastering.SoftLimit(samples, 3);

        // Full scale maps to itself, while 0.1 must grow more than 2.5 times.
        Assert.Equal(1f, samples[1], 5);
        Assert.Equal(-1f, samples[2], 5);
        Assert.True(samples[0] > 0.25f && samples[3] > 0.9f);
    }

    [Fact]
    public void Refuses_peaks_without_headroom()
    {
        var mix = new Mixer(0.1, sampleRate: Rate);

        Assert.Throws<ArgumentOutOfRangeException>(() => mix.ToClip("loud", 1f));
    }
}
