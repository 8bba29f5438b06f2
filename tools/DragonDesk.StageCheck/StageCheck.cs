using System.Diagnostics;
using DragonDesk.Bot;
using DragonDesk.Game.Content.Stages;
using DragonDesk.Game.Core;

namespace DragonDesk.StageCheck;

/// <summary>
/// One stage file's runs, or the reason it could not be played: for each mode and player, its runs with every seed
/// (the first seed's is the one shown in detail).
/// </summary>
public sealed record StageRuns(int Stage, string Name, float TimeLimit, string? Fault, IReadOnlyList<PlayerTrial> Trials)
{
    public PlayerTrial Of(bool hard, string player) => Trials.First(s => s.Hard == hard && s.Player == player);
}

public static class StageCheck
{
    /// <summary>Every stage with a file, each in both modes by every player; a stage whose file is faulty is listed with its fault.</summary>
    public static List<StageRuns> Run(CheckOptions options, TextWriter progress)
    {
        var all = new List<StageRuns>();
        for (var stage = 1; stage <= GlobalData.stage_count; stage++)
        {
            if (options.Only is { } only && only != stage)
            {
                continue;
            }

            var loaded = StageLoader.Load(options.StagesFolder, stage);
            if (loaded.State == StageLoadState.Missing)
            {
                continue;
            }

            if (!loaded.IsLoaded)
            {
                progress.WriteLine($"stage {stage}: {loaded.Error}");
                all.Add(new StageRuns(stage, loaded.FileName, 0f, loaded.Error, []));
                continue;
            }

            var record = loaded.Record!;
            var trials = new List<PlayerTrial>();
            foreach (var hard in new[] { false, true })
            {
                foreach (var player in options.Players)
                {
                    var clock = Stopwatch.StartNew();
                    var script = "";
                    var log = new List<string>();
                    var keep = options.ScriptsFolder is not null;
                    var trial = PlayerTrials.Play(record, stage, hard, player, options.Seeds, options.Seed,
                        keep ? b => script = b.Script : null, keep ? b => b.Log = log.Add : null);
                    trials.Add(trial);
                    if (options.ScriptsFolder is { } folder)
                    {
                        Directory.CreateDirectory(folder);
                        var name = Path.Combine(folder, $"stage{stage:00}-{(hard ? "hard" : "normal")}-{player.Name}");
                        File.WriteAllText(name + ".txt", script);
                        File.WriteAllLines(name + ".log", log);
                    }

                    clock.Stop();
                    var first = trial.Runs[0];
                    // The time the won runs took, for tuning a stage's limit: their mean and their longest.
                    var used = trial.Runs.Where(r => r.Won).Select(r => r.TimeLimit - r.TimeLeft).DefaultIfEmpty(float.NaN).ToList();
                    progress.WriteLine(
                        $"stage {stage,2} {(hard ? "hard  " : "normal")} {player.Name,-9} {(first.Won ? "won " : "lost")} " +
                        $"{first.TimeLeft,6:0.00} s left, {first.HeartsLeft} hearts, {first.Stamps,3} stamps; won {trial.Won} of {trial.Played} seeds, " +
                        $"margin {100f * trial.MeanMargin:0} %, time used {used.Average():0.0} s, at most {used.Max():0.0} s ({clock.Elapsed.TotalMilliseconds:0} ms)");
                }
            }

            all.Add(new StageRuns(stage, record.Name, trials[0].Runs[0].TimeLimit, null, trials));
        }

        return all;
    }
}
