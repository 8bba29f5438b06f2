/*
 * Turns the program's arguments into one LaunchOptions record, or throws a CommandLineException at
 * the first fault found. Parse walks the list once from left to right; an option that takes a
 * value passes its index by reference to Value, which moves it onto the value, and the text then
 * goes through the checker for its kind: number, date, file to read, file to write or folder.
 * Rules that tie several options together are tested after the loop, so the order in which options
 * were typed does not matter to them. No state is kept between calls.
 */
using System.Globalization;
using DragonDesk.Engine.Files;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Services;
using DragonDesk.Game.Content.Daily;

namespace DragonDesk.Desktop;

/// <summary>Parses the program's options; every fault names the option or file it is about.</summary>
public static class CommandLine
{
    /// <summary>
    /// The option names and the stage range 1-30 are written by hand both here and in Parse, so a
    /// change to one needs the same change in the other. The indentation of the closing quotes is
    /// cut from every line, so no line of text may start to the left of them.
    /// </summary>
    public const string Usage = """
        Dragon Desk: stamp every document before the time runs out.

        usage: DragonDesk [options]

          --headless         run without a window: fixed 1/60 s steps, as fast as possible
                             (stops after --frames, else a frame after a replay's recorded end,
                             else one second after the script's last event, else after 600 frames;
                             with --screenshot too)
          --frames N         quit after N frames
          --seed N           seed of the game's random generator (replays)
          --script FILE      timed pointer and key events, in pixels of the 1080x1920 reference frame,
                             and the screen's sizes
          --replay FILE      play a replay back (the data folder's replays/ keeps the last few of
                             each stage), in the window or --headless; it says whether the stage
                             ended as recorded (exit code 1 if not) and changes no saved progress
          --trace FILE       write observable events as JSON lines
          --screenshot FILE  save the last frame as a PNG
          --data-dir DIR     keep saved progress, settings and the log in DIR
          --stage N          open stage N (1-30) directly
          --hard             play the hard mode (with --stage)
          --daily YYYY-MM-DD open that day's desk (a universal date), proved fair as the title's is
          --daily-check N    make and prove the desks of the next N days from today (UTC) and
                             print a table of them (date, difficulty, casual wins, practised
                             margin, tries) with a summary
          --daily-proof YYYY-MM-DD
                             prove that day's desk and print one line: the candidate chosen, the
                             tries, the casual wins and the practised margin (the title runs this)
          --soak N           send N seeded random pointer and key events through every scene,
                             with no window and no files; fails (exit 1) on an error, a screen
                             that cannot be left or memory that keeps growing
          --debug            show the testers' debug panel in play and their buttons on the menus
          --help             show this text
        """;

    /// <summary>The most days one daily check may prove: ten years.</summary>
    public const int MaxDailyCheckDays = 3660;

    /// <summary>The most events one soak may send.</summary>
    public const long MaxSoakEvents = 1_000_000_000_000;

