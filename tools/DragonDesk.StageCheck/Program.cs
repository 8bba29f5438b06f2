using DragonDesk.Bot;
using DragonDesk.StageCheck;

// Plays every stage file with the bot, in both modes and at both skills, and writes the table and the plot.
try
{
    var options = CheckOptions.Parse(args);
    if (options.Help)
    {
        Console.WriteLine(CheckOptions.Usage);
        return 0;
    }

    if (options.Bench)
    {
        SpeedCheck.Run(options, Console.Out);
        return 0;
    }

    var runs = StageCheck.Run(options, Console.Out);
    Directory.CreateDirectory(options.OutputFolder);
    var table = Path.Combine(options.OutputFolder, "stage-check.md");
    var plot = Path.Combine(options.OutputFolder, "stage-check.png");
    File.WriteAllText(table, Report.Table(runs, options));
    MarginPlot.Save(runs, plot);
    Console.WriteLine($"wrote {table} and {plot}");
    // A stage the default skill cannot win, or cannot even load, fails the check.
    return runs.Exists(s => s.Fault is not null || s.Runs.Any(r => r.Skill == BotSkill.Default.Name && !r.Won)) ? 1 : 0;
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("stage-check: " + e.Message);
    return 2;
}
