using System.Diagnostics;

namespace DragonDesk.Testing;

/// <summary>The built program, started as its own process the way a player starts it.</summary>
public static class TheProgram
{
    private static readonly Lazy<string> Dll = new(Locate);

    public static string Path => Dll.Value;

    /// <summary>
    /// Gives <paramref name="dataFolder"/> (made if missing) the settings of a player who has answered the ad consent
    /// form with yes, so the form does not cover the first screen of a program started on it. Returns the folder.
    /// </summary>
    public static string AnswerAdConsent(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(System.IO.Path.Combine(dataFolder, "settings.json"), """{ "adConsent": "Granted" }""");
        return dataFolder;
    }

    /// <summary>Runs the program to its end (killed after <paramref name="timeout"/>), in <paramref name="workingDirectory"/> when given.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(string[] args, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null,
        string? workingDirectory = null) =>
        RunDll(Path, args, environment, timeout, workingDirectory);

    /// <summary>Runs any built program to its end (killed after <paramref name="timeout"/>).</summary>
    public static (int ExitCode, string Stdout, string Stderr) RunDll(string dll, string[] args, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null,
        string? workingDirectory = null)
    {
        using var process = Start(dll, args, environment, workingDirectory);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not end: {string.Join(' ', args)}\n{stderr.Result}");
        }

        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the program with its output redirected; <see cref="RunningProgram"/> is the fixture for tests that watch it.</summary>
    public static Process Start(string[] args, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null) =>
        Start(Path, args, environment, workingDirectory);

    /// <summary>Starts a built program (a copy of this one) with its output redirected, in <paramref name="workingDirectory"/> when given.</summary>
    public static Process Start(string dll, string[] args, IReadOnlyDictionary<string, string?>? environment, string? workingDirectory = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workingDirectory ?? "",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        // A silent audio device keeps the runs quiet and independent of the machine's sound hardware.
        info.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            info.Environment[key] = value;
        }

        return Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
    }

    /// <summary>
    /// The program project's own output (bin/&lt;configuration&gt;/&lt;framework&gt; like these tests), or else the
    /// copy the build put next to the tests.
    /// </summary>
    private static string Locate()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(System.IO.Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent?.Name ?? "Release";
        if (Repository.RootOrNull is { } root)
        {
            var own = System.IO.Path.Combine(root, "src", "DragonDesk.Desktop", "bin", configuration, framework, "DragonDesk.dll");
            if (File.Exists(own))
            {
                return own;
            }
        }

        var copy = System.IO.Path.Combine(AppContext.BaseDirectory, "DragonDesk.dll");
        return File.Exists(copy) && File.Exists(System.IO.Path.ChangeExtension(copy, ".runtimeconfig.json"))
            ? copy
            : throw new FileNotFoundException("the built program DragonDesk.dll was not found; build the solution first");
    }
}
