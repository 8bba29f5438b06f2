using DragonDesk.Engine.Audio.Synthesis;
using DragonDesk.Game.Content;

namespace DragonDesk.Game.Tests.Content;

public class SoundBankTests
{
    // Every clip with the length it may have, in seconds.
    public static TheoryData<string, double, double> Clips => new()
    {
        { "failed", 1.5, 2.5 },
        { "hunmer", 0.15, 0.6 },
        { "ng", 0.15, 0.6 },
        { "pon", 0.1, 0.4 },
        { "bashUp", 0.2, 0.8 },
        { "evilOut", 0.2, 0.6 },
        { "fly", 0.2, 0.8 },
        { "put", 0.1, 0.5 },
        { "slide", 0.15, 0.6 },
        { "succes", 1.5, 2.5 },
        { "take", 0.03, 0.15 },
        { "colorOn", 0.1, 0.5 },
        { "warning", 0.15, 0.6 },
        { "roar", 0.4, 1.0 },
        { "howl", 0.6, 1.5 },
        { "hart", 0.3, 1.0 },
        { "flash", 0.3, 1.0 },
        { "button", 0.02, 0.1 },
        { "title", 12, 20 },
    };

    [Fact]
    public void NamesAreTheAudioControllersClipsThenTheClickAndTheTitleTune()
    {
        string[] expected =
        [
            "failed", "hunmer", "ng", "pon", "bashUp", "evilOut", "fly", "put", "slide", "succes", "take", "colorOn",
            "warning", "roar", "howl", "hart", "flash", "button", "title",
        ];

        Assert.Equal(expected, SoundBank.Names);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipIsAudibleUnclippedAndRepeatable(string name, double shortest, double longest)
    {
        var clip = SoundBank.Make(name);
        var again = SoundBank.Make(name);
        var samples = clip.Samples;

        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(name == "title", clip.Loop);
        Assert.InRange(clip.Duration, shortest, longest);
        Assert.True(samples.ToArray().All(float.IsFinite), "every sample is a number");
        Assert.InRange(Mastering.Peak(samples), 0.1f, 0.9f);
        Assert.True(samples.SequenceEqual(again.Samples), "two makes give the same samples");
    }

    public static TheoryData<string> Effects => new(SoundBank.Names.Where(name => name != "title"));

    // An effect must start and stop on silence, and have died away on its own before the closing fade, so the
    // fade never chops a sound that is still ringing.
    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectStartsAndEndsOnSilence(string name)
    {
        var samples = SoundBank.Make(name).Samples;
        var peak = Mastering.Peak(samples);
        var beforeFade = samples[^(44100 / 50)..^(44100 / 100)];

        Assert.InRange(samples[0], -0.01f, 0.01f);
        Assert.InRange(samples[^1], -0.01f, 0.01f);
        Assert.True(Mastering.Peak(beforeFade) < 0.1f * peak, $"{name} still rings {Mastering.Peak(beforeFade) / peak:P0} of its peak near the end");
    }

    // The title loops: its last sample must lead into its first like any two neighbours do, or each pass clicks.
    [Fact]
    public void TitleTuneLoopsWithoutAStepAtTheSeam()
    {
        var samples = SoundBank.Make("title").Samples;
        var steps = new double[samples.Length - 1];
        for (var i = 1; i < samples.Length; i++)
        {
            steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
        }

        var typical = steps.Average();
        var seam = Math.Abs(samples[0] - samples[^1]);

        Assert.True(seam <= 3 * typical, $"seam step {seam:F4}, typical step {typical:F4}");
    }

    [Fact]
    public void MakeAllGivesEveryClipAsMakeDoes()
    {
        var all = SoundBank.MakeAll();

        Assert.Equal(SoundBank.Names.Order(), all.Keys.Order());
        foreach (var name in SoundBank.Names)
        {
            Assert.True(all[name].Samples.SequenceEqual(SoundBank.Make(name).Samples), name);
        }
    }

    [Fact]
    public void UnknownNameIsRefusedByName()
    {
        var error = Assert.Throws<ArgumentException>(() => SoundBank.Make("pom"));

        Assert.Contains("pom", error.Message);
    }
}
