using System.Diagnostics;
using DragonDesk.Desktop.Platform;
using DragonDesk.Desktop.Tests.Platform;

namespace DragonDesk.Desktop.Tests.Window;

/// <summary>
/// The settings screen's 進行状況を消去, answered yes, in the real program when a file cannot be written: the files
/// that can be written are erased, the one that cannot stays whole on disk and is told in the log.
/// </summary>
[Collection(WindowCollection.Name)]
public class EraseRunTests
{
    private const string Progress = """{ "LastStage": 7, "HardLastStage": 6 }""";
    private const string BestTimes = """{ "normal": { "3": 12.5 } }""";

    // 設定 on the title, 進行状況を消去, then 消去する
    private static readonly string[] Erase = ["10 tap 650 80", "60 tap 540 1610", "100 tap 340 1160"];

    [Theory]
    // what cannot be written: the whole data folder, or one file (a link into a folder that cannot be written)
    [InlineData("the data folder")]
    [InlineData(JsonKeyValueStore.FileName)]
    [InlineData(BestTimesFile.FileName)]
    public async Task Erasing_with_a_file_that_cannot_be_written_erases_the_others_and_leaves_it_whole(string blocked)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new ScratchFolder();
        var data = Directory.CreateDirectory(folder.File("data")).FullName;
        var shut = Directory.CreateDirectory(folder.File("shut")).FullName;
        File.WriteAllText(Path.Combine(data, SettingsStore.FileName), """{ "adConsent": "Granted" }""");
        File.WriteAllText(Path.Combine(data, JsonKeyValueStore.FileName), Progress);
        File.WriteAllText(Path.Combine(data, BestTimesFile.FileName), BestTimes);
        var script = folder.File("erase.txt");
        File.WriteAllLines(script, Erase);
        var trace = folder.File("trace.jsonl");
        if (blocked == "the data folder")
        {
            File.SetUnixFileMode(data, (UnixFileMode)0b101_101_101);
        }
        else
        {
            File.Move(Path.Combine(data, blocked), Path.Combine(shut, blocked));
            File.CreateSymbolicLink(Path.Combine(data, blocked), Path.Combine(shut, blocked));
            File.SetUnixFileMode(shut, (UnixFileMode)0b101_101_101);
        }

        // file permissions hold for the program even when the tests run as root
        var info = DamagedFiles.WithoutOverride("dotnet", [TheProgram.Path, "--headless", "--script", script, "--frames", "200", "--trace", trace, "--data-dir", data]);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.Environment["ALSOFT_DRIVERS"] = "null";
        string said;
        using (var program = Process.Start(info)!)
        {
            var stdout = program.StandardOutput.ReadToEndAsync();
            said = await program.StandardError.ReadToEndAsync() + await stdout;
            await program.WaitForExitAsync();
            Assert.True(program.ExitCode == 0, said);
        }

        File.SetUnixFileMode(shut, (UnixFileMode)0b111_101_101);
        File.SetUnixFileMode(data, (UnixFileMode)0b111_101_101);
        var events = File.ReadAllText(trace);
        // the settings were read (no consent form took the taps) and the erase was answered
        Assert.Contains("\"kind\":\"click\",\"object\":\"EraseYes\"", events, StringComparison.Ordinal);
        Assert.Contains("\"kind\":\"notice\",\"text\":\"進行状況とベストタイムを消去しました\"", events, StringComparison.Ordinal);
        // each file that could be written is erased; the one that could not is as it was, told in the log
        var progressKept = blocked is JsonKeyValueStore.FileName or "the data folder";
        var bestsKept = blocked is BestTimesFile.FileName or "the data folder";
        var progress = File.ReadAllText(Path.Combine(data, JsonKeyValueStore.FileName));
        var bests = File.ReadAllText(Path.Combine(data, BestTimesFile.FileName));
        Assert.Equal(progressKept, progress == Progress);
        Assert.Equal(progressKept, progress.Contains("LastStage", StringComparison.Ordinal));
        Assert.Equal(bestsKept, bests == BestTimes);
        Assert.Equal(bestsKept, bests.Contains("12.5", StringComparison.Ordinal));
        // with the folder shut the log cannot be written either and goes to the console
        var log = blocked == "the data folder" ? said : File.ReadAllText(Path.Combine(data, "dragondesk.log"));
        Assert.Contains(blocked == "the data folder" ? $"folder {data} cannot be written" : $"{blocked} could not be written", log, StringComparison.Ordinal);
    }
}
