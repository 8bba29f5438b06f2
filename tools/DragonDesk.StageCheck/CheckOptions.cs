using System.Globalization;
using DragonDesk.Bot;
using DragonDesk.Game.Content.Stages;

namespace DragonDesk.StageCheck;

/// <summary>What the stage check was asked to do.</summary>
public sealed record CheckOptions
{
    public const string Usage = """
        Plays every stage file with the stage-check bot as three players (newcomer, casual, practised), in
        normal and hard mode, and writes docs/stage-check.md (a table) and docs/stage-check.png (time margin
        per stage). Exits with 1 when a stage misses its mark for people (see the table's targets).

        usage: DragonDesk.StageCheck [options]

          --stages DIR    the stage files (default: content/stages beside the program)
          --out DIR       where the table and the plot go (default: the repository's docs folder)
          --seed N        seed of the game's and the bot's random numbers of the run shown (default 1)
          --seeds N       play each stage, mode and player with this many seeds from --seed on, for the
                          share of wins and the mean margin (default 10)
          --scripts DIR   also write each run's pointer events as a --script file for the game (.txt),
                          and what the bot did and why (.log)
          --bench         only measure how fast the bot plays every stage (time a frame, multiple of real time)
          --only N        play only stage N (for tuning one stage; the table and plot then hold it alone)
          --help          show this text
        """;

    public string StagesFolder { get; init; } = StageLoader.DefaultFolder;

    public string OutputFolder { get; init; } = DefaultOutput();

    public int Seed { get; init; } = 1;

    public int Seeds { get; init; } = 10;

    public string? ScriptsFolder { get; init; }

    public bool Help { get; init; }

    public bool Bench { get; init; }

    /// <summary>Only this stage, when set.</summary>
    public int? Only { get; init; }

    public IReadOnlyList<PlayerModel> Players { get; init; } = PlayerModel.All;

    public static CheckOptions Parse(IReadOnlyList<string> args)
    {
        var o = new CheckOptions();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--stages":
                    o = o with { StagesFolder = Value(args, ref i) };
                    break;
                case "--out":
                    o = o with { OutputFolder = Value(args, ref i) };
                    break;
                case "--scripts":
                    o = o with { ScriptsFolder = Value(args, ref i) };
                    break;
                case "--seed":
                    o = o with { Seed = Whole(args, ref i, int.MinValue, "a whole number") };
                    break;
                case "--seeds":
                    o = o with { Seeds = Whole(args, ref i, 1, "a whole number from 1 up") };
                    break;
                case "--only":
                    o = o with { Only = Whole(args, ref i, 1, "a stage number") };
                    break;
                case "--bench":
                    o = o with { Bench = true };
                    break;
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                default:
                    throw new ArgumentException($"unknown option \"{args[i]}\" (see --help)");
            }
        }

        return o;
    }

    /// <summary>The option's value as a whole number of at least <paramref name="min"/>, else a fault saying it is not <paramref name="what"/>.</summary>
    private static int Whole(IReadOnlyList<string> args, ref int i, int min, string what)
    {
        var option = args[i];
        var text = Value(args, ref i);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min
            ? n
            : throw new ArgumentException($"{option}: \"{text}\" is not {what}");
    }

    private static string Value(IReadOnlyList<string> args, ref int i) =>
        i + 1 < args.Count ? args[++i] : throw new ArgumentException($"option {args[i]} needs a value");

    /// <summary>The docs folder of the repository the program was built from, else ./docs.</summary>
    private static string DefaultOutput()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DragonDesk.sln")))
            {
                return Path.Combine(dir.FullName, "docs");
            }
        }

        return Path.Combine(Environment.CurrentDirectory, "docs");
    }
}
