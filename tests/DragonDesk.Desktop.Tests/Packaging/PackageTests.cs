using System.Text.Json;
using System.Text.RegularExpressions;

namespace DragonDesk.Desktop.Tests.Packaging;

/// <summary>
/// The packages as a player gets them: every image in each is built for that package's runtime, and the Linux
/// package (natively) and the Windows one (under Wine) unpack and play a stage. The macOS package cannot be started
/// here; its images are checked like the others'.
/// </summary>
public partial class PackageTests
{
    // Compiled ahead in every package: the program, our libraries and the biggest of the NuGet ones.
    private static readonly string[] ReadyToRunImages = ["DragonDesk.dll", "DragonDesk.Engine.dll", "DragonDesk.Game.dll", "MonoGame.Framework.dll"];

    // The atlas pages a package draws from: half density for every window (drawn at most 1104 rows tall), reference density for a script's larger screen.
    private static readonly string[] ShippedArt = ["content/art/sprites.json", "content/art/atlas.0.5x.bin", "content/art/atlas.1x.bin"];

    private const long MostBytes = 45L * 1024 * 1024;

    private static readonly Dictionary<string, string?> SilentAudio = new() { ["ALSOFT_DRIVERS"] = "null" };

    [PackageTheory]
    [InlineData("linux-x64")]
    [InlineData("win-x64")]
    [InlineData("osx-arm64")]
    public void Every_image_in_a_package_is_built_for_its_runtime_and_no_xml_doc_is_packed(string runtime)
    {
        var images = new Dictionary<string, PeImage>();
        var foreign = new List<string>();
        var stray = new List<string>();
        Package.ForEachFile(runtime, (name, data) =>
        {
            var extension = Path.GetExtension(name).ToLowerInvariant();
            if (!name.StartsWith("DragonDesk/", StringComparison.Ordinal) || extension == ".xml")
            {
                stray.Add(name);
            }

            if (extension is not (".dll" or ".exe"))
            {
                return;
            }

            try
            {
                var image = images[Path.GetFileName(name)] = PeImage.Read(data);
                if (image.ForeignTo(runtime) is { } why)
                {
                    foreign.Add($"{name}: {why}");
                }
            }
            catch (BadImageFormatException e)
            {
                foreign.Add($"{name}: not a PE image ({e.Message})");
            }
        });

        Assert.True(foreign.Count == 0, $"{Package.Archive(runtime)} holds images foreign to {runtime}:\n{string.Join('\n', foreign)}");
        Assert.Empty(stray);
        Assert.All(ReadyToRunImages, name => Assert.True(images.TryGetValue(name, out var image) && image.ReadyToRun, $"{name} is not compiled ahead"));
    }

    [PackageTheory]
    [InlineData("linux-x64")]
    [InlineData("win-x64")]
    [InlineData("osx-arm64")]
    public void A_package_carries_the_pages_it_draws_from_a_trimmed_framework_and_no_unused_runtime_file_in_at_most_45_MiB(string runtime)
    {
        var names = new List<string>();
        Package.ForEachFile(runtime, (name, _) => names.Add(name["DragonDesk/".Length..]));

        Assert.All(ShippedArt, art => Assert.Contains(art, names));
        Assert.DoesNotContain("content/art/atlas.2x.bin", names);
        Assert.DoesNotContain(names, n => UnusedRuntimeFile().IsMatch(n));
        // Only the bitmap-font reader, which the game never calls, asked for the framework's XML, and the XML for HTTP.
        Assert.Contains(names, n => n == "System.Private.CoreLib.dll");
        Assert.DoesNotContain("System.Private.Xml.dll", names);
        Assert.DoesNotContain("System.Net.Http.dll", names);
        var bytes = new FileInfo(Package.Archive(runtime)).Length;
        Assert.True(bytes <= MostBytes, $"{Package.Archive(runtime)} is {bytes / 1048576.0:0.0} MiB");
    }

    [PackageFact]
    public void The_Linux_package_unpacked_plays_stage_1_to_a_clear_and_saves_it()
    {
        using var folder = new ScratchFolder();
        var play = PlayOnLinux(folder);

        Assert.True(play.ExitCode == 0, play.Stderr);
        Assert.Equal("", play.Stderr);
        Assert.Contains(play.Trace, line => line.Contains("\"kind\":\"stage-end\"", StringComparison.Ordinal) && line.Contains("\"clear\":true", StringComparison.Ordinal));
        Assert.Equal(2, play.LastStage);
    }

