using DragonDesk.Bot;
using ScottPlot;

namespace DragonDesk.StageCheck;

/// <summary>
/// The time margin per stage: the share of each stage's time limit left on the timer when the bot finished it, as a
/// mean over the seeds played (a run lost counts as no margin), one line for each mode and skill; a cross at zero
/// marks a stage that the default skill lost with some seed.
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
        // Normal mode in broad pale lines under hard mode's narrow dashed ones: where a skill loses no heart the two
        // modes play alike and their lines lie on each other.
        var series = new (bool Hard, string Skill, Color Color, float Width, LinePattern Pattern, MarkerShape Marker, float Size)[]
        {
            (false, BotSkill.Default.Name, Colors.LightSkyBlue, 7, LinePattern.Solid, MarkerShape.FilledCircle, 15),
            (true, BotSkill.Default.Name, Colors.Navy, 2, LinePattern.Dashed, MarkerShape.FilledSquare, 8),
            (false, BotSkill.Slow.Name, Colors.Orange.WithAlpha(0.7), 7, LinePattern.Solid, MarkerShape.FilledCircle, 15),
            (true, BotSkill.Slow.Name, Colors.Brown, 2, LinePattern.Dashed, MarkerShape.FilledDiamond, 9),
        };

        var lostX = new List<double>();
        var lostY = new List<double>();
        foreach (var (hard, skill, color, lineWidth, pattern, marker, size) in series)
        {
            var xs = new List<double>();
            var ys = new List<double>();
            foreach (var s in played)
            {
                var runs = s.Of(hard, skill);
                xs.Add(s.Stage);
                ys.Add(100.0 * runs.MeanMargin);
                if (skill == BotSkill.Default.Name && runs.Won < runs.Played)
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
            line.LineWidth = lineWidth;
            line.LinePattern = pattern;
            line.MarkerShape = marker;
            line.MarkerSize = size;
        }

        if (lostX.Count > 0)
        {
            var lost = plot.Add.ScatterPoints(lostX.ToArray(), lostY.ToArray());
            lost.LegendText = "lost at the default skill";
            lost.Color = Colors.Red;
            lost.MarkerShape = MarkerShape.Cross;
            lost.MarkerSize = 18;
            lost.MarkerLineWidth = 3;
        }

        plot.Title("Time margin per stage (stage-check bot)");
        plot.XLabel("stage");
        plot.YLabel("mean time left at the end (% of the limit)");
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
