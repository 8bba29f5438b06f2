using System.Globalization;

namespace DragonDesk.Desktop;

/// <summary>Parses the program's options; every fault names the option or file it is about.</summary>
public static class CommandLine
{
    public const string Usage = """
        Dragon Desk: stamp every document before the time runs out.

        usage: DragonDesk [options]

          --headless         run without a window: fixed 1/60 s steps, as fast as possible
                             (stops after --frames, else one second after the script's last event,
                             else after 600 frames)
          --frames N         quit after N frames
          --seed N           seed of the game's random generator (replays)
          --script FILE      timed pointer and key events, in pixels of the 1080x1920 reference frame
          --trace FILE       write observable events as JSON lines
          --screenshot FILE  save the last frame as a PNG
          --data-dir DIR     keep saved progress, settings and the log in DIR
          --stage N          open stage N (1-30) directly
          --hard             play the hard mode (with --stage)
          --help             show this text
        """;

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--hard":
                    o = o with { Hard = true };
                    break;
                case "--help" or "-h" or "-?":
                    o = o with { Help = true };
                    break;
                case "--frames":
                    o = o with { Frames = Int(a, Value(args, ref i), min: 1, max: int.MaxValue) };
                    break;
                case "--seed":
                    o = o with { Seed = Int(a, Value(args, ref i), min: int.MinValue, max: int.MaxValue) };
                    break;
                case "--stage":
                    o = o with { Stage = Int(a, Value(args, ref i), min: 1, max: 30) };
                    break;
                case "--script":
                    o = o with { ScriptPath = ReadableFile(a, Value(args, ref i)) };
                    break;
                case "--trace":
                    o = o with { TracePath = WritableFile(a, Value(args, ref i)) };
                    break;
                case "--screenshot":
                    o = o with { ScreenshotPath = WritableFile(a, Value(args, ref i)) };
                    break;
                case "--data-dir":
                    o = o with { DataDir = Value(args, ref i) };
                    break;
                default:
                    throw new CommandLineException($"unknown option \"{a}\" (see --help)");
            }
        }

        return o;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var option = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new CommandLineException($"option {option} needs a value");
        }

        return args[++i];
    }

    private static int Int(string option, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
        {
            throw new CommandLineException($"option {option}: \"{text}\" is not a whole number from {min} to {max}");
        }

        return v;
    }

    private static string ReadableFile(string option, string path)
    {
        try
        {
            using var _ = File.OpenRead(path);
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new CommandLineException($"option {option}: cannot read \"{path}\": {e.Message}");
        }
    }

    private static string WritableFile(string option, string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new CommandLineException($"option {option}: \"{path}\" is not a usable file name");
        }

        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder) || Directory.Exists(full))
        {
            throw new CommandLineException($"option {option}: cannot write \"{path}\": its folder does not exist");
        }

        return full;
    }
}
