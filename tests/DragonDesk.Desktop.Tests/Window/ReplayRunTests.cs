/*
 * Runs the real program twice over one game: first to play stage 1 from a script and leave a
 * replay in the data folder, then to play that replay back and see whether it ends the same way.
 * Record does the first run and returns the replay's path; Replay does the second and returns the
 * exit code with the verdict line. Exit code 0 stands for an end as recorded, 1 for a different
 * end, 2 for a replay that cannot be used. Another test checks what a start clears from the
 * replays folder.
 */
using System.Globalization;
using DragonDesk.Engine.Hosting;
using DragonDesk.Game.Play;

namespace DragonDesk.Desktop.Tests.Window;

/// <summary>Replays written by the real program as it plays, and played back by it with --replay.</summary>
[Collection(WindowCollection.Name)]
public class ReplayRunTests
{
    /// <summary>Plays stage 1 with a committed script; returns the one replay it left in the data folder.</summary>
    private static string Record(ScratchFolder folder, string script, int frames, bool window = false)
    {
        // Without an answer in the data folder the consent form comes up on a first run, and the
        // script's taps would meet it instead of the stage.
        TheProgram.AnswerAdConsent(folder.Path);
        string[] args = ["--stage", "1", "--script", Path.Combine(AppContext.BaseDirectory, "Scripts", script),
            "--data-dir", folder.Path, "--frames", frames.ToString(CultureInfo.InvariantCulture)];
        var (code, _, stderr) = TheProgram.Run(window ? args : ["--headless", .. args]);
        Assert.True(code == 0, stderr);
        // Fails on two matches as well as on none, so a folder can be recorded into once: a second
        // replay of the stage would leave no single file to return.
        return Assert.Single(Directory.GetFiles(Path.Combine(folder.Path, "replays"), "stage01-normal-*.json"));
    }

    /// <summary>
    /// Leaves the exit code for the caller to judge, so a mismatch (1) can be tested through here
    /// too.
    /// </summary>
    private static (int Code, string Said) Replay(string replay, string dataDir, bool window = false, string? screenshot = null)
    {
        string[] args = ["--replay", replay, "--data-dir", dataDir, .. screenshot is null ? Array.Empty<string>() : ["--screenshot", screenshot]];
        // Headless, the playback gets no frame count and has to end by itself within the 45
        // seconds; in a window it is given 420 frames, 20 more than the 400 of the recorded run.
        var (code, stdout, stderr) = TheProgram.Run(window ? [.. args, "--frames", "420"] : ["--headless", .. args], timeout: TimeSpan.FromSeconds(45));
        // Even a mismatch has to keep standard error empty, its verdict going to standard output.
        // Tests that expect an error message therefore start the program without this helper.
        Assert.True(stderr.Length == 0, stderr);
        // The verdict is the run's last line (the log may speak before it).
        return (code, stdout.Trim().Split('\n')[^1]);
    }

    [Theory]
    [InlineData("stage1-win.txt", 400, "cleared")]
    [InlineData("stage1-lose.txt", 420, "failed")]
    public void A_recorded_win_or_loss_played_back_headless_ends_as_recorded_and_changes_no_progress(string script, int frames, string outcome)
    {
        using var folder = new ScratchFolder();
        var replay = Record(folder, script, frames);
        // A missing file reads as null, so one that was absent before the playback must still be
        // absent after it.
        string? Read(string name) => File.Exists(folder.File(name)) ? File.ReadAllText(folder.File(name)) : null;
        // Taken after the recording, whose own progress is thus part of the state to be kept, and
        // before the playback.
        var (progress, bests) = (Read("progress.json"), Read("best-times.json"));

        // The playback uses the recording's own data folder, where a stray write to progress, best
        // times or replays would show.
        var (code, said) = Replay(replay, folder.Path);

        Assert.True(code == 0, said);
        Assert.Matches($"^replay of stage 1 \\(normal\\): {outcome} at frame \\d+, [0-9.]+ s left, \\d hearts, as recorded$", said);
        Assert.Equal((progress, bests), (Read("progress.json"), Read("best-times.json")));
        // Still one file: the playback has not recorded a replay of itself.
        Assert.Single(Directory.GetFiles(Path.Combine(folder.Path, "replays")));
    }

    [Fact]
    public void A_replay_played_back_headless_for_a_picture_ends_a_frame_after_its_recorded_end()
    {
        using var folder = new ScratchFolder();
        var replay = Record(folder, "stage1-win.txt", 400);
        var shot = folder.File("end.png");

        var (code, said) = Replay(replay, folder.Path, screenshot: shot);

        Assert.True(code == 0, said);
        Assert.EndsWith("as recorded", said, StringComparison.Ordinal);
        // A picture that was never written fails here too, as Length throws for a missing file.
        Assert.True(new FileInfo(shot).Length > 0, "no picture");
    }

    [WindowFact]
    public void A_stage_played_in_the_window_plays_back_in_the_window_to_the_same_end()
    {
        using var folder = new ScratchFolder();
        var replay = Record(folder, "stage1-win.txt", 400, window: true);

        // The playback gets a data folder of its own with no settings or consent answer in it, so
        // it must reach the same end from the replay alone.
        var (code, said) = Replay(replay, folder.File("watch"), window: true);

        Assert.True(code == 0, said);
        Assert.EndsWith("as recorded", said, StringComparison.Ordinal);
    }

