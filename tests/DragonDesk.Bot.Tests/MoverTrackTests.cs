using System.Numerics;

namespace DragonDesk.Bot.Tests;

public class MoverTrackTests
{
    private const float Step = 0.05f;

    /// <summary>
    /// A sweep along x between −end and +end, one step a frame, as the game's horizontal pattern goes: it turns on the
    /// spot at +end and rests a frame at −end.
    /// </summary>
    private static List<float> Sweep(int frames, float end = 1f)
    {
        var path = new List<float>();
        var x = 0f;
        var v = Step;
        for (var f = 1; f <= frames; f++)
        {
            path.Add(x);
            if (v > 0 && x >= end)
            {
                v = -v;
                x += v;
            }
            else if (v < 0 && x <= -end)
            {
                v = -v;
            }
            else
            {
                x += v;
            }
        }

        return path;
    }

    private static MoverTrack Watch(List<float> path, int frames)
    {
        var track = new MoverTrack();
        for (var f = 0; f < frames; f++)
        {
            track.See(f + 1, new Vector2(path[f], 0.5f), 1f);
        }

        return track;
    }

    [Theory]
    [InlineData(100)]
    [InlineData(110)]
    [InlineData(125)]
    public void A_sweep_seen_from_end_to_end_is_foreseen_round_its_turns(int watched)
    {
        var path = Sweep(200);
        var guess = Watch(path, watched).Predict(20);
        Assert.Equal(path[watched - 1 + 20], guess.Position.X, 1);
        Assert.Equal(0f, guess.Error);
        Assert.Equal(1f, guess.Scale);
    }

    [Fact]
    public void A_sweep_seen_turning_at_one_end_turns_as_far_the_other_side_of_the_middle()
    {
        // Out to +1 and back, not yet at −1: twenty frames on, it has turned there, as the game's sweeps do (whether
        // it rests a frame at an end not seen yet is not known: a step either way).
        var path = Sweep(200);
        var guess = Watch(path, 45).Predict(20);
        Assert.True(path.Take(45).Min() > -0.5f);
        Assert.Equal(path[44 + 20], guess.Position.X, Step + 1e-3f);
        Assert.Equal(0f, guess.Error);
    }

    [Theory]
    [InlineData(4, 0.6f, false)]
    [InlineData(30, 3.0f, true)]
    public void A_mover_heading_past_anything_seen_may_turn_on_the_way(int frames, float end, bool doubtful)
    {
        // Ten frames ahead the mover is 0.5 further than ever seen: with much sheet left that far in, a turn is
        // unlikely; near the sheet's edge it is not.
        var track = Watch(Sweep(frames, end), frames);
        var guess = track.Predict(10);
        Assert.Equal(track.Position.X + (10 * Step), guess.Position.X, 3);
        Assert.Equal(doubtful, guess.Error > 0.5f);
    }

    [Fact]
    public void A_mover_seen_shrinking_may_vanish_before_the_stamp_lands()
    {
        var track = new MoverTrack();
        for (var f = 1; f <= 6; f++)
        {
            track.See(f, Vector2.Zero, 1f - (0.05f * f));
        }

        Assert.Equal(0.7f - (0.05f * 4), track.Predict(4).Scale, 3);
        Assert.Equal(0f, track.Predict(14).Scale);
    }

    [Fact]
    public void A_pulse_that_never_shrinks_far_does_not_count_as_vanishing()
    {
        var track = new MoverTrack();
        for (var f = 1; f <= 60; f++)
        {
            var phase = f % 36 / 36f;
            track.See(f, Vector2.Zero, 1f + (0.2f * MathF.Sin(phase * MathF.PI)));
        }

        Assert.True(track.Predict(30).Scale >= 0.99f);
    }
}
