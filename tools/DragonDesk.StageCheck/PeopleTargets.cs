using System.Globalization;
using DragonDesk.Bot;

namespace DragonDesk.StageCheck;

/// <summary>One mark the stages must reach for people, whether they do, and where they fall short.</summary>
public sealed record TargetResult(string Target, bool Met, string Detail);

/// <summary>
/// What the stages must give people: the casual player wins every normal stage at least 8 times in 10 and the
/// newcomer stages 1 to 10 as often; the practised player wins every hard stage at least half the time; the casual
/// player's mean margin falls from the first stage to the last with no stage far below its neighbours; and the casual
/// player's upward flicks send flies away at least 9 times in 10.
/// </summary>
public static class PeopleTargets
{
    public const float CasualWins = 0.8f;
    public const float NewcomerWins = 0.8f;
    public const int NewcomerStages = 10;
    public const float PractisedHardWins = 0.5f;

    /// <summary>No stage's casual margin may lie more than this many points below the mean of its two neighbours'.</summary>
    public const float LargestDip = 15f;

    public const float FlyShoos = 0.9f;

    public static List<TargetResult> Check(IReadOnlyList<StageRuns> stages)
    {
        var c = CultureInfo.InvariantCulture;
        var played = stages.Where(s => s.Fault is null).ToList();
        var results = new List<TargetResult>
        {
            Wins(played, false, PlayerModel.Casual, CasualWins, _ => true, "every normal stage"),
            Wins(played, false, PlayerModel.Newcomer, NewcomerWins, s => s.Stage <= NewcomerStages, $"normal stages 1–{NewcomerStages}"),
            Wins(played, true, PlayerModel.Practised, PractisedHardWins, _ => true, "every hard stage"),
        };

        // The casual player's curve: down from the first stage to the last, no stage a pit below its neighbours.
        var margins = played.Select(s => (s.Stage, Points: 100f * s.Of(false, PlayerModel.Casual.Name).MeanMargin)).ToList();
        var dips = new List<string>();
        for (var i = 1; i + 1 < margins.Count; i++)
        {
            var around = (margins[i - 1].Points + margins[i + 1].Points) / 2f;
            if (around - margins[i].Points > LargestDip)
            {
                dips.Add(string.Create(c, $"{margins[i].Stage} ({margins[i].Points:0} % against {around:0} %)"));
            }
        }

        var falls = margins.Count < 2 || margins[0].Points > margins[^1].Points;
        var ends = margins.Count == 0 ? "" : string.Create(c, $"stage {margins[0].Stage} {margins[0].Points:0} %, stage {margins[^1].Stage} {margins[^1].Points:0} %");
        results.Add(new TargetResult(
            string.Create(c, $"the casual player's mean margin falls from the first stage to the last, none more than {LargestDip:0} points below its neighbours' mean"),
            falls && dips.Count == 0,
            ends + (falls ? "" : "; it does not fall") + (dips.Count == 0 ? "" : "; dips at stage " + string.Join(", ", dips))));

        var flicks = played.Sum(s => s.Of(false, PlayerModel.Casual.Name).FlyFlicks);
        var shooed = played.Sum(s => s.Of(false, PlayerModel.Casual.Name).FliesShooed);
        results.Add(new TargetResult(
            string.Create(c, $"the casual player's upward flicks at flies send them away at least {FlyShoos * 10:0} times in 10 (normal mode, every stage and seed)"),
            flicks == 0 || shooed >= FlyShoos * flicks,
            string.Create(c, $"{shooed} of {flicks} flicks ({(flicks == 0 ? 100f : 100f * shooed / flicks):0.0} %)")));
        return results;
    }

    private static TargetResult Wins(List<StageRuns> stages, bool hard, PlayerModel player, float share, Func<StageRuns, bool> which, string what)
    {
        var c = CultureInfo.InvariantCulture;
        var short_ = new List<string>();
        var needed = 0;
        foreach (var s in stages.Where(which))
        {
            var trial = s.Of(hard, player.Name);
            needed = (int)MathF.Ceiling(share * trial.Played);
            if (trial.Won < needed)
            {
                short_.Add(string.Create(c, $"{s.Stage} ({trial.Won}/{trial.Played})"));
            }
        }

        return new TargetResult(
            string.Create(c, $"the {player.Name} player wins {what} at least {share * 10:0} times in 10"),
            short_.Count == 0,
            short_.Count == 0 ? "met" : "short on stage " + string.Join(", ", short_));
    }
}
