using DragonDesk.StageCheck;

namespace DragonDesk.Bot.Tests;

public class PeopleTargetsTests
{
    /// <summary>Stages whose casual player keeps the margins given (in %) and wins the seeds given, the others winning all.</summary>
    private static List<StageRuns> Stages(float[] casualMargins, int casualWins = 10, int shooed = 10)
    {
        var stages = new List<StageRuns>();
        for (var i = 0; i < casualMargins.Length; i++)
        {
            var trials = new List<PlayerTrial>();
            foreach (var hard in new[] { false, true })
            {
                foreach (var player in PlayerModel.All)
                {
                    var casual = !hard && player == PlayerModel.Casual;
                    var runs = new List<StageRun>();
                    for (var seed = 0; seed < 10; seed++)
                    {
                        var won = !casual || seed < casualWins;
                        var left = casual ? casualMargins[i] / 100f * 50f : 25f;
                        var tally = new BotTally { FlyFlicks = 1, FliesShooed = casual && seed >= shooed ? 0 : 1 };
                        runs.Add(new StageRun(i + 1, hard, player.Name, won, 50f, won ? left : 0f, won ? 3 : 0, 5, tally, 1000));
                    }

                    trials.Add(new PlayerTrial(player.Name, hard, runs));
                }
            }

            stages.Add(new StageRuns(i + 1, $"stage {i + 1}", 50f, null, trials));
        }

        return stages;
    }

    public static TheoryData<string, float[], int, int, int> Cases => new()
    {
        { "", [70f, 60f, 50f, 40f], 10, 10, -1 },
        { "a breather above the line", [70f, 60f, 75f, 40f], 10, 10, -1 },
        { "a dip", [70f, 60f, 30f, 40f], 10, 10, 3 },
        { "a curve that rises", [40f, 50f, 60f, 70f], 10, 10, 3 },
        { "a stage won 7 times in 10", [70f, 60f, 50f, 40f], 7, 10, 0 },
        { "flies shooed 8 times in 10", [70f, 60f, 50f, 40f], 10, 8, 4 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stage_short_of_wins_a_dip_in_the_casual_margins_or_flies_left_behind_fail_their_target(
        string what, float[] margins, int wins, int shooed, int failing)
    {
        var results = PeopleTargets.Check(Stages(margins, wins, shooed));
        Assert.Equal(5, results.Count);
        for (var i = 0; i < results.Count; i++)
        {
            Assert.True(results[i].Met == (i != failing), $"{what}: {results[i].Target}: {results[i].Detail}");
        }
    }
}
