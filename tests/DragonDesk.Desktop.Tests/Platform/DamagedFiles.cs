using System.Diagnostics;
using System.Text;
using System.Text.Json;
using DragonDesk.Desktop.Platform;
using DragonDesk.Desktop.Rendering;
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Engine.Rendering;
using DragonDesk.Game.Content.Stages;
using DragonDesk.Game.Core;

namespace DragonDesk.Desktop.Tests.Platform;

/// <summary>
/// Every file the game reads, put in place damaged one way or another, and opened the way the game opens it. What came
/// of it is told as one word ("backup", "defaults", "refused", ...) with the log lines it wrote. Opening can also run
/// in a child process as another user, for the damage root cannot feel: a file without permission.
/// </summary>
internal static class DamagedFiles
{
    public const string Flag = "--open-damaged";

    public static readonly string[] Files = ["progress", "settings", "config", "stage", "font", "picture"];

    public static readonly string[] Damages =
    [
        "empty", "truncated", "binary", "wrong shape", "out-of-range numbers", "huge", "a directory", "a FIFO",
        "a dangling link", "no permission", "control bytes",
    ];

    private const string PictureName = "card";

    /// <summary>Where the file of a kind lies in the folder the test hands over.</summary>
    public static string PathOf(string file, string folder) => file switch
    {
        "progress" => Path.Combine(folder, JsonKeyValueStore.FileName),
        "settings" => Path.Combine(folder, SettingsStore.FileName),
        "config" => Path.Combine(folder, "config.json"),
        "stage" => Path.Combine(folder, StageLoader.FileNameFor(1)),
        "font" => Path.Combine(folder, FontLibrary.FileName),
        _ => Path.Combine(folder, PictureName + ".png"),
    };

