using DragonDesk.Game.Core;

namespace DragonDesk.Bot.Tests;

/// <summary>
/// The bot's verdict on the game's stages, as people play them: the casual player wins every normal stage, the
/// newcomer the first ten, the practised player every hard stage (the stage check holds the shares over ten seeds).
/// </summary>
public class WinnableTests
{
    public static TheoryData<int, bool> Stages => TestStages.EveryFileInBothModes();

    /// <summary>A hand that lands exactly where it aims, at once and clicking quickly, seeing the desk <paramref name="reaction"/> s late.</summary>
    internal static PlayerModel Steady(float reaction) => PlayerModel.Practised with
    {
        Name = "steady",
        FittsA = 0f,
        FittsB = 0f,
        HickA = reaction,
        HickB = 0f,
        MissChance = 0f,
        HardMissChance = 0f,
        MinSpread = 0f,
        Anticipation = 1f,
        WatchTime = 0f,
        ButtonTime = 0.05f,
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_stage_file_is_won_within_two_tries_by_the_players_it_is_made_for(int stage, bool hard)
    {
        // The shares of ten seeds are the stage check's (StageCheckTableTests): here, a try and one more.
        var record = TestStages.File(stage);
        var players = hard ? [PlayerModel.Practised] : stage <= 10 ? new[] { PlayerModel.Casual, PlayerModel.Newcomer } : [PlayerModel.Casual];
        foreach (var player in players)
        {
            var first = StageRunner.Play(record, stage, hard, player, seed: 1);
            var second = first.Won ? first : StageRunner.Play(record, stage, hard, player, seed: 2);
            Assert.True(second.Won, Describe(first) + "; then " + Describe(second));
        }
    }

    [Theory]
    [InlineData("busy-desk.json", false, 4, 5 + 3 + 5 + 5 + 4)]
    [InlineData("busy-desk.json", true, 4, 5 + 3 + 5 + 5 + 4)]
    [InlineData("busy-stage.json", false, 5, (6 * 5) - 2 + 5)]
    [InlineData("busy-stage.json", true, 5, (6 * 5) - 2 + 5)]
    public void A_busy_fixture_desk_is_won_by_a_steady_hand(string fixture, bool hard, int flies, int strikes)
    {
        // Every fly must be sent off and every imp struck down on the way: more than a person gets through in time.
        var run = StageRunner.Play(TestStages.Fixture(fixture), 1, hard, Steady(0.2f));
        Assert.True(run.Won, Describe(run));
        Assert.True(run.Tally.FliesShooed >= flies && run.Tally.Strikes >= strikes, Describe(run));
    }

    [Theory]
    [InlineData(MoveType.Horizontal, 0f)]
    [InlineData(MoveType.Vertical, 0f)]
    [InlineData(MoveType.Bound, 0f)]
    [InlineData(MoveType.Wander, 0f)]
    [InlineData(MoveType.Teleport, 0f)]
    [InlineData(MoveType.Horizontal, 0.2f)]
    [InlineData(MoveType.Vertical, 0.2f)]
    [InlineData(MoveType.Bound, 0.2f)]
    [InlineData(MoveType.Wander, 0.2f)]
    [InlineData(MoveType.Teleport, 0.2f)]
    public void A_steady_hand_loses_no_heart_on_small_marks_of_any_pattern(MoveType type, float delay)
    {
        var run = StageRunner.Play(TestStages.Moving(type, sheets: 5, radius: 0.35f), 1, false, Steady(delay), seed: 3);
        Assert.True(run.Won && run.HeartsLeft == 3, Describe(run));
    }

    [Theory]
    [InlineData(MoveType.Horizontal)]
    [InlineData(MoveType.Vertical)]
    public void A_stamp_lands_where_a_fast_mark_is_when_it_comes_down(MoveType type)
    {
        // Marks smaller than half a frame's step: only a stamp aimed at the landing frame itself hits them.
        var run = StageRunner.Play(TestStages.Moving(type, sheets: 1, radius: 0.06f, speed: 3f), 1, false, Steady(0f));
        Assert.True(run.Won && run.HeartsLeft == 3, Describe(run));
    }

    [Fact]
    public void A_careless_hand_loses_in_hard_mode_what_a_careful_one_wins()
    {
        var small = TestStages.Moving(MoveType.None, sheets: 3, radius: 0.45f);
        Assert.True(StageRunner.Play(small, 1, hard: true, PlayerModel.Casual).Won);
        var careless = StageRunner.Play(small, 1, hard: true, PlayerModel.Casual with { Name = "careless", MissChance = 0.4f, HardMissChance = 0.4f });
        Assert.False(careless.Won, Describe(careless));
        Assert.Equal(0, careless.HeartsLeft);
    }

    internal static string Describe(StageRun r) =>
        $"stage {r.Stage} {(r.Hard ? "hard" : "normal")} {r.Player}: won {r.Won}, {r.TimeLeft:0.00} of {r.TimeLimit} s left, " +
        $"{r.HeartsLeft} hearts, {r.Stamps} stamps, {r.Tally.Strikes} strikes, {r.Tally.FliesShooed} of {r.Tally.FlyFlicks} fly flicks shooed, " +
        $"{r.Tally.DocumentFlicks} sheets sent, {r.Tally.Gambles} gambles, {r.Frames} frames";
}