    [WindowFact("xdotool")]
    public void A_stage_in_a_window_resized_during_play_plays_back_on_the_recorded_sizes_headless_and_in_a_window_of_another_size()
    {
        string replay;
        using var watch = new ScratchFolder();
        using (var program = RunningProgram.Start(["--stage", "1", "--script", Path.Combine(AppContext.BaseDirectory, "Scripts", "stage1-win.txt"), "--frames", "400"]))
        {
            var window = XScreen.WaitForWindow(DesktopGame.Title, TimeSpan.FromSeconds(45), program);
            // Waiting for a document before each resize puts both resizes inside the play, at
            // different documents, rather than before its start.
            program.WaitFor("document", e => e.GetProperty("index").GetInt32() == 0);
            XScreen.Resize(window, 1200, 960);
            program.WaitFor("document", e => e.GetProperty("index").GetInt32() == 1);
            XScreen.Resize(window, 600, 1000);
            // The replay is looked for only once the program has exited.
            program.Until(() => program.Process.HasExited, "the end of the run");
            replay = Assert.Single(Directory.GetFiles(Path.Combine(program.Folder.Path, "replays"), "stage01-normal-*.json"));
            // Copied out while the program's folder is still in use, so the playbacks below do not
            // depend on that folder outliving the block.
            File.Copy(replay, watch.File("replay.json"));
        }

        replay = watch.File("replay.json");
        // A resize event carries the new width and height as its position's X and Y.
        var sizes = ReplayJson.Parse(File.ReadAllText(replay), "replay.json").Input
            .Where(e => e.Kind == ScriptEventKind.Resize).Select(e => ((int)e.Position.X, (int)e.Position.Y)).ToList();
        Assert.Contains((1200, 960), sizes);

        var (code, said) = Replay(replay, watch.File("headless"));
        Assert.True(code == 0, said);
        Assert.EndsWith("as recorded", said, StringComparison.Ordinal);

        // The watching window keeps the size its settings give; the game inside it plays on the recorded screen.
        var shot = watch.File("last.png");
        (code, said) = Replay(replay, watch.File("window"), window: true, screenshot: shot);
        Assert.True(code == 0, said);
        Assert.EndsWith("as recorded", said, StringComparison.Ordinal);
        var last = TestImage.Load(shot);
        // The picture has the size of the last recorded resize, whichever that was, and not that
        // of the watching window.
        Assert.Equal(sizes[^1], (last.Width, last.Height));
    }

    [Fact]
    public void The_half_written_replays_of_killed_programs_are_removed_at_the_next_start()
    {
        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);
        var replays = Directory.CreateDirectory(folder.File("replays")).FullName;
        // what a kill during a replay's write leaves: its temporary file, under a name no replay has
        var halfWritten = Path.Combine(replays, ".stage01-normal-20261224-084054.json.k3j2h1g0.x9z.tmp");
        File.WriteAllText(halfWritten, "{ \"format\": 1, \"sta");
        // A file that is no replay leftover: the clearing must spare it, so emptying the whole
        // folder would fail the test.
        File.WriteAllText(Path.Combine(replays, "notes.txt"), "mine");

        var (code, _, stderr) = TheProgram.Run(["--headless", "--frames", "10", "--data-dir", folder.Path]);

        Assert.True(code == 0, stderr);
        Assert.Equal(["notes.txt"], Directory.GetFiles(replays).Select(Path.GetFileName));
    }

    [Fact]
    public void A_replay_that_ends_otherwise_than_recorded_says_both_and_exits_with_1()
    {
        using var folder = new ScratchFolder();
        var replay = Record(folder, "stage1-win.txt", 400);
        // Only the recorded result is altered, not the input, so the stage is still won with 3
        // hearts against a recorded 2. Were the text not found, the replay would stay as it was
        // and the exit code would be 0, failing the test.
        File.WriteAllText(replay, File.ReadAllText(replay).Replace("\"hearts\": 3", "\"hearts\": 2", StringComparison.Ordinal));

        var (code, said) = Replay(replay, folder.Path);

        Assert.Equal(1, code);
        // The verdict gives the played end first, then the recorded one.
        Assert.Contains("3 hearts; recorded: cleared", said, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_that_cannot_be_read_is_named_once_with_the_reason()
    {
        // The test rests on Unix file modes; on other systems it passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new ScratchFolder();
        var replay = Record(folder, "stage1-win.txt", 400);
        File.SetUnixFileMode(replay, UnixFileMode.None);

        // permissions hold for the program even when the tests run as root
        var info = Platform.DamagedFiles.WithoutOverride("dotnet", [TheProgram.Path, "--headless", "--replay", replay, "--data-dir", folder.Path]);
        info.RedirectStandardError = true;
        info.RedirectStandardOutput = true;
        // OpenAL Soft's null driver needs no sound device, and so has no cause to complain of one
        // on the standard error compared below.
        info.Environment["ALSOFT_DRIVERS"] = "null";
        using var program = System.Diagnostics.Process.Start(info)!;
        var stderr = program.StandardError.ReadToEnd();
        // ExitCode can be read only after the process has exited.
        program.WaitForExit();

        Assert.Equal(2, program.ExitCode);
        // Compared with the whole of standard error, so a second mention of the file or a stack
        // trace would fail.
        Assert.Equal($"dragondesk: option --replay: \"{replay}\" cannot be read (permission denied)", stderr.Trim());
    }

    [Fact]
    public void A_broken_replay_gets_one_line_naming_the_file_and_the_field_and_exit_code_2()
    {
        using var folder = new ScratchFolder();
        var broken = folder.File("broken.json");
        // Valid JSON that lacks a field, so the complaint is about the content and not the syntax;
        // the message then gives the file's name without its folder.
        File.WriteAllText(broken, """{ "format": 1, "stage": 40 }""");

        var (code, _, stderr) = TheProgram.Run(["--headless", "--replay", broken, "--data-dir", folder.Path]);

        Assert.Equal(2, code);
        Assert.Equal("dragondesk: option --replay: broken.json: has no progress", stderr.Trim());
    }
}
