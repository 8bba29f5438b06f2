using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using DragonDesk.Engine.Services;
using DragonDesk.Game.Content.Daily;
using DragonDesk.Game.Core;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// Proves a day's desk while the game runs, in a process of its own: the program started again with
/// <see cref="Option"/>, which plays the day's candidates with the people models and says in one line which it chose.
/// The game keeps its run state in static fields, so the people models' games cannot run beside the player's in one
/// process; and a second load context of the game's assemblies cannot run the code the build compiles ahead. For a
/// player the proof waits on a thread below the window's priority (<paramref name="onWorker"/>); a scripted or headless
/// run waits in the frame that asks, so its frames come out the same each time. The day's stage is made again here
/// from the day and the attempt chosen, which give the same text in any process. A proof that fails or takes longer
/// than <see cref="Patience"/> offers the spare stage, with a line in the log.
/// </summary>
public sealed class DailyProofProcess(ILog log, bool onWorker, string? program = null) : IDailyProver
{
    /// <summary>The option that proves a day and prints its line ("attempt 0 tries 1 casual 10/10 practised 0.52 ms 240").</summary>
    public const string Option = "--daily-proof";

    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly ILog _log = log ?? throw new ArgumentNullException(nameof(log));

    /// <summary>The last proof's line, for the log and the benchmarks.</summary>
    public string? LastLine { get; private set; }

    public void Prove(DateOnly day, Action<DailyStage> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!onWorker)
        {
            done(ProveNow(day));
            return;
        }

        var thread = new Thread(() => done(ProveNow(day)))
        {
            IsBackground = true,
            Name = "daily desk proof",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
    }

    /// <summary>Proves a day now, waiting for the proof's process.</summary>
    public DailyStage ProveNow(DateOnly day)
    {
        var date = DailyStage.DateText(day);
        try
        {
            var line = Run(date);
            LastLine = line;
            _log.Info($"Daily desk {date} proved: {line}.");
            return AttemptOf(line) is var attempt and >= 0 ? DailyStageMaker.Make(day, attempt) : DailyStageMaker.Fallback(day);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Error($"Daily desk {date} could not be proved ({e.GetType().Name}: {e.Message}); the spare stage is offered.");
            return DailyStageMaker.Fallback(day);
        }
    }

    private string Run(string date)
    {
        var info = StartInfo(program ?? Self());
        info.ArgumentList.Add(Option);
        info.ArgumentList.Add(date);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the proof's process did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the proof took longer than {Patience.TotalSeconds:0} s");
        }

        var line = output.Result.Trim();
        return process.ExitCode == 0 && line.Length > 0
            ? line
            : throw new InvalidOperationException($"the proof ended with {process.ExitCode}: {LogText.Clean(errors.Result, LogText.MaxMessage)}");
    }

    // This program: its own executable, or its library when the .NET host started it ("dotnet DragonDesk.dll").
    private static string Self()
    {
        var path = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        return IsHost(path) && Assembly.GetEntryAssembly()?.Location is { Length: > 0 } library ? library : path;
    }

    private static bool IsHost(string path) => Path.GetFileNameWithoutExtension(path) == "dotnet";

    // A program by its executable, or a library by the .NET host; each by its full path, never looked for in the current folder.
    private static ProcessStartInfo StartInfo(string program)
    {
        if (!Path.IsPathFullyQualified(program))
        {
            throw new InvalidOperationException($"\"{LogText.Clean(program, LogText.MaxMessage)}\" is no full path of a program");
        }

        var info = new ProcessStartInfo
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        if (program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            info.FileName = Environment.ProcessPath is { } host && IsHost(host) ? host
                : PathPrograms.Find("dotnet") ?? throw new InvalidOperationException("no .NET host to start the proof with");
            info.ArgumentList.Add(program);
        }
        else
        {
            info.FileName = program;
        }

        return info;
    }

    // "attempt 2 tries 3 ...": the attempt chosen, -1 for the spare stage.
    internal static int AttemptOf(string line)
    {
        var words = line.Split(' ');
        return words is ["attempt", var n, ..] && int.TryParse(n, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var attempt)
            && attempt >= DailyStage.FallbackAttempt && attempt < DailyTuning.MaxAttempts
            ? attempt
            : throw new FormatException($"the proof answered \"{LogText.Clean(line, LogText.MaxMessage)}\"");
    }
}
