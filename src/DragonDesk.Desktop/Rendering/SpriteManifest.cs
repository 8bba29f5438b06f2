using System.Numerics;
using System.Text.Json;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Services;

namespace DragonDesk.Desktop.Rendering;

/// <summary>Reads the art build's sprites.json: each picture's name and pixel size, known before any PNG is opened.</summary>
public static class SpriteManifest
{
    public const string FileName = "sprites.json";

    /// <summary>Adds every listed size to the catalog; returns how many. A missing file adds none, a broken one logs a line.</summary>
    public static int ReadInto(string path, SpriteCatalog catalog, ILog log)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(log);
        if (!File.Exists(path))
        {
            return 0;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var count = 0;
            foreach (var sprite in doc.RootElement.GetProperty("sprites").EnumerateArray())
            {
                var name = sprite.GetProperty("name").GetString();
                var width = sprite.GetProperty("width").GetSingle();
                var height = sprite.GetProperty("height").GetSingle();
                if (string.IsNullOrEmpty(name) || width < 1f || height < 1f)
                {
                    continue;
                }

                catalog.Set(name, new Vector2(width, height));
                count++;
            }

            return count;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            log.Error($"sprite list {path} is unreadable ({e.Message}); sizes come from the pictures as they load");
            return 0;
        }
    }
}
