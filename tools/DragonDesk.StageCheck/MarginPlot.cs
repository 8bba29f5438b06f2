using DragonDesk.Bot;
using ScottPlot;

namespace DragonDesk.StageCheck;

/// <summary>
/// The time margin per stage: the share of each stage's time limit left on the timer when the bot finished it, one
/// line for each mode and skill; a stage lost shows as a cross at zero.
/// </summary>
public static class MarginPlot
{
    private const string FontName = "M PLUS Rounded 1c";

    public static void Save(IReadOnlyList<StageRuns> stages, string path, int width = 1000, int height = 560)
    {
        UseOwnFont();
        var plot = new Plot();
        plot.Font.Set(FontName);
        var played = stages.Where(s => s.Fault is null).ToList();
        var series = new (bool Hard, string Skill, Color Color, LinePattern Pattern, MarkerShape Marker)[]
        {
            (false, BotSkill.Default.Name, Colors.SteelBlue, LinePattern.Solid, MarkerShape.FilledCircle),
            (true, BotSkill.Default.Name, Colors.Navy, LinePattern.Dashed, MarkerShape.FilledSquare),
            (false, BotSkill.Slow.Name, Colors.DarkOrange, LinePattern.Solid, MarkerShape.FilledTriangleUp),
            (true, BotSkill.Slow.Name, Colors.Brown, LinePattern.Dashed, MarkerShape.FilledDiamond),
        };

        var lostX = new List<double>();
        var lostY = new List<double>();
        foreach (var (hard, skill, color, pattern, marker) in series)
        {
            var xs = new List<double>();
            var ys = new List<double>();
            foreach (var s in played)
            {
                if (s.Runs.FirstOrDefault(r => r.Hard == hard && r.Skill == skill) is not { } run)
                {
                    continue;
                }

                xs.Add(s.Stage);
                ys.Add(100.0 * run.Margin);
                if (!run.Won)
                {
                    lostX.Add(s.Stage);
                    lostY.Add(0);
                }
            }

            if (xs.Count == 0)
            {
                continue;
            }

            var line = plot.Add.Scatter(xs.ToArray(), ys.ToArray());
            line.LegendText = $"{(hard ? "hard" : "normal")}, {skill} skill";
            line.Color = color;
            line.LineWidth = 2;
            line.LinePattern = pattern;
            line.MarkerShape = marker;
            line.MarkerSize = 9;
        }

        if (lostX.Count > 0)
        {
            var lost = plot.Add.ScatterPoints(lostX.ToArray(), lostY.ToArray());
            lost.LegendText = "stage lost";
            lost.Color = Colors.Red;
            lost.MarkerShape = MarkerShape.Cross;
            lost.MarkerSize = 18;
            lost.MarkerLineWidth = 3;
        }

        plot.Title("Time margin per stage (stage-check bot)");
        plot.XLabel("stage");
        plot.YLabel("time left at the end (% of the stage's limit)");
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        var last = played.Count == 0 ? 1 : played.Max(s => s.Stage);
        plot.Axes.SetLimits(0.5, last + 0.5, -8, 105);
        plot.ShowLegend(Alignment.LowerLeft);
        plot.SavePng(path, width, height);
    }

    /// <summary>The machine may have no fonts at all: the plot's text is drawn with the game's own.</summary>
    private static void UseOwnFont()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var font = Path.Combine(dir.FullName, "content", "fonts", "MPLUSRounded1c-Regular.ttf");
            if (File.Exists(font))
            {
                Fonts.AddFontFile(FontName, font);
                return;
            }
        }
    }
}
