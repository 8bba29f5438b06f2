using System.Globalization;
using DragonDesk.Game.Content.Daily;

namespace DragonDesk.Bot.Tests;

/// <summary>
/// The proof a day's desk passes before it is offered: stages people cannot win, or that are far too easy or too hard
/// for their day, are refused; a day whose candidates are all refused gets the spare stage, which everyone can win.
/// </summary>
public class DailyProofTests
{
    private static readonly DateOnly Monday = new(2027, 1, 4);
    private static readonly DateOnly Sunday = new(2027, 1, 10);

    /// <summary>A planted candidate: <paramref name="documents"/> sheets of the same marks, with a time limit of its own.</summary>
    private static DailyStage Planted(DateOnly day, int timeLimit, int documents, string marks)
    {
        var sheet = $$"""{ "sheet": "doc_paper_a", "marks": [ {{marks}} ] }""";
        var json = string.Create(CultureInfo.InvariantCulture, $$"""
            { "Name": "いつもの机", "gender": false, "freeShuin": true, "activeStamp": [true, true, false], "timeLimit": {{timeLimit}},
              "tutorial": "None", "documents": [ {{string.Join(", ", Enumerable.Repeat(sheet, documents))}} ] }
            """);
        return new DailyStage(day, 0, DailyTuning.LevelOf(day), json, DailyStageMaker.Read(json, "planted"));
    }

    private const string ThreeMarks = """
        { "request": "Circle", "x": -1.2, "y": 1.2, "radius": 0.8 }, { "request": "Square", "x": 1.2, "y": -1.2, "radius": 0.8 },
        { "request": "Circle", "x": 0, "y": -2.4, "radius": 0.8 }
        """;

    private const string OneMark = """{ "request": "Circle", "x": 0, "y": -1, "radius": 0.9 }""";

    [Fact]
    public void A_stage_too_long_for_its_time_is_refused_by_the_casual_player_who_stops_once_it_cannot_pass()
    {
        var trial = DailyProof.Try(Planted(Monday, timeLimit: 10, documents: 5, ThreeMarks));

        Assert.False(trial.Fair);
        Assert.Equal(0, trial.CasualWins);
        Assert.Equal(DailyTuning.CasualSeeds - DailyTuning.CasualWins + 1, trial.CasualRuns);
        Assert.Null(trial.PractisedMargin);
    }

    [Theory]
    [InlineData("a single mark in 100 s on a Sunday", false)]
    [InlineData("a single mark in 100 s on a Monday", false)]
    [InlineData("Monday's own desk", true)]
    public void The_practised_player_s_margin_must_lie_in_the_day_s_band(string stage, bool fair)
    {
        var candidate = stage == "Monday's own desk"
            ? DailyStageMaker.Make(Monday, 0)
            : Planted(stage.EndsWith("Sunday", StringComparison.Ordinal) ? Sunday : Monday, timeLimit: 100, documents: 1, OneMark);
        var trial = DailyProof.Try(candidate);
        var level = trial.Stage.Level;

        Assert.Equal(DailyTuning.CasualSeeds, trial.CasualWins);
        var margin = Assert.NotNull(trial.PractisedMargin) * 100f;
        Assert.Equal(fair, trial.Fair);
        Assert.Equal(fair, margin >= level.PractisedMarginMin && margin <= level.PractisedMarginMax);
    }

    [Fact]
    public void A_day_whose_every_candidate_is_refused_is_given_the_spare_stage_after_the_last_try()
    {
        var tried = new List<int>();
        var proof = DailyProof.Prove(Monday, (day, attempt) =>
        {
            tried.Add(attempt);
            return Planted(day, timeLimit: 10, documents: 5, ThreeMarks) with { Attempt = attempt };
        }, () => DailyStageMaker.Fallback(Monday, TestStages.Folder));

        Assert.True(proof.FellBack);
        Assert.Equal(Enumerable.Range(0, DailyTuning.MaxAttempts), tried);
        Assert.Equal(DailyTuning.MaxAttempts, proof.Tries);
        Assert.Null(proof.Offered);
    }

    [Fact]
    public void The_spare_stage_is_won_by_the_newcomer_and_the_casual_player_in_normal_mode()
    {
        var spare = DailyStageMaker.Fallback(Monday, TestStages.Folder);
        foreach (var player in new[] { PlayerModel.Newcomer, PlayerModel.Casual })
        {
            var trial = PlayerTrials.Play(spare.Record, DailyProof.Slot, hard: false, player, DailyTuning.CasualSeeds);
            Assert.True(trial.Won >= DailyTuning.CasualWins, $"the {player.Name} player won the spare stage {trial.Won} times of {trial.Played}");
        }
    }

    [Fact]
    public void A_day_s_proof_chooses_the_same_candidate_with_the_same_figures_each_time()
    {
        var first = DailyProof.Prove(Sunday);
        var again = DailyProof.Prove(Sunday);

        Assert.Equal(first.Stage.Json, again.Stage.Json);
        Assert.Equal(first.Trials.Select(t => (t.CasualWins, t.CasualRuns, t.PractisedMargin)), again.Trials.Select(t => (t.CasualWins, t.CasualRuns, t.PractisedMargin)));
        Assert.Matches("^attempt -?[0-9] tries [0-9] casual [0-9]+/[0-9]+ practised ([0-9.]+|-) ms [0-9]+$", DailyProof.ProveLine("2027-01-10"));
    }
}
