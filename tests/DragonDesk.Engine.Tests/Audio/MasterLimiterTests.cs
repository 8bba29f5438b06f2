using DragonDesk.Engine.Audio;
using DragonDesk.Engine.Audio.Synthesis;

namespace DragonDesk.Engine.Tests.Audio;

public class MasterLimiterTests
{
    private const int Rate = 44100;
    private const float Ceiling = MasterLimiter.DefaultCeiling;

    [Fact]
    public void A_lone_loud_sound_is_never_turned_down()
    {
        var preview = new MixPreview(Rate);
        preview.PlayOnce(0.1, Hit(0.9f));

        preview.Render(1, new MasterLimiter());

        Assert.Equal(1f, preview.LowestGain);
    }

    // Three sounds in one frame whose sum would pass full scale: the device's output stays under the ceiling, and as
    // they start together they are judged by their real sum, so the mix is turned down no further than it must be.
    [Fact]
    public void Sounds_started_together_stay_under_the_ceiling_at_the_gain_their_sum_needs()
    {
        var preview = new MixPreview(Rate);
        // Their peaks fall at different moments, so the real sum is well under the sum of the peaks.
        float[][] sounds = [Hit(0.6f, 200, phase: 0), Hit(0.5f, 300, phase: 0), Hit(0.45f, 450, phase: 0)];
        foreach (var sound in sounds)
        {
            preview.PlayOnce(0.1, sound);
        }

        var plain = Mastering.Peak(preview.Render(1.5, null));
        var limited = preview.Render(1.5, new MasterLimiter());

        Assert.InRange(plain, 1.1f, 1.4f);
        Assert.True(Mastering.Peak(limited) <= Ceiling, $"limited peak {Mastering.Peak(limited):0.000}");
        Assert.InRange(preview.LowestGain, Ceiling / plain * 0.98f, Ceiling / plain + 0.001f);
    }

    // A sound asked for frames after another, which the device may start an update late: here a short hit asked for
    // just before the other sound's loud part begins, which it only meets when it starts late. Whatever the delay,
    // the sum stays under the ceiling, and no sound is left out (each still reaches most of its level).
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.01)]
    [InlineData(0.02)]
    [InlineData(MasterLimiter.TimingSlack)]
    public void A_sound_joining_a_playing_one_stays_under_the_ceiling_however_late_it_starts(double delay)
    {
        var quietThenLoud = new float[(int)(1.1 * Rate)];
        Tone(0.6f, 0.5).CopyTo(quietThenLoud, (int)(0.52 * Rate));
        var preview = new MixPreview(Rate);
        preview.PlayOnce(0, quietThenLoud);
        preview.PlayOnce(0.5, Hit(0.8f, decay: 0.005), startDelay: delay);

        var limited = preview.Render(1.5, new MasterLimiter());

        Assert.True(Mastering.Peak(limited) <= Ceiling, $"limited peak {Mastering.Peak(limited):0.000}");
        Assert.True(preview.LowestGain > 0.5f, $"lowest gain {preview.LowestGain:0.00}");
    }

    // The gain falls before the stack is heard and comes back once it has passed.
    [Fact]
    public void The_mix_comes_back_up_after_the_stack()
    {
        var limiter = new MasterLimiter();
        var hit = Hit(0.8f);

        limiter.PlayOnce(hit, Rate, AudioChannel.Effects, 1, now: 1);
        var down = limiter.PlayOnce(hit, Rate, AudioChannel.Effects, 1, now: 1);
        var during = limiter.Update(1.01);
        var after = limiter.Update(2.5);

        Assert.True(down < 0.7f, $"down to {down:0.00}");
        Assert.Equal(down, during);
        Assert.True(after > 0.99f, $"back to {after:0.000}");
        Assert.Equal(0, limiter.SoundCount);
    }

    // A looping voice counts at its level and its channel's: raising it turns the mix down at once, turning its
    // channel down gives the room back, and stopping it frees the room for good.
    [Fact]
    public void A_voice_counts_at_its_own_and_its_channels_level_until_stopped()
    {
        var limiter = new MasterLimiter();
        var music = limiter.Play(Tone(0.5f, 2), Rate, AudioChannel.Music, 0.5f, loop: true, now: 0);
        limiter.PlayOnce(Tone(0.7f, 3), Rate, AudioChannel.Effects, 1, now: 0);
        Assert.Equal(1f, limiter.Gain);

        var raised = limiter.SetLevel(music, 1f, now: 0.5);
        limiter.SetChannelLevel(AudioChannel.Music, 0.5f, now: 0.5);
        var quieter = limiter.Update(2);
        limiter.SetChannelLevel(AudioChannel.Music, 1f, now: 2);
        limiter.Stop(music, now: 2);
        var stopped = limiter.Update(3);

        Assert.InRange(raised, Ceiling / 1.2f - 0.01f, Ceiling / 1.2f + 0.01f);
        Assert.True(quieter > 0.99f, $"quieter music: {quieter:0.000}");
        Assert.True(stopped > 0.99f, $"stopped: {stopped:0.000}");
    }

    // A loop goes round: its loud start is seen coming from near the end of the lap before.
    [Fact]
    public void A_loops_loud_part_is_seen_coming_round_the_seam()
    {
        var loop = new float[Rate];
        Tone(0.6f, 0.1).CopyTo(loop, 0);

        var limiter = new MasterLimiter();
        limiter.Play(loop, Rate, AudioChannel.Music, 1, loop: true, now: 0);
        var before = limiter.PlayOnce(Tone(0.6f, 1), Rate, AudioChannel.Effects, 1, now: 0.3);
        var ahead = limiter.Update(0.6);

        Assert.Equal(1f, before);
        Assert.True(ahead < 0.8f, $"the next lap's loud start is within the horizon: {ahead:0.00}");
    }

    // A short decaying hit, as a stamp is; from its peak unless given another phase.
    private static float[] Hit(float peak, double frequency = 180, double decay = 0.05, double phase = Math.PI / 2)
    {
        var samples = new float[Rate / 4];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / Rate;
            samples[i] = (float)(peak * Math.Exp(-t / decay) * Math.Sin(2 * Math.PI * frequency * t + phase));
        }

        return samples;
    }

    private static float[] Tone(float amplitude, double seconds)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)(amplitude * Math.Sin(2 * Math.PI * 220 * i / Rate));
        }

        return samples;
    }
}
