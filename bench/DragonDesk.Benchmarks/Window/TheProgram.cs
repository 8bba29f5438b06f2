using System.Diagnostics;

namespace DragonDesk.Benchmarks.Window;

/// <summary>The game as the README runs it: the program project's own Release output, started as its own process.</summary>
public static class TheProgram
{
    /// <summary>The program's folder: the repository's Release build, or the one <c>--program DIR</c> named.</summary>
    public static string Folder { get; set; } = Locate();

    public static string Art => Path.Combine(Folder, "content", "art");

    /// <summary>The repository the benchmark was built in (the folder of DragonDesk.sln).</summary>
    public static string RepositoryRoot { get; } = FindRoot();

    /// <summary>
    /// The game as its package ships it for this machine: scripts/package.sh's folder for linux-x64, or the one
    /// <c>--shipped DIR</c> named.
    /// </summary>
    public static string ShippedFolder { get; set; } = Path.Combine(RepositoryRoot, "artifacts", "publish", "linux-x64");

    /// <summary>The package's archive (scripts/package.sh's, beside the folder it was made from).</summary>
    public static string ShippedArchive => Path.Combine(RepositoryRoot, "artifacts", "packages", "DragonDesk-linux-x64.tar.gz");

    /// <summary>A start of the program with the benchmarks' marks switched on and a silent audio device.</summary>
    public static ProcessStartInfo Start(params string[] args) => StartIn(Folder, args);

    /// <summary>The same, of the build in another folder (a before and after side by side).</summary>
    public static ProcessStartInfo StartIn(string folder, params string[] args)
    {
        var apphost = Path.Combine(folder, OperatingSystem.IsWindows() ? "DragonDesk.exe" : "DragonDesk");
        var info = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(folder, "DragonDesk.dll") } };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        info.Environment["ALSOFT_DRIVERS"] = "null";
        info.Environment["DRAGONDESK_BENCH"] = "1";
        return info;
    }

    /// <summary>A start of this benchmark program in one of its child modes (the bare MonoGame yardsticks).</summary>
    public static ProcessStartInfo StartBench(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(TheProgram).Assembly.Location);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        info.Environment["ALSOFT_DRIVERS"] = "null";
        return info;
    }

    /// <summary>
    /// A scratch data folder, so runs never read or change the player's saved progress. Its player has answered the ad
    /// consent: on a fresh folder the consent form comes up first and takes the first click, and every scripted click
    /// after it would land on the wrong screen.
    /// </summary>
    public static string ScratchData()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dragondesk-bench-" + Environment.ProcessId);
        return ConsentAnswered(dir);
    }

    /// <summary>The input script that presses the start panel's button at frame 10.</summary>
    public static string StartScript()
    {
        var path = Path.Combine(ScratchData(), "start.txt");
        File.WriteAllText(path, "10 tap 540 1020\n");
        return path;
    }

    /// <summary>
    /// A data folder whose saved progress has reached stage 5, and a script that goes from the title through mode and
    /// stage select into stage 5 and presses its start button: stage 5 played as a player reaches it.
    /// </summary>
    public static (string DataDir, string Script) TitleToStage5()
    {
        var data = ConsentAnswered(Path.Combine(ScratchData(), "stage5"));
        File.WriteAllText(Path.Combine(data, "progress.json"), """{ "LastStage": 5 }""");
        var script = Path.Combine(data, "title-to-stage5.txt");
        // Title: start. Mode select: normal. Stage select: start (stage 5 opens at frame 118). The stage: start.
        File.WriteAllText(script, "10 tap 540 1390\n60 tap 540 620\n110 tap 540 530\n200 tap 540 1020\n");
        return (data, script);
    }

    private static string ConsentAnswered(string dir)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "adConsent": "Granted" }""");
        return dir;
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DragonDesk.sln")))
            {
                return dir.FullName;
            }
        }

        throw new FileNotFoundException("the benchmark does not run from inside the repository (no DragonDesk.sln above it)");
    }

    private static string Locate()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent?.Name ?? "Release";
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DragonDesk.sln")))
            {
                var own = Path.Combine(dir.FullName, "src", "DragonDesk.Desktop", "bin", configuration, framework);
                if (File.Exists(Path.Combine(own, "DragonDesk.dll")))
                {
                    return own;
                }

                break;
            }
        }

        throw new FileNotFoundException("the built program was not found; build the solution in Release first");
    }
}
