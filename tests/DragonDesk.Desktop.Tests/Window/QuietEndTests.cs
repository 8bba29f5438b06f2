using DragonDesk.Desktop.Platform;
using DragonDesk.Engine.Hosting.Doubles;

namespace DragonDesk.Desktop.Tests.Window;

/// <summary>How the program ends after a run that changed nothing: quietly, and with the player's files untouched.</summary>
[Collection(WindowCollection.Name)]
public class QuietEndTests
{
    [WindowTheory]
    [InlineData(1)]
    [InlineData(90)]
    public void A_run_that_changes_nothing_leaves_every_saved_file_as_it_was_and_throws_nothing_on_its_way_out(int frames)
    {
        using var folder = new ScratchFolder();
        PlayedFolder(folder.Path);
        var before = Snapshot(folder.Path);

        var (code, stdout, stderr) = TheProgram.Run(["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder.Path],
            new Dictionary<string, string?> { [Program.BenchVariable] = "1" });

        Assert.True(code == 0, stderr);
        Assert.Equal(before, Snapshot(folder.Path));
        var tally = Tally(stdout);
        Assert.Equal(("0", "none"), (tally.Exit, tally.StackTraces));
    }

    [WindowFact]
    public void A_first_start_on_an_empty_folder_throws_nothing_from_its_start_to_its_end()
    {
        using var folder = new ScratchFolder();

        var (code, stdout, stderr) = TheProgram.Run(["--frames", "1", "--data-dir", folder.Path], new Dictionary<string, string?> { [Program.BenchVariable] = "1" });

        Assert.True(code == 0, stderr);
        Assert.Equal(("0", "0", "none"), Tally(stdout));
    }

    /// <summary>The exceptions the run told of as it ended: "bench exceptions start S exit E stack-traces none".</summary>
    private static (string Start, string Exit, string StackTraces) Tally(string stdout)
    {
        var words = stdout.Split('\n').Single(l => l.StartsWith("bench exceptions", StringComparison.Ordinal)).Trim().Split(' ');
        return (words[3], words[5], words[7]);
    }

    /// <summary>
    /// The data folder of a player who has played a while, each file as the game writes it: chosen settings, progress
    /// and best times with their backups, and a replay; every file dated a month ago.
    /// </summary>
    private static void PlayedFolder(string path)
    {
        var log = new MemoryLog();
        var settings = new SettingsStore(path, log);
        settings.Save(settings.Current with { AdConsent = AdConsent.Granted, MusicVolume = 0.5f, Language = "en" });
        settings.Save(settings.Current with { WindowWidth = 540, WindowHeight = 960 });
        var progress = new JsonKeyValueStore(path, log);
        progress.SetInt("LastStage", 12);
        progress.SetInt("LastItem", 2);
        var times = new BestTimesFile(path, log);
        times.Offer(1, hard: false, 21.5f);
        times.Offer(2, hard: false, 30.25f);
        new ReplayFolder(path, log, new FixedClock(Headless.Now)).Save("stage02-normal", """{ "stage": 2 }""");

        var monthAgo = DateTime.UtcNow.AddDays(-30);
        foreach (var file in Directory.EnumerateFiles(path, "*", SearchOption.AllDirectories))
        {
            File.SetLastWriteTimeUtc(file, monthAgo);
        }
    }

    /// <summary>Every file under the folder with its bytes and time, in order; the log aside, which tells of each run.</summary>
    private static string[] Snapshot(string path) =>
        [.. Directory.EnumerateFiles(path, "*", SearchOption.AllDirectories).Where(f => !Path.GetFileName(f).StartsWith(FileLog.FileName, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetRelativePath(path, f)} {File.GetLastWriteTimeUtc(f):O} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))}")];
}
