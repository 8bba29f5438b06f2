using System.Diagnostics;
using System.Globalization;
using DragonDesk.Bot;
using DragonDesk.Game.Content.Daily;

namespace DragonDesk.Desktop;

/// <summary>
/// The program's --daily-check mode: the desks of the next days made and proved as the title proves them, one line a
/// day (its date, level, the casual player's wins, the practised player's margin against the day's band, the
/// candidates tried and the time), then a summary: how many passed on their first candidate, how many fell back to
/// the spare stage, the spread of the margins by level and the time taken.
/// </summary>
public static class DailyCheckRun
{
    /// <returns>0 when every day has a stage to offer (the spare one counts), which is always.</returns>
    public static int Run(int days, DateOnly first, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var c = CultureInfo.InvariantCulture;
        output.WriteLine("| date | day | level | name | casual wins | practised margin (band) | tries | ms |");
        output.WriteLine("|---|---|---:|---|---:|---:|---:|---:|");
        var proofs = new List<DailyProofResult>(days);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < days; i++)
        {
            var proof = DailyProof.Prove(first.AddDays(i));
            proofs.Add(proof);
            output.WriteLine(Row(proof));
        }

        clock.Stop();
        output.WriteLine();
        foreach (var line in Summary(proofs, clock.Elapsed))
        {
            output.WriteLine(line);
        }

        return 0;

        string Row(DailyProofResult p)
        {
            var level = p.Stage.Level;
            var shown = p.Offered ?? p.Trials[^1];
            var margin = shown.PractisedMargin is { } m ? string.Create(c, $"{m * 100:0} %") : "–";
            var name = p.FellBack ? $"{p.Stage.Name} (spare)" : p.Stage.Name;
            return string.Create(c,
                $"| {DailyStage.DateText(p.Stage.Day)} | {p.Stage.Day.DayOfWeek.ToString()[..3]} | {level.Difficulty} | {name} | {shown.CasualWins}/{shown.CasualRuns} | {margin} ({level.PractisedMarginMin}–{level.PractisedMarginMax} %) | {p.Tries} | {p.Took.TotalMilliseconds:0} |");
        }
    }

    /// <summary>The summary lines of a run of proofs.</summary>
    public static IEnumerable<string> Summary(IReadOnlyList<DailyProofResult> proofs, TimeSpan took)
    {
        ArgumentNullException.ThrowIfNull(proofs);
        var c = CultureInfo.InvariantCulture;
        var count = proofs.Count;
        var firstTry = proofs.Count(p => !p.FellBack && p.Tries == 1);
        var fellBack = proofs.Count(p => p.FellBack);
        var tries = proofs.Sum(p => p.Tries);
        yield return string.Create(c, $"{count} days: {firstTry} passed on their first candidate, {count - firstTry - fellBack} on a later one, {fellBack} fell back to the spare stage; {tries} candidates tried.");
        foreach (var level in proofs.GroupBy(p => p.Stage.Level.Difficulty).OrderBy(g => g.Key))
        {
            var margins = level.Where(p => p.Offered?.PractisedMargin is not null).Select(p => p.Offered!.PractisedMargin!.Value * 100f).Order().ToList();
            var band = level.First().Stage.Level;
            var spread = margins.Count == 0 ? "none offered"
                : string.Create(c, $"margin {margins[0]:0} / {margins[margins.Count / 2]:0} / {margins[^1]:0} % (least / median / most; band {band.PractisedMarginMin}–{band.PractisedMarginMax} %)");
            var wins = level.Where(p => p.Offered is not null).Select(p => p.Offered!.CasualWins).DefaultIfEmpty(0);
            yield return string.Create(c, $"level {level.Key} ({level.Count()} days): {spread}, casual wins at least {wins.Min()}/10, {level.Count(p => p.Tries > 1 || p.FellBack)} needed another candidate");
        }

        var times = proofs.Select(p => p.Took.TotalMilliseconds).Order().ToList();
        if (times.Count > 0)
        {
            yield return string.Create(c,
                $"time: {took.TotalSeconds:0.0} s in all; a day {times[times.Count / 2]:0} ms median, {times[(int)(times.Count * 0.95)]:0} ms at the 95th percentile, {times[^1]:0} ms at most.");
        }
    }
}
