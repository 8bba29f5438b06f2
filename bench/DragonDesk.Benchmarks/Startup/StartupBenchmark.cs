using System.Diagnostics;
using System.Globalization;
using DragonDesk.Desktop;
using DragonDesk.Desktop.Audio;
using DragonDesk.Engine;
using DragonDesk.Engine.Services;

namespace DragonDesk.Benchmarks.Startup;

/// <summary>
/// Time from starting a process to its first frame on the screen, for a bare MonoGame game and for the game's own
/// window, each started afresh several times in turn within one run; prints both medians and their ratio.
/// </summary>
public static class StartupBenchmark
{
    public const double TargetRatio = 1.3;
    private const string Presented = "presented";
    private const string Bare = "bare";
    private const string Desktop = "desktop";

    /// <summary>
    /// Usage: --startup [--runs N] [--cold]. The game keeps a profile of what its start-up compiles to compile it
    /// ahead next time; --cold removes it before every start, timing a first start instead.
    /// </summary>
    public static int Run(string[] args)
    {
        var runs = 7;
        var cold = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length)
            {
                runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--cold")
            {
                cold = true;
            }
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("the start-up benchmark opens windows: run it with a display or under xvfb-run");
            return 2;
        }

        // One untimed start of each warms the disk cache, so the first timed run is not the odd one out.
        TimeChild(Bare);
        TimeChild(Desktop);
        var bare = new List<double>();
        var desktop = new List<double>();
        var profile = Path.Combine(StartupProfile.Folder, StartupProfile.FileName(typeof(StartupBenchmark).Assembly.GetName().Name!));
        for (var i = 0; i < runs; i++)
        {
            bare.Add(TimeChild(Bare));
            if (cold)
            {
                File.Delete(profile);
            }

            desktop.Add(TimeChild(Desktop));
        }

        var bareMedian = Median(bare);
        var desktopMedian = Median(desktop);
        var ratio = desktopMedian / bareMedian;
        Console.WriteLine($"start-up to first frame, median of {runs} runs each{(cold ? ", first starts (no start-up profile)" : "")}");
        Console.WriteLine($"  bare MonoGame game   {bareMedian,6:0} ms   ({string.Join(' ', bare.Select(t => t.ToString("0", CultureInfo.InvariantCulture)))})");
        Console.WriteLine($"  Dragon Desk window   {desktopMedian,6:0} ms   ({string.Join(' ', desktop.Select(t => t.ToString("0", CultureInfo.InvariantCulture)))})");
        Console.WriteLine($"  ratio                {ratio,6:0.00}      (target at most {TargetRatio:0.0})");
        return 0;
    }

    /// <summary>The timed process: opens its window, says so at the first shown frame and quits.</summary>
    public static int Child(string which)
    {
        switch (which)
        {
            case Bare:
                using (var game = new BareGame())
                {
                    game.FramePresented += () =>
                    {
                        Report();
                        game.Exit();
                    };
                    game.Run();
                }

                return 0;
            case Desktop:
                var world = StartupWorld();
                var reported = false;
                WindowHost.Run(world, new LaunchOptions { Frames = 1 }, null, game => game.FramePresented += () =>
                {
                    if (!reported)
                    {
                        reported = true;
                        Report();
                    }
                });
                return 0;
            default:
                Console.Error.WriteLine($"unknown start-up child \"{which}\"");
                return 2;
        }
    }

    /// <summary>The world the game starts with, set up as the program does (its log, its audio output).</summary>
    private static World StartupWorld()
    {
        var log = new MemoryLog();
        var services = new GameServices { Log = log };
        services.Audio = MonoGameAudioOutput.Open(static _ => null, log);

        var world = new World(services);
        Game.GameSetup.Register(world);
        world.Scenes.LoadImmediate(Game.GameSetup.FirstScene);
        return world;
    }

    private static void Report()
    {
        Console.Out.WriteLine(Presented);
        Console.Out.Flush();
    }

    private static double TimeChild(string which)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(StartupBenchmark).Assembly.Location);
        info.ArgumentList.Add("--startup-child");
        info.ArgumentList.Add(which);
        info.Environment["ALSOFT_DRIVERS"] = "null";
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        var errors = process.StandardError.ReadToEndAsync();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null && line != Presented)
        {
        }

        var elapsed = clock.Elapsed.TotalMilliseconds;
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (line != Presented)
        {
            throw new InvalidOperationException($"the {which} game showed no frame (exit {process.ExitCode}): {errors.Result}");
        }

        return elapsed;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