    /// <summary>The file as it ships (or as a player's machine holds it), before the damage.</summary>
    public static byte[] Sound(string file) => file switch
    {
        "progress" => """{ "LastStage": 9, "HardLastStage": 2 }"""u8.ToArray(),
        "settings" => """{ "language": "ja", "musicVolume": 0.5 }"""u8.ToArray(),
        "config" => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "config.json")),
        "stage" => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "stages", StageLoader.FileNameFor(1))),
        "font" => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", FontLibrary.FileName)),
        _ => PngBytes(8, 8),
    };

    /// <summary>Puts the damaged file in place (and, for progress and settings, a sound backup beside it).</summary>
    public static void Make(string file, string damage, string folder)
    {
        var path = PathOf(file, folder);
        var sound = Sound(file);
        if (file == "progress")
        {
            File.WriteAllText(path + ".bak", """{ "LastStage": 7 }""");
        }
        else if (file == "settings")
        {
            File.WriteAllText(path + ".bak", """{ "language": "en" }""");
        }

        switch (damage)
        {
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "truncated":
                File.WriteAllBytes(path, sound[..(sound.Length / 2)]);
                break;
            case "binary":
                var junk = new byte[4096];
                new Random(7).NextBytes(junk);
                File.WriteAllBytes(path, junk);
                break;
            case "wrong shape":
                File.WriteAllBytes(path, WrongShape(file));
                break;
            case "out-of-range numbers":
                File.WriteAllBytes(path, OutOfRange(file, sound));
                break;
            case "huge":
                // sparse: the size is there without the disk being filled
                using (var stream = new FileStream(path, FileMode.Create))
                {
                    stream.SetLength(200L * 1024 * 1024);
                }

                break;
            case "a directory":
                Directory.CreateDirectory(path);
                break;
            case "a FIFO":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "a dangling link":
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            case "no permission" when !OperatingSystem.IsWindows():
                File.WriteAllBytes(path, sound);
                File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            case "control bytes":
                File.WriteAllBytes(path, Encoding.UTF8.GetBytes("t\u0000\u001b[31m\r\n" + new string('\u0007', 3000) + "\u0085 x"));
                break;
        }
    }

    /// <summary>Opens the file as the game does; returns what came of it and the log lines.</summary>
    public static (string Outcome, IReadOnlyList<string> Log) Open(string file, string folder)
    {
        var log = new MemoryLog();
        string outcome;
        switch (file)
        {
            case "progress":
                var store = new JsonKeyValueStore(folder, log);
                outcome = store.GetInt("LastStage") switch { 9 => "read", 7 => "backup", 0 => "fresh", var n => "LastStage " + n };
                if (store.StorageWarning is not null)
                {
                    outcome += ", not saved";
                }

                break;
            case "settings":
                var settingsStore = new SettingsStore(folder, log);
                var settings = settingsStore.Current;
                outcome = settings.Language == "en" ? "backup" : settings == new GameSettings { MusicVolume = 0.5f } ? "read" : "defaults";
                if (settingsStore.StorageWarning is not null)
                {
                    outcome += ", not saved";
                }

                break;
            case "config":
                var config = GameConfigFile.Load(PathOf(file, folder), log);
                outcome = log.Errors.Count > 0 && config == GameConfig.Defaults ? "built-in" : "read";
                break;
            case "stage":
                var stage = StageLoader.Load(folder, 1);
                outcome = stage.IsLoaded ? "read" : "not playable";
                foreach (var fault in stage.Faults)
                {
                    log.Error(fault.Message);
                }

                break;
            case "font":
                try
                {
                    FontLibrary.Load(PathOf(file, folder)).Dispose();
                    outcome = "read";
                }
                catch (StartupException e)
                {
                    // the program prints it and ends with exit code 2
                    outcome = "exit 2";
                    log.Error(e.Message);
                }

                break;
            default:
                var picture = new PictureFiles(folder, new SpriteCatalog(), log).Load(PictureName);
                outcome = picture.IsPlaceholder ? "placeholder" : "read";
                break;
        }

        return (outcome, log.Lines);
    }

    /// <summary>The child's side: opens and prints the outcome and the log lines as one JSON object.</summary>
    public static int OpenAndPrint(string file, string folder)
    {
        var (outcome, log) = Open(file, folder);
        Console.WriteLine(JsonSerializer.Serialize(new { outcome, log }));
        return 0;
    }

    /// <summary>
    /// Opens in a child process for which file permissions hold even when the tests run as root: root without the two
    /// capabilities that let it read, write and search past them. It stays root otherwise, so it reaches the test's
    /// own files wherever the checkout is, in a folder no other user may enter too.
    /// </summary>
    public static (string Outcome, IReadOnlyList<string> Log) OpenWithoutOverride(string file, string folder)
    {
        var info = WithoutOverride("dotnet", [typeof(DamagedFiles).Assembly.Location, Flag, file, folder]);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var child = Process.Start(info)!;
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEnd();
        child.WaitForExit();
        var line = stdout.Result.Trim().Split('\n').Last();
        if (child.ExitCode != 0 || !line.StartsWith('{'))
        {
            throw new InvalidOperationException($"the child run without root's override ended with {child.ExitCode}: {stderr} {stdout.Result}");
        }

        using var result = JsonDocument.Parse(line);
        return (result.RootElement.GetProperty("outcome").GetString()!,
            [.. result.RootElement.GetProperty("log").EnumerateArray().Select(l => l.GetString()!)]);
    }

    /// <summary>
    /// Starts <paramref name="program"/> so that file permissions hold for it even when the tests run as root (see
    /// <see cref="OpenWithoutOverride"/>); as any other user it starts as it is.
    /// </summary>
    public static ProcessStartInfo WithoutOverride(string program, IEnumerable<string> args)
    {
        var root = Environment.IsPrivilegedProcess;
        var info = new ProcessStartInfo(root ? "setpriv" : program) { UseShellExecute = false };
        if (root)
        {
            foreach (var a in (string[])["--bounding-set=-dac_override,-dac_read_search", "--inh-caps=-dac_override,-dac_read_search", program])
            {
                info.ArgumentList.Add(a);
            }
        }

        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        return info;
    }

    private static byte[] WrongShape(string file) => file switch
    {
        "progress" => "[9, 2]"u8.ToArray(),
        "settings" => "\"ja\""u8.ToArray(),
        "config" => "[]"u8.ToArray(),
        "stage" => """{ "documents": 5 }"""u8.ToArray(),
        // a font collection where one font is expected
        "font" => [0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 16],
        _ => "GIF89a\u0001\u0000\u0001\u0000"u8.ToArray(),
    };

    private static byte[] OutOfRange(string file, byte[] sound)
    {
        switch (file)
        {
            case "progress":
                return """{ "LastStage": 99999999999 }"""u8.ToArray();
            case "settings":
                return """{ "masterVolume": 7, "windowWidth": -5 }"""u8.ToArray();
            case "config":
                return """{ "ads": { "test": 12 } }"""u8.ToArray();
            case "stage":
                // a mark's hit circle far larger than the sheet
                var stage = Encoding.UTF8.GetString(sound);
                var radius = stage.IndexOf("\"radius\":", StringComparison.Ordinal);
                var end = stage.IndexOfAny([',', '}', '\n'], radius);
                return Encoding.UTF8.GetBytes(stage[..radius] + "\"radius\": 1e30" + stage[end..]);
            case "font":
                // an em of 0 units
                var font = (byte[])sound.Clone();
                var head = TableOffset(font, "head");
                font[head + 18] = 0;
                font[head + 19] = 0;
                return font;
            default:
                // a picture claiming two billion pixels a side
                var png = (byte[])sound.Clone();
                png[16] = png[20] = 0x7F;
                return png;
        }
    }

    private static int TableOffset(byte[] font, string tag)
    {
        for (var i = 0; i < ((font[4] << 8) | font[5]); i++)
        {
            var record = 12 + (16 * i);
            if (Encoding.ASCII.GetString(font, record, 4) == tag)
            {
                return (font[record + 8] << 24) | (font[record + 9] << 16) | (font[record + 10] << 8) | font[record + 11];
            }
        }

        throw new InvalidOperationException("no table " + tag);
    }

    private static byte[] PngBytes(int width, int height)
    {
        var path = Path.GetTempFileName();
        try
        {
            new TestImage(width, height, [.. Enumerable.Repeat((byte)200, width * height * 4)]).Save(path);
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
