using DragonDesk.StageCheck;

// Plays every stage file with the bot, in both modes as each of the three players, and writes the table and the plot.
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
    // A stage that cannot even load, or a mark the stages miss for people, fails the check.
    var missed = PeopleTargets.Check(runs).Where(t => !t.Met).ToList();
    foreach (var t in missed)
    {
        Console.WriteLine($"not met: {t.Target}: {t.Detail}");
    }

    return runs.Exists(s => s.Fault is not null) || missed.Count > 0 ? 1 : 0;
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("stage-check: " + e.Message);
    return 2;
}
