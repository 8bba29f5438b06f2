using System.Globalization;
using System.Text;
using DragonDesk.Bot;

namespace DragonDesk.StageCheck;

/// <summary>The stage check's table, in Markdown: one row a stage, one column for each mode and skill.</summary>
public static class Report
{
    public static string Table(IReadOnlyList<StageRuns> stages, CheckOptions options)
    {
        var c = CultureInfo.InvariantCulture;
        var md = new StringBuilder();
        md.AppendLine("# Stage check");
        md.AppendLine();
        md.AppendLine("Every stage file played by the stage-check bot (`tools/DragonDesk.Bot`) in the headless game, through");
        md.AppendLine("pointer events only, from a fresh install (every tutorial page shows and is closed), with seed");
        md.AppendLine(c, $"{options.Seed}. Made by `dotnet run --project tools/DragonDesk.StageCheck -c Release`; the plot is");
        md.AppendLine("[stage-check.png](stage-check.png).");
        md.AppendLine();
        foreach (var skill in options.Skills)
        {
            md.AppendLine(c, $"- **{skill.Name}**: sees the desk {skill.ReactionDelay:0.##} s late, lands within a spread of {skill.AimError:0.##} units (σ) of its aim, needs {skill.ActionGap:0.##} s between gestures.");
        }

        md.AppendLine();
        md.AppendLine("Each cell: the verdict, the time left on the timer, the hearts left and the stamps pressed.");
        md.AppendLine();
        md.Append("| stage | time limit |");
        foreach (var (hard, skill) in Columns(options))
        {
            md.Append(c, $" {(hard ? "hard" : "normal")}, {skill.Name} |");
        }

        md.AppendLine();
        md.Append("|---:|---:|");
        foreach (var _ in Columns(options))
        {
            md.Append("---|");
        }

        md.AppendLine();
        foreach (var s in stages)
        {
            if (s.Fault is not null)
            {
                md.AppendLine(c, $"| {s.Stage} | | **cannot be played**: {s.Fault.ReplaceLineEndings(" ")} |");
                continue;
            }

            md.Append(c, $"| {s.Stage} | {s.TimeLimit:0.#} s |");
            foreach (var (hard, skill) in Columns(options))
            {
                var r = s.Runs.First(x => x.Hard == hard && x.Skill == skill.Name);
                var verdict = r.Won ? "won" : "**lost**";
                md.Append(c, $" {verdict}: {r.TimeLeft:0.00} s left, {r.HeartsLeft} ♥, {r.Stamps} stamps |");
            }

            md.AppendLine();
        }

        md.AppendLine();
        foreach (var (hard, skill) in Columns(options))
        {
            var runs = stages.SelectMany(s => s.Runs).Where(r => r.Hard == hard && r.Skill == skill.Name).ToList();
            var won = runs.Count(r => r.Won);
            var lost = string.Join(", ", runs.Where(r => !r.Won).Select(r => r.Stage.ToString(c)));
            md.AppendLine(c, $"- {(hard ? "hard" : "normal")}, {skill.Name}: won {won} of {runs.Count}{(lost.Length > 0 ? $"; lost stage {lost}" : "")}.");
        }

        return md.ToString();
    }

    private static IEnumerable<(bool Hard, BotSkill Skill)> Columns(CheckOptions options)
    {
        foreach (var skill in options.Skills)
        {
            yield return (false, skill);
            yield return (true, skill);
        }
    }
}
