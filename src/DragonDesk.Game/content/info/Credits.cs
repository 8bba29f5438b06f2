using System.Reflection;

namespace DragonDesk.Game.Content.Info;

/// <summary>
/// One part the game is made with, the licence it comes under, that licence's text as the game carries it, and how the
/// about pages' contents name it (its name, unless it comes under two licences).
/// </summary>
public sealed record CreditedPart(string Name, string Licence, string TextName, string? ContentsEntry = null)
{
    public string Entry => ContentsEntry ?? Name;
}

/// <summary>
/// Who made the game and what it is made with: the game's version, and every part it carries with its licence. The
/// licence texts are the files the packages carry in "licenses/" (and the font's beside the font), built into the game
/// so the about pages can show them wherever it runs.
/// </summary>
public static class Credits
{
    /// <summary>The prefix of the licence texts among the game's own resources.</summary>
    public const string ResourcePrefix = "Licences/";

    /// <summary>What stands in for a licence text the build could not carry (the runtime's, when it was not found).</summary>
    public const string MissingText = "The text of this licence is in the \"licenses\" folder beside the game.";

    /// <summary>Every part the game carries, in the order the about pages list them.</summary>
    public static IReadOnlyList<CreditedPart> Parts { get; } =
    [
        new("M PLUS Rounded 1c", "SIL Open Font License 1.1", "OFL.txt"),
        new("MonoGame", "Microsoft Public License", "MonoGame-MS-PL.txt"),
        new("SDL2", "zlib License", "SDL2-zlib.txt"),
        new("OpenAL Soft", "GNU LGPL 2", "OpenAL-Soft-LGPL-2.txt", "OpenAL Soft (LGPL 2)"),
        new("OpenAL Soft", "BSD 3-Clause (portions)", "OpenAL-Soft-BSD-portions.txt", "OpenAL Soft (BSD, portions)"),
        new("NVorbis", "MIT License", "NVorbis-MIT.txt"),
        new("FontStashSharp", "zlib License", "FontStashSharp-Zlib.txt"),
        new("StbImageSharp, StbTrueTypeSharp", "MIT License", "StbSharp-MIT.txt", "StbImageSharp / StbTrueTypeSharp"),
        new(".NET", "MIT License", "dotnet-LICENSE.txt"),
    ];

    /// <summary>The game's version, as "1.2.3" (the build's source revision left out).</summary>
    public static string Version { get; } = VersionOf(typeof(Credits).Assembly);

    /// <summary>The licence text of <paramref name="part"/>, or <see cref="MissingText"/> when the build did not carry it.</summary>
    public static string TextOf(CreditedPart part)
    {
        ArgumentNullException.ThrowIfNull(part);
        using var stream = typeof(Credits).Assembly.GetManifestResourceStream(ResourcePrefix + part.TextName);
        if (stream is null)
        {
            return MissingText;
        }

        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    internal static string VersionOf(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        var version = informational ?? assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? version[..plus] : version;
    }
}
