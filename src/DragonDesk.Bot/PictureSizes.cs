using System.Globalization;
using System.Text.RegularExpressions;
using DragonDesk.Engine.Rendering;

namespace DragonDesk.Bot;

/// <summary>
/// How large each picture is drawn, from the art sources' own width and height (120 pixels a world unit), so the bot
/// sees a fly or an imp at the size a player does even in a run with no window.
/// </summary>
public static partial class PictureSizes
{
    private static readonly Lazy<SpriteCatalog> Shared = new(() => Read(FindArtFolder()));

    public static SpriteCatalog Catalog => Shared.Value;

    /// <summary>The art sources of the repository this program was built from, or null.</summary>
    public static string? FindArtFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var art = Path.Combine(dir.FullName, "content", "art", "src");
            if (Directory.Exists(art))
            {
                return art;
            }
        }

        return null;
    }

    /// <summary>Every SVG's size; a folder that is missing gives an empty catalog (pictures then count as placeholders).</summary>
    public static SpriteCatalog Read(string? folder)
    {
        var catalog = new SpriteCatalog();
        if (folder is null || !Directory.Exists(folder))
        {
            return catalog;
        }

        foreach (var file in Directory.EnumerateFiles(folder, "*.svg"))
        {
            using var reader = new StreamReader(file);
            var head = new char[400];
            var n = reader.Read(head, 0, head.Length);
            var m = SvgSize().Match(new string(head, 0, n));
            if (m.Success
                && float.TryParse(m.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
                && float.TryParse(m.Groups[2].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var h))
            {
                catalog.Set(Path.GetFileNameWithoutExtension(file), new System.Numerics.Vector2(w, h));
            }
        }

        return catalog;
    }

    [GeneratedRegex("<svg[^>]*?\\swidth=\"([0-9.]+)\"[^>]*?\\sheight=\"([0-9.]+)\"")]
    private static partial Regex SvgSize();
}
