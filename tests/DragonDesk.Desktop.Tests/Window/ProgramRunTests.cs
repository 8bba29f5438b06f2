using System.Globalization;
using DragonDesk.Game.Content.Stages;
using DragonDesk.Game.Core;

namespace DragonDesk.Desktop.Tests.Window;

/// <summary>The program's own start-up contract: options, bad input and missing devices, with no window needed.</summary>
[Collection(WindowCollection.Name)]
public class ProgramRunTests
{
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option \"--bogus\"")]
    [InlineData(new[] { "--frames" }, "option --frames needs a value")]
    [InlineData(new[] { "--frames", "ten" }, "option --frames: \"ten\" is not a whole number")]
    [InlineData(new[] { "--stage", "31" }, "option --stage: \"31\" is not a whole number from 1 to 30")]
    [InlineData(new[] { "--script", "/no/such/script.txt" }, "cannot read \"/no/such/script.txt\"")]
    [InlineData(new[] { "--trace", "/no/such/folder/trace.jsonl" }, "cannot write \"/no/such/folder/trace.jsonl\"")]
    [InlineData(new[] { "--hard" }, "option --hard needs --stage N")]
    [InlineData(new[] { "--data-dir", "" }, "option --data-dir needs a folder name")]
    [InlineData(new[] { "--trace", "/tmp" }, "option --trace: \"/tmp\" is a folder, not a file")]
    [InlineData(new[] { "--script", "/tmp" }, "option --script: \"/tmp\" is a folder, not a file")]
    [InlineData(new[] { "--script", "/dev/zero" }, "cannot read \"/dev/zero\": it is a device, not a regular file")]
    [InlineData(new[] { "--frames", "2147483647" }, "is not a whole number from 1 to 100000000")]
    [InlineData(new[] { "--soak", "0" }, "option --soak: \"0\" is not a whole number from 1")]
    [InlineData(new[] { "--trace", "/proc/dragondesk.jsonl" }, "option --trace: cannot write \"/proc/dragondesk.jsonl\"")]
    [InlineData(new[] { "--replay", "/no/such/replay.json" }, "option --replay: cannot read \"/no/such/replay.json\"")]
    [InlineData(new[] { "--replay", "/etc/passwd", "--stage", "2" }, "option --replay plays its own stage and input")]
    [InlineData(new[] { "--daily", "2027-1-4" }, "option --daily: \"2027-1-4\" is not a date like 2027-01-04")]
    [InlineData(new[] { "--daily", "2027-02-30" }, "option --daily: \"2027-02-30\" is not a date like 2027-01-04")]
    [InlineData(new[] { "--daily", "2027-01-04", "--stage", "3" }, "option --daily plays that day's desk in normal mode")]
    [InlineData(new[] { "--daily-check", "0" }, "option --daily-check: \"0\" is not a whole number from 1 to 3660")]
    [InlineData(new[] { "--daily-proof", "today" }, "option --daily-proof: \"today\" is not a date")]
    public void A_bad_command_line_gets_one_line_naming_the_option_or_file_and_exit_code_2(string[] args, string expected)
    {
        var (code, _, stderr) = TheProgram.Run(args);
        Assert.Equal(2, code);
        Assert.Contains(expected, stderr, StringComparison.Ordinal);
        Assert.Single(stderr.Trim().Split('\n'));
    }

    [Fact]
    public void A_broken_script_names_its_line()
    {
        using var folder = new ScratchFolder();
        var script = folder.File("bad.txt");
        File.WriteAllText(script, "10 tap 1 2\n12 wiggle 3 4\n");
        var (code, _, stderr) = TheProgram.Run(["--headless", "--script", script]);
        Assert.Equal(2, code);
        Assert.Contains("bad.txt:2: unknown verb \"wiggle\"", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_steps_its_frames_and_writes_the_trace()
    {
        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);
        var trace = folder.File("trace.jsonl");
        var (code, _, stderr) = TheProgram.Run(["--headless", "--frames", "30", "--trace", trace, "--data-dir", folder.Path]);
        Assert.True(code == 0, stderr);
        Assert.Contains(File.ReadAllLines(trace), l => l.Contains("\"kind\":\"scene\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stage_without_a_file_is_refused_at_the_command_line()
    {
        var stage = Enumerable.Range(1, GlobalData.stage_count)
            .FirstOrDefault(s => !File.Exists(Path.Combine(Path.GetDirectoryName(TheProgram.Path)!, "content", "stages", StageLoader.FileNameFor(s))));
        if (stage == 0)
        {
            // every stage has its file: there is nothing to refuse
            return;
        }

        var (code, _, stderr) = TheProgram.Run(["--stage", stage.ToString(CultureInfo.InvariantCulture)]);

        Assert.Equal(2, code);
        Assert.Equal($"dragondesk: option --stage: stage {stage} cannot be played: it has no stage file yet", stderr.Trim());
    }

    [Fact]
    public async Task A_trace_to_a_named_pipe_nobody_reads_is_refused_at_once_and_one_that_is_read_gets_the_trace()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new ScratchFolder();
        var pipe = folder.File("trace.pipe");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe]))
        {
            mkfifo.WaitForExit();
        }

        var (code, _, stderr) = TheProgram.Run(["--headless", "--frames", "30", "--trace", pipe, "--data-dir", folder.Path], timeout: TimeSpan.FromSeconds(30));

        Assert.Equal(2, code);
        Assert.Equal($"dragondesk: option --trace: cannot write \"{pipe}\": it is a named pipe that nobody reads; start its reader first", stderr.Trim());

        // With its reader there, the pipe takes the trace as a file does.
        var reading = Task.Run(() => File.ReadAllText(pipe));
        (code, _, stderr) = TheProgram.Run(["--headless", "--frames", "30", "--trace", pipe, "--data-dir", folder.Path], timeout: TimeSpan.FromSeconds(30));
        Assert.True(code == 0, stderr);
        Assert.Contains("\"kind\":\"scene\"", await reading.WaitAsync(TimeSpan.FromSeconds(30)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_trace_that_cannot_be_written_is_told_once_and_the_run_ends_well()
    {
        using var folder = new ScratchFolder();
        var (code, _, stderr) = TheProgram.Run(["--headless", "--frames", "30", "--trace", "/dev/full", "--data-dir", folder.Path]);

        Assert.True(code == 0, stderr);
        var log = File.ReadAllLines(Path.Combine(folder.Path, "dragondesk.log"));
        Assert.Single(log, l => l.Contains("trace file /dev/full cannot be written", StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_progress_file_that_cannot_be_used_is_told_to_the_player_in_Japanese_on_the_first_screen()
    {
        using var folder = new ScratchFolder();
        Directory.CreateDirectory(folder.File("progress.json"));
        var trace = folder.File("trace.jsonl");

        var (code, _, stderr) = TheProgram.Run(["--headless", "--frames", "10", "--trace", trace, "--data-dir", folder.Path]);

        Assert.True(code == 0, stderr);
        Assert.Single(File.ReadAllLines(trace), l => l.Contains("\"kind\":\"notice\",\"text\":\"進み具合を保存できません。", StringComparison.Ordinal));
        Assert.Contains(folder.File("progress.json") + " is a folder, not a file", File.ReadAllText(Path.Combine(folder.Path, "dragondesk.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void The_link_and_share_buttons_start_their_programs_from_the_search_path_never_from_the_current_folder()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new ScratchFolder();
        // The current folder holds a program of each name the game starts; PATH names it too, as an empty entry,
        // "." and a relative name, before the folder with the installed opener and clipboard program.
        var here = Directory.CreateDirectory(folder.File("here")).FullName;
        var bin = Directory.CreateDirectory(folder.File("bin")).FullName;
        var trapped = folder.File("run-from-the-current-folder");
        var ran = folder.File("run-from-path");
        foreach (var name in (string[])["xdg-open", "xclip", "xsel", "wl-copy"])
        {
            Tool(Path.Combine(here, name), trapped);
        }

        Tool(Path.Combine(bin, "xdg-open"), ran);
        Tool(Path.Combine(bin, "xclip"), ran);
        var script = folder.File("buttons.txt");
        // 紹介ページ, then シェア, on the title's row of small buttons
        File.WriteAllLines(script, ["30 tap 425 1735", "60 tap 195 1735"]);
        var environment = new Dictionary<string, string?>
        {
            ["PATH"] = $"::.:here:{bin}:/usr/bin:/bin",
            ["DISPLAY"] = ":99",
            ["WAYLAND_DISPLAY"] = "wayland-99",
        };

        // 紹介ページ opens the game's own page unless the build names an address: this one names one.
        var config = File.ReadAllText(Path.Combine(Repository.Root, "content", "config.json"))
            .Replace("\"makerPage\": null", "\"makerPage\": \"https://dragondesk.example/about\"", StringComparison.Ordinal);
        var copy = ProgramCopy.WithStages(folder, new Dictionary<int, int>(), config);

        // The programs are not waited for: the run goes on until both have been started.
        using var program = RunningProgram.Start(["--headless", "--script", script, "--frames", "100000000"], environment,
            program: copy, workingDirectory: here);
        program.Until(() => File.Exists(trapped) || (File.Exists(ran) && File.ReadAllLines(ran).Length == 2), "the opener and the clipboard program started");

        Assert.Equal(["xclip -selection clipboard", "xdg-open https://dragondesk.example/about"], File.ReadAllLines(ran).Order(StringComparer.Ordinal));
        Assert.False(File.Exists(trapped), File.Exists(trapped) ? File.ReadAllText(trapped) : "");
    }

    /// <summary>A stand-in program that notes its name and arguments in <paramref name="marker"/> and reads its input.</summary>
    private static void Tool(string path, string marker)
    {
        File.WriteAllText(path, $"#!/bin/sh\necho \"$(basename \"$0\") $*\" >> '{marker}'\ncat > /dev/null\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("rel/home")]
    [InlineData(".")]
    public void A_home_that_is_empty_or_relative_gives_way_to_the_accounts_own_never_to_the_programs_folder(string home)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);

        var (code, _, stderr) = TheProgram.Run(["--headless", "--frames", "10", "--data-dir", folder.Path],
            new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["XDG_PICTURES_DIR"] = null }, workingDirectory: folder.Path);

        Assert.True(code == 0, stderr);
        var log = File.ReadAllText(folder.File("dragondesk.log"));
        var chosen = System.Text.RegularExpressions.Regex.Match(log, "the game's folders are under (?<home>.+?) \\(the data folder is ");
        Assert.True(chosen.Success, log);
        var under = chosen.Groups["home"].Value;
        Assert.True(Path.IsPathRooted(under) && Directory.Exists(under), $"the folders are under {under}");
        Assert.False(under.StartsWith(Path.GetDirectoryName(TheProgram.Path)!, StringComparison.Ordinal), $"the folders are under the program's own folder: {under}");
        Assert.NotEqual(Path.TrimEndingDirectorySeparator(folder.Path), Path.TrimEndingDirectorySeparator(under));
    }

    [Fact]
    public void A_short_soak_of_the_whole_game_passes_without_touching_a_file()
    {
        using var folder = new ScratchFolder();
        var (code, stdout, stderr) = TheProgram.Run(["--soak", "20000", "--seed", "5"], new Dictionary<string, string?> { ["XDG_DATA_HOME"] = folder.Path });

        Assert.True(code == 0, stdout + stderr);
        Assert.Contains("soak: passed", stdout, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_headless_run_for_a_picture_without_frames_ends_as_a_headless_run_does(bool scripted)
    {
        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);
        var shot = folder.File("last.png");
        var script = folder.File("tap.txt");
        File.WriteAllText(script, "30 tap 540 1500\n");
        string[] args = ["--headless", "--screenshot", shot, "--data-dir", folder.Path, .. scripted ? ["--script", script] : Array.Empty<string>()];

        // 600 frames, or a second past the script's last event
        var (code, _, stderr) = TheProgram.Run(args, timeout: TimeSpan.FromSeconds(45));

        Assert.True(code == 0, stderr);
        Assert.True(new FileInfo(shot).Length > 0, "no picture");
    }

    [Theory]
    // a screen a script may ask for, its picture: 4096 x 4096 at most, no side past what the device holds
    [InlineData(40000, 40000)]
    [InlineData(32768, 32768)]
    [InlineData(46341, 46341)]
    [InlineData(65536, 1)]
    public void A_picture_of_a_screen_too_large_to_hold_is_saved_scaled_down_in_place_of_the_old_one(int width, int height)
    {
        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);
        var script = folder.File("resize.txt");
        File.WriteAllText(script, $"1 resize {width} {height}\n");
        var shot = Path.Combine(folder.Path, "shots", "last.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.WriteAllText(shot, "the picture before");

        var (code, _, stderr) = TheProgram.Run(["--headless", "--script", script, "--frames", "3", "--screenshot", shot, "--data-dir", folder.Path]);

        Assert.True(code == 0, stderr);
        var log = File.ReadAllText(folder.File("dragondesk.log"));
        var told = System.Text.RegularExpressions.Regex.Match(log, $"The screen is {width}x{height}, more than a picture can hold \\((\\d+) pixels a side, 16777216 in all\\): its pictures are (\\d+)x(\\d+)\\.");
        Assert.True(told.Success, log);
        var side = int.Parse(told.Groups[1].Value, CultureInfo.InvariantCulture);
        var expected = DragonDesk.Desktop.Rendering.PictureLimits.Fit(width, height, side);
        var image = TestImage.Load(shot);
        Assert.Equal(expected, (image.Width, image.Height));
        Assert.Equal(expected, (int.Parse(told.Groups[2].Value, CultureInfo.InvariantCulture), int.Parse(told.Groups[3].Value, CultureInfo.InvariantCulture)));
        Assert.Equal(["last.png"], Directory.GetFiles(Path.GetDirectoryName(shot)!).Select(Path.GetFileName));
        if (height > 1)
        {
            // the title, drawn in the middle between bars, not a blank picture
            var (x, y) = ((image.Width / 2) - 100, (image.Height / 2) - 100);
            var colours = new HashSet<(byte, byte, byte, byte)>();
            for (var i = 0; i < 200 * 200; i++)
            {
                colours.Add(image[x + (i % 200), y + (i / 200)]);
            }

            Assert.True(colours.Count > 16, $"the picture's middle holds {colours.Count} colours");
        }
    }

    [Fact]
    public void Without_an_audio_device_the_game_runs_silent_and_says_so_once()
    {
        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);
        var shot = folder.File("silent.png");

        // An OpenAL driver that does not exist: opening the device fails as it does on a machine without sound.
        var (code, _, stderr) = TheProgram.Run(
            ["--headless", "--frames", "20", "--screenshot", shot, "--data-dir", folder.Path],
            new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "no-such-driver" });

        Assert.True(code == 0, stderr);
        Assert.True(File.Exists(shot));
        var log = File.ReadAllText(Path.Combine(folder.Path, "dragondesk.log"));
        Assert.Equal(1, log.Split("no audio device").Length - 1);
    }

    [Fact]
    public void The_s_key_saves_the_drawn_frame_into_the_pictures_folder()
    {
        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);
        var pictures = Path.Combine(folder.Path, "pictures");
        Directory.CreateDirectory(pictures);
        var script = folder.File("keys.txt");
        File.WriteAllText(script, "10 key S\n");

        var (code, _, stderr) = TheProgram.Run(
            ["--headless", "--frames", "30", "--script", script, "--screenshot", folder.File("last.png"), "--data-dir", folder.Path],
            new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = pictures });

        Assert.True(code == 0, stderr);
        var saved = Directory.GetFiles(Path.Combine(pictures, "DragonDesk"), "ss*.png");
        var shot = Assert.Single(saved);
        Assert.Matches(@"ss\d{14}\.png$", shot);
        var image = TestImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 100, "the saved picture is blank");
    }

    [Theory]
    [InlineData("missing", "font file not found")]
    [InlineData("broken", "font file is not a usable TrueType font")]
    public void A_missing_or_broken_font_stops_the_start_with_one_line_naming_the_file(string damage, string expected)
    {
        using var folder = new ScratchFolder();
        var program = Path.Combine(folder.Path, "program");
        CopyFolder(Path.GetDirectoryName(TheProgram.Path)!, program);
        var font = Directory.GetFiles(Path.Combine(program, "content", "fonts"), "*.ttf").Single();
        if (damage == "missing")
        {
            File.Delete(font);
        }
        else
        {
            File.WriteAllText(font, "not a font");
        }

        var (code, _, stderr) = TheProgram.RunDll(
            Path.Combine(program, Path.GetFileName(TheProgram.Path)),
            ["--headless", "--frames", "5", "--screenshot", folder.File("never.png"), "--data-dir", folder.Path]);

        Assert.Equal(2, code);
        Assert.Contains(expected, stderr, StringComparison.Ordinal);
        Assert.Contains(font, stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }
}
