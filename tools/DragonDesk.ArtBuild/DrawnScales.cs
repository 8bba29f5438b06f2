using System.Globalization;
using System.Text.Json;

namespace DragonDesk.ArtBuild;

/// <summary>
/// scales.json beside the SVGs: for each sprite the game draws smaller than its own size, the largest scale it is
/// drawn at in the reference frame, so the atlas holds it at that size and it is drawn 1:1 instead of shrunk.
/// Sprites it does not name are packed at their own size. The game's tests measure it and keep it up to date.
/// </summary>
public static class DrawnScales
{
    public const string FileName = "scales.json";

    /// <summary>The scales by sprite name; none when there is no file.</summary>
    /// <exception cref="ArtBuildException">The file is broken or a scale is not a number above 0 and at most 1.</exception>
    public static IReadOnlyDictionary<string, float> Read(string path)
    {
        var scales = new Dictionary<string, float>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return scales;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var entry in doc.RootElement.GetProperty("scales").EnumerateObject())
            {
                var scale = entry.Value.GetSingle();
                if (!(scale > 0f && scale <= 1f))
                {
                    throw new ArtBuildException($"{path}: the scale of {entry.Name} must be above 0 and at most 1, not {scale.ToString(CultureInfo.InvariantCulture)}");
                }

                scales[entry.Name] = scale;
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new ArtBuildException($"{path}: broken scale list: {e.Message}", e);
        }

        return scales;
    }
}
