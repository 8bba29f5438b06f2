using DragonDesk.Game.Core;

namespace DragonDesk.Bot.Tests;

/// <summary>The bot's verdict on the game's stages: every one must be winnable by a quick, sure player.</summary>
public class WinnableTests
{
    public static TheoryData<int, bool> Stages => TestStages.EveryFileInBothModes();

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_stage_file_is_won_at_the_default_skill(int stage, bool hard)
    {
        var run = StageRunner.Play(TestStages.File(stage), stage, hard, BotSkill.Default);
        Assert.True(run.Won, Describe(run));
    }

    [Theory]
    [InlineData("busy-desk.json", false, 4, 5 + 3 + 5 + 5 + 4)]
    [InlineData("busy-desk.json", true, 4, 5 + 3 + 5 + 5 + 4)]
    [InlineData("busy-stage.json", false, 5, (6 * 5) - 2 + 5)]
    [InlineData("busy-stage.json", true, 5, (6 * 5) - 2 + 5)]
    public void A_busy_fixture_desk_is_won_at_the_default_skill(string fixture, bool hard, int flies, int strikes)
    {
        // Every fly must be flicked off and every imp struck down on the way.
        var run = StageRunner.Play(TestStages.Fixture(fixture), 1, hard, BotSkill.Default);
        Assert.True(run.Won, Describe(run));
        Assert.True(run.Tally.FlyFlicks >= flies && run.Tally.Strikes >= strikes, Describe(run));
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
        var run = StageRunner.Play(TestStages.Moving(type, sheets: 5, radius: 0.35f), 1, false, new BotSkill("steady", delay, 0f, 0.1f), seed: 3);
        Assert.True(run.Won && run.HeartsLeft == 3, Describe(run));
    }

    [Theory]
    [InlineData(MoveType.Horizontal)]
    [InlineData(MoveType.Vertical)]
    public void A_stamp_lands_where_a_fast_mark_is_when_it_comes_down(MoveType type)
    {
        // Marks smaller than half a frame's step: only a stamp aimed at the landing frame itself hits them.
        var run = StageRunner.Play(TestStages.Moving(type, sheets: 1, radius: 0.06f, speed: 3f), 1, false, new BotSkill("exact", 0f, 0f, 0.1f));
        Assert.True(run.Won && run.HeartsLeft == 3, Describe(run));
    }

    [Fact]
    public void A_shaky_hand_loses_in_hard_mode_what_a_steady_one_wins()
    {
        var small = TestStages.Moving(MoveType.None, sheets: 3, radius: 0.45f);
        Assert.True(StageRunner.Play(small, 1, hard: true, BotSkill.Default).Won);
        var shaky = StageRunner.Play(small, 1, hard: true, BotSkill.Slow);
        Assert.False(shaky.Won, Describe(shaky));
        Assert.Equal(0, shaky.HeartsLeft);
    }

    private static string Describe(StageRun r) =>
        $"stage {r.Stage} {(r.Hard ? "hard" : "normal")} {r.Skill}: won {r.Won}, {r.TimeLeft:0.00} of {r.TimeLimit} s left, " +
        $"{r.HeartsLeft} hearts, {r.Stamps} stamps, {r.Tally.Strikes} strikes, {r.Tally.FlyFlicks} fly flicks, " +
        $"{r.Tally.DocumentFlicks} sheets sent, {r.Tally.Gambles} gambles, {r.Frames} frames";
}
