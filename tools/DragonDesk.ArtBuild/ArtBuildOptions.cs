/*
 * Turns the argument list into the one record the build runs from. Parse walks the list once,
 * taking options in any order and keeping the rest as folders, while Next fetches an option's
 * value and moves the shared index past it. Bad input ends in an ArtBuildException.
 */
using System.Globalization;

namespace DragonDesk.ArtBuild;

/// <summary>Command line: ArtBuild &lt;srcDir&gt; &lt;outDir&gt; [--sheet file.png] [--cell px] [--png name]...</summary>
public sealed record ArtBuildOptions(string SourceDir, string OutputDir, string? SheetPath, int Cell)
{
    /// <summary>Sprites also written as PNG files of their own (the window icon, which the system reads from a file).</summary>
    public IReadOnlyList<string> Pictures { get; init; } = [];

    public const string Usage = "usage: DragonDesk.ArtBuild <srcDir> <outDir> [--sheet file.png] [--cell px] [--png name]...";

    public static ArtBuildOptions Parse(IReadOnlyList<string> args)
    {
        var positional = new List<string>();
        string? sheet = null;
        var cell = 300;
        var pictures = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--png":
                    pictures.Add(Next(args, ref i));
                    break;
                case "--sheet":
                    sheet = Next(args, ref i);
                    break;
                case "--cell":
                    var raw = Next(args, ref i);
                    // NumberStyles.None admits digits only, so "-80", "+80" and " 80" are refused
                    // just as 63 is.
                    if (!int.TryParse(raw, NumberStyles.None, CultureInfo.InvariantCulture, out cell) || cell < 64)
                    {
                        throw new ArtBuildException($"--cell needs a whole number of pixels of at least 64, not \"{raw}\"");
                    }

                    break;
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal))
                    {
                        throw new ArtBuildException($"unknown option {args[i]}\n{Usage}");
                    }

                    positional.Add(args[i]);
                    break;
            }
        }

        // Source comes first and output second; an empty command line also ends here, with the
        // usage text as its message.
        if (positional.Count != 2)
        {
            throw new ArtBuildException(Usage);
        }

        return new ArtBuildOptions(positional[0], positional[1], sheet, cell) { Pictures = pictures };
    }

    /// <summary>
    /// The index goes by ref so the loop's own i++ lands after the value: with --cell at index 2,
    /// this returns args[3] and leaves i at 3.
    /// </summary>
    private static string Next(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count)
        {
            throw new ArtBuildException($"{args[i]} needs a value\n{Usage}");
        }

        return args[++i];
    }
}
