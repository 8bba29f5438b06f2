using System.Diagnostics;

namespace DragonDesk.Benchmarks.Window;

/// <summary>
/// The bare MonoGame game (bench/DragonDesk.BareGame): as the solution builds it, for the window rows, and published
/// the way the game's package is (self-contained, trimmed, ReadyToRun, for this machine), for the start-up and package rows.
/// </summary>
public static class BareProgram
{
    private const string Name = "DragonDesk.BareGame";

    /// <summary>The solution's Release build of the bare game.</summary>
    public static string Folder => Path.Combine(TheProgram.RepositoryRoot, "bench", Name, "bin", "Release", "net10.0");

    /// <summary>A start of the built bare game with a silent audio device.</summary>
    public static ProcessStartInfo Start(params string[] args) => StartIn(Folder, args);

    public static ProcessStartInfo StartIn(string folder, params string[] args)
    {
        var apphost = Path.Combine(folder, OperatingSystem.IsWindows() ? Name + ".exe" : Name);
        var info = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(folder, Name + ".dll") } };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        info.Environment["ALSOFT_DRIVERS"] = "null";
        return info;
    }

    /// <summary>
    /// The bare game published self-contained, trimmed (the framework and MonoGame, as the game's package trims them) and
    /// compiled ahead after trimming for <paramref name="runtime"/>, as the game's package is, in
    /// artifacts/bench/bare-RUNTIME (made afresh each run of the table).
    /// </summary>
    public static string Shipped(string runtime)
    {
        var output = Path.Combine(TheProgram.RepositoryRoot, "artifacts", "bench", "bare-" + runtime);
        if (Directory.Exists(output))
        {
            Directory.Delete(output, recursive: true);
        }

        var info = new ProcessStartInfo("dotnet")
        {
            ArgumentList =
            {
                "publish", Path.Combine(TheProgram.RepositoryRoot, "bench", Name, Name + ".csproj"), "-c", "Release", "-r", runtime,
                "--self-contained", "-p:PublishReadyToRun=true", "-p:PublishTrimmed=true", "-p:TrimMode=partial", "-p:PublishDocumentationFiles=false", "-o", output,
                "--artifacts-path", Path.Combine(TheProgram.RepositoryRoot, "artifacts", "bench", "build-" + runtime), "-nologo", "-v", "quiet",
            },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(info)!;
        var output1 = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"the bare game could not be published: {output1.Result}{errors}");
        }

        return output;
    }
}
