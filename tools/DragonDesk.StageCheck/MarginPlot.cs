using DragonDesk.Bot;
using ScottPlot;

namespace DragonDesk.StageCheck;

/// <summary>
/// The time margin per stage: the share of each stage's time limit left on the timer when a player finished it, as a
/// mean over the seeds played (a run lost counts as no margin), one line for each player in each mode.
/// </summary>
public static class MarginPlot
{
    private const string FontName = "M PLUS Rounded 1c";

    public static void Save(IReadOnlyList<StageRuns> stages, string path, int width = 1000, int height = 600)
    {
        UseOwnFont();
        var plot = new Plot();
        plot.Font.Set(FontName);
        var played = stages.Where(s => s.Fault is null).ToList();
        // Normal mode in solid lines, hard mode in dashed ones of the same colour, a colour for each player.
        var colours = new Dictionary<string, Color>
        {
            [PlayerModel.Newcomer.Name] = Colors.DarkOrange,
            [PlayerModel.Casual.Name] = Colors.RoyalBlue,
            [PlayerModel.Practised.Name] = Colors.ForestGreen,
        };

        foreach (var hard in new[] { false, true })
        {
            foreach (var player in PlayerModel.All)
            {
                var xs = played.Select(s => (double)s.Stage).ToArray();
                var ys = played.Select(s => 100.0 * s.Of(hard, player.Name).MeanMargin).ToArray();
                if (xs.Length == 0)
                {
                    continue;
                }

                var line = plot.Add.Scatter(xs, ys);
                line.LegendText = $"{(hard ? "hard" : "normal")}, {player.Name}";
                line.Color = colours[player.Name].WithAlpha(hard ? 0.75 : 1.0);
                line.LineWidth = hard ? 2 : 4;
                line.LinePattern = hard ? LinePattern.Dashed : LinePattern.Solid;
                line.MarkerShape = hard ? MarkerShape.OpenSquare : MarkerShape.FilledCircle;
                line.MarkerSize = hard ? 7 : 9;
            }
        }

        plot.Title("Time margin per stage, by player (stage-check bot)");
        plot.XLabel("stage");
        plot.YLabel("mean time left at the end (% of the limit, a loss as 0)");
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        var last = played.Count == 0 ? 1 : played.Max(s => s.Stage);
        var first = played.Count == 0 ? 1 : played.Min(s => s.Stage);
        plot.Axes.SetLimits(first - 0.5, last + 0.5, -5, 100);
        plot.ShowLegend(Alignment.UpperRight);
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