    /// <summary>
    /// An empty list gives the default options, and an option given twice keeps its last value.
    /// With "--stage 3 --hard", i is 0 at --stage, Value returns "3" and leaves i at 1, and the
    /// loop's own step brings it to 2, where --hard is read.
    /// </summary>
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
                case "--debug":
                    o = o with { Debug = true };
                    break;
                // Help does not end the parsing: an unknown option or a bad value after it still
                // throws.
                case "--help" or "-h" or "-?":
                    o = o with { Help = true };
                    break;
                case "--frames":
                    o = o with { Frames = (int)Long(a, Value(args, ref i), min: 1, max: InputScript.MaxFrame) };
                    break;
                case "--seed":
                    // The limits are int's own, so the cast loses nothing. A negative seed such as
                    // -5 gets through Value because it starts with one dash, not two.
                    o = o with { Seed = (int)Long(a, Value(args, ref i), min: int.MinValue, max: int.MaxValue) };
                    break;
                case "--stage":
                    o = o with { Stage = (int)Long(a, Value(args, ref i), min: 1, max: 30) };
                    break;
                case "--daily":
                    o = o with { Daily = Date(a, Value(args, ref i)) };
                    break;
                case "--daily-proof":
                    o = o with { DailyProof = Date(a, Value(args, ref i)) };
                    break;
                case "--daily-check":
                    o = o with { DailyCheck = (int)Long(a, Value(args, ref i), min: 1, max: MaxDailyCheckDays) };
                    break;
                case "--soak":
                    // The count stays a long, as its upper limit is far beyond what an int holds.
                    o = o with { Soak = Long(a, Value(args, ref i), min: 1, max: MaxSoakEvents) };
                    break;
                case "--script":
                    o = o with { ScriptPath = ReadableFile(a, Value(args, ref i)) };
                    break;
                case "--replay":
                    o = o with { ReplayPath = ReadableFile(a, Value(args, ref i)) };
                    break;
                case "--trace":
                    o = o with { TracePath = WritableFile(a, Value(args, ref i)) };
                    break;
                case "--screenshot":
                    o = o with { ScreenshotPath = WritableFile(a, Value(args, ref i)) };
                    break;
                case "--data-dir":
                    o = o with { DataDir = Folder(a, Value(args, ref i)) };
                    break;
                default:
                    // Names match exactly, case included, so "--Seed", "--seed=5" and a stray word
                    // with no option before it all end here.
                    throw new CommandLineException($"unknown option {Shown(a)} (see --help)");
            }
        }

        // With --help a lone --hard is let through; the two checks below make no such exception.
        // Their order decides the message: without --help, --daily with only --hard stops here and
        // asks for --stage.
        if (o.Hard && o.Stage is null && !o.Help)
        {
            throw new CommandLineException("option --hard needs --stage N, the hard stage to open");
        }

        if (o.ReplayPath is not null && (o.ScriptPath is not null || o.Stage is not null || o.Daily is not null))
        {
            throw new CommandLineException("option --replay plays its own stage and input: leave out --script, --stage and --daily");
        }

        if (o.Daily is not null && (o.Stage is not null || o.Hard))
        {
            throw new CommandLineException("option --daily plays that day's desk in normal mode: leave out --stage and --hard");
        }

        return o;
    }

    /// <summary>
    /// On entry i is at the option, on return at its value. A following word that starts with two
    /// dashes counts as the next option, so "--script --headless" reports a missing value instead
    /// of taking --headless as a file name; a file really named that way can be given as ./--name.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var option = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new CommandLineException($"option {option} needs a value");
        }

        return args[++i];
    }

    /// <summary>
    /// Both limits are inclusive. The invariant culture keeps the result the same whatever the
    /// machine's language, and a number too big for a long fails to parse and gets the same message
    /// as one out of range.
    /// </summary>
    private static long Long(string option, string text, long min, long max)
    {
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
        {
            throw new CommandLineException($"option {option}: {Shown(text)} is not a whole number from {min} to {max}");
        }

        return v;
    }

    private static DateOnly Date(string option, string text) =>
        DailyStage.TryParseDate(text, out var day)
            ? day
            : throw new CommandLineException($"option {option}: {Shown(text)} is not a date like 2027-01-04");

    // The file is only looked at here, never opened: opening a named pipe would wait for a writer.
    private static string ReadableFile(string option, string path)
    {
        var full = FullPath(option, path);
        var found = RegularFile.Look(full);
        if (found.State == FileReadState.Read)
        {
            return full;
        }

        // Reached only after the look has failed; the folder test just picks the clearer message.
        // Problem has to read on from the word "it".
        throw Directory.Exists(full)
            ? new CommandLineException($"option {option}: {Shown(path)} is a folder, not a file")
            : new CommandLineException($"option {option}: cannot read {Shown(path)}: it {found.Problem}");
    }

    /// <summary>
    /// A file that already exists is accepted. Permission to write is not tested, so writing can
    /// still fail later.
    /// </summary>
    private static string WritableFile(string option, string path)
    {
        var full = FullPath(option, path);
        if (Directory.Exists(full))
        {
            throw new CommandLineException($"option {option}: {Shown(path)} is a folder, not a file");
        }

        var folder = Path.GetDirectoryName(full);
        // The folder part is null for a root, such as a drive that is not there; a root that
        // exists was turned away above as a folder.
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            throw new CommandLineException($"option {option}: cannot write {Shown(path)}: its folder does not exist");
        }

        return full;
    }

    /// <summary>
    /// A folder that does not exist yet is accepted and its full path returned; it is not created
    /// here.
    /// </summary>
    private static string Folder(string option, string path)
    {
        // an empty name would quietly mean the player's own data folder
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new CommandLineException($"option {option} needs a folder name, not an empty one");
        }

        var full = FullPath(option, path);
        if (File.Exists(full))
        {
            throw new CommandLineException($"option {option}: {Shown(path)} is a file, not a folder");
        }

        return full;
    }

    /// <summary>
    /// Relative paths are resolved against the current directory at this moment, so a later change
    /// of directory does not move them. Messages show the path as typed, not as resolved.
    /// </summary>
    private static string FullPath(string option, string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new CommandLineException($"option {option}: {Shown(path)} is not a usable file name");
        }
    }

    // what the player typed, as one clean line
    private static string Shown(string text) => LogText.Quote(text, LogText.MaxMessage);
}
