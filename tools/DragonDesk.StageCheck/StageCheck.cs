using System.Diagnostics;
using DragonDesk.Bot;
using DragonDesk.Game.Content;
using DragonDesk.Game.Core;

namespace DragonDesk.StageCheck;

/// <summary>One stage file's runs, or the reason it could not be played.</summary>
public sealed record StageRuns(int Stage, string Name, float TimeLimit, string? Fault, IReadOnlyList<StageRun> Runs);

public static class StageCheck
{
    /// <summary>Every stage with a file, each in both modes at every skill; a stage whose file is faulty is listed with its fault.</summary>
    public static List<StageRuns> Run(CheckOptions options, TextWriter progress)
    {
        var all = new List<StageRuns>();
        for (var stage = 1; stage <= GlobalData.stage_count; stage++)
        {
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
            var runs = new List<StageRun>();
            foreach (var hard in new[] { false, true })
            {
                foreach (var skill in options.Skills)
                {
                    var clock = Stopwatch.StartNew();
                    var script = "";
                    var log = new List<string>();
                    var keep = options.ScriptsFolder is not null;
                    var run = StageRunner.Play(record, stage, hard, skill, options.Seed,
                        keep ? b => script = b.Script : null, keep ? b => b.Log = log.Add : null);
                    clock.Stop();
                    runs.Add(run);
                    if (options.ScriptsFolder is { } folder)
                    {
                        Directory.CreateDirectory(folder);
                        var name = Path.Combine(folder, $"stage{stage:00}-{(hard ? "hard" : "normal")}-{skill.Name}");
                        File.WriteAllText(name + ".txt", script);
                        File.WriteAllLines(name + ".log", log);
                    }

                    progress.WriteLine(
                        $"stage {stage,2} {(hard ? "hard  " : "normal")} {skill.Name,-7} {(run.Won ? "won " : "lost")} " +
                        $"{run.TimeLeft,6:0.00} s left, {run.HeartsLeft} hearts, {run.Stamps,3} stamps ({run.Frames} frames in {clock.Elapsed.TotalMilliseconds:0} ms)");
                }
            }

            all.Add(new StageRuns(stage, record.Name, runs[0].TimeLimit, null, runs));
        }

        return all;
    }
}
