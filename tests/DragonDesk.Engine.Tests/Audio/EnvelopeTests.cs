/*
 * Checks the curves that shape a synthesized note: the Adsr envelope for level, and Glide and
 * Sweep for values that move over time. Each curve is a function of time in seconds, so the tests
 * simply sample it at chosen moments.
 */
using DragonDesk.Engine.Audio.Synthesis;

namespace DragonDesk.Engine.Tests.Audio;

public class EnvelopeTests
{
    public static TheoryData<Adsr, double> Envelopes => new()
    {
        { new Adsr(0.01, 0.05, 0.6, 0.1), 0.3 },
        { Adsr.Percussive(0.002, 0.03), 0.1 },
        { new Adsr(0.05, 0, 1, 0.2), 0.02 },
    };

    // A note must open and close on silence and never jump in between, or it clicks.
    [Theory]
    [MemberData(nameof(Envelopes))]
    public void Starts_and_ends_silent_without_jumps(Adsr envelope, double gate)
    {
        const double Step = 1.0 / 44100;
        var length = envelope.Length(gate);
        var previous = envelope.Level(0, gate);
        var largest = 0.0;
        // Runs at audio rate and 0.01 s past the end, so a jump at the very end is caught too.
        for (var t = Step; t < length + 0.01; t += Step)
        {
            var level = envelope.Level(t, gate);
            Assert.InRange(level, 0, 1);
            largest = Math.Max(largest, Math.Abs(level - previous));
            previous = level;
        }

        Assert.Equal(0, envelope.Level(0, gate));
        Assert.Equal(0, envelope.Level(length, gate));
        Assert.True(largest < 0.05, $"largest step {largest}");
    }

    [Fact]
    public void Holds_the_sustain_level()
    {
        var envelope = new Adsr(0.01, 0.02, 0.6, 0.1);

        Assert.Equal(1, envelope.Level(0.01, 1), 3);
        Assert.Equal(0.6, envelope.Level(0.9, 1), 3);
    }

    [Fact]
    public void Glide_and_sweep_pass_through_their_points()
    {
        var glide = new Glide((0, 100), (1, 400), (2, 100));
        var sweep = new Sweep(100, 400, 2);

        Assert.Equal(100, glide.At(-1));
        // Halfway from 100 to 400 is 200, not 250: the glide moves by equal ratios, as pitch is
        // heard. Outside its points it holds the nearest end value.
        Assert.Equal(200, glide.At(0.5), 6);
        Assert.Equal(400, glide.At(1), 6);
        Assert.Equal(100, glide.At(5));
        Assert.Equal(200, sweep.At(1), 6);
        Assert.Equal(400, sweep.At(3));
    }
}