    /// <summary>
    /// What a trimmed framework could lose on the way: the settings written on a first start (the consent form answered
    /// by the script's first tap), a replay kept and played back as recorded, and the day's desk proved by the program
    /// started again with --daily-proof.
    /// </summary>
    [PackageFact]
    public void The_Linux_package_saves_a_first_start_s_consent_plays_its_replay_back_as_recorded_and_proves_the_day_s_desk()
    {
        using var folder = new ScratchFolder();
        var game = Package.Unpack("linux-x64", folder.Path);
        (int ExitCode, string Stdout, string Stderr) Run(params string[] args) => Command.Run(Path.Combine(game, "DragonDesk"), args, SilentAudio);
        var data = folder.File("data");
        var script = folder.File("consent-then-win.txt");
        File.WriteAllText(script, "4 tap 540 1340\n" + File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Scripts", "stage1-win.txt")));

        var first = Run("--headless", "--stage", "1", "--seed", "1", "--frames", "400", "--script", script, "--data-dir", data);
        Assert.True(first.ExitCode == 0, first.Stderr);
        Assert.Equal("", first.Stderr);
        using (var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json"))))
        {
            Assert.Equal("Granted", settings.RootElement.GetProperty("adConsent").GetString());
        }

        Assert.Equal(2, LastStageIn(data));
        var replay = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"), "stage01-normal-*.json"));
        var watched = Run("--headless", "--replay", replay, "--data-dir", folder.File("watch"));
        Assert.True(watched.ExitCode == 0, watched.Stdout + watched.Stderr);
        Assert.EndsWith(", as recorded", watched.Stdout.Trim(), StringComparison.Ordinal);

        File.WriteAllText(Path.Combine(data, "progress.json"), """{ "LastStage": 31, "AllClear": 1 }""");
        var title = Run("--headless", "--frames", "10", "--data-dir", data);
        Assert.True(title.ExitCode == 0, title.Stderr);
        Assert.Equal("", title.Stderr);
        Assert.Contains("proved: attempt", title.Stdout, StringComparison.Ordinal);
    }

    [PackageFact(wine: true)]
    public void The_Windows_package_unzipped_plays_stage_1_headless_under_Wine_as_the_Linux_package_does()
    {
        using var folder = new ScratchFolder();
        var linux = PlayOnLinux(folder);
        using var wine = new Wine(Path.Combine(folder.Path, "wine"));
        var exe = "";
        var windows = Play(folder, "win-x64", (game, args) => Run(exe = Path.Combine(game, "DragonDesk.exe"), args));

        Assert.True(windows.ExitCode == 0, $"exit code {windows.ExitCode}: {windows.Stderr}");
        Assert.Equal("", windows.Stderr);
        Assert.Equal(linux.Stdout, windows.Stdout);
        Assert.Equal(linux.Trace, windows.Trace);
        Assert.Equal(2, windows.LastStage);

        // The Linux package's replay plays back as recorded, and the title proves the day's desk with a second process.
        var replay = Assert.Single(Directory.GetFiles(Path.Combine(linux.Data, "replays"), "stage01-normal-*.json"));
        var watched = Run(exe, ["--headless", "--replay", replay, "--data-dir", folder.File("watch")]);
        Assert.True(watched.Item1 == 0, watched.Item2 + watched.Item3);
        Assert.EndsWith(", as recorded", watched.Item2.Trim(), StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(windows.Data, "progress.json"), """{ "LastStage": 31, "AllClear": 1 }""");
        var title = Run(exe, ["--headless", "--frames", "10", "--data-dir", windows.Data]);
        Assert.True(title.Item1 == 0, title.Item3);
        Assert.Contains("proved: attempt", title.Item2, StringComparison.Ordinal);

        (int, string, string) Run(string program, string[] args) => wine.Run(program, args.Select(a => a.StartsWith('/') ? Wine.WindowsPath(a) : a));
    }

    private sealed record Played(int ExitCode, string Stdout, string Stderr, string[] Trace, int? LastStage, string Data);

    private static Played PlayOnLinux(ScratchFolder folder) =>
        Play(folder, "linux-x64", (game, args) => Command.Run(Path.Combine(game, "DragonDesk"), args, SilentAudio));

    private static int? LastStageIn(string data)
    {
        var progress = Path.Combine(data, "progress.json");
        if (!File.Exists(progress))
        {
            return null;
        }

        using var saved = JsonDocument.Parse(File.ReadAllText(progress));
        return saved.RootElement.TryGetProperty("LastStage", out var last) ? last.GetInt32() : null;
    }

    /// <summary>Unpacks a package in a folder of its own and plays stage 1 to a clear with it, headless, on a fresh data folder.</summary>
    private static Played Play(ScratchFolder folder, string runtime, Func<string, string[], (int, string, string)> start)
    {
        var place = Directory.CreateDirectory(Path.Combine(folder.Path, runtime)).FullName;
        var game = Package.Unpack(runtime, place);
        var data = TheProgram.AnswerAdConsent(Path.Combine(place, "data"));
        var trace = Path.Combine(place, "trace.jsonl");
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "stage1-win.txt");

        var (code, stdout, stderr) = start(game, ["--headless", "--stage", "1", "--seed", "1", "--frames", "400", "--script", script, "--trace", trace, "--data-dir", data]);

        return new Played(
            code,
            // the log's lines carry the time they were written
            Timestamp().Replace(stdout.ReplaceLineEndings("\n"), ""),
            stderr,
            File.Exists(trace) ? File.ReadAllLines(trace) : [],
            LastStageIn(data),
            data);
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT[\d:.]+Z ", RegexOptions.Multiline)]
    private static partial Regex Timestamp();

    // The runtime's crash dump writer, debugger libraries, spare garbage collectors and tracing provider, on any system.
    [GeneratedRegex(@"^(lib)?(createdump|mscordaccore(_[^/]*)?|mscordbi|clrgc|clrgcexp|coreclrtraceptprovider|Microsoft\.DiaSymReader\.Native\.[^/]*)(\.(so|dylib|dll|exe))?$")]
    private static partial Regex UnusedRuntimeFile();
}
