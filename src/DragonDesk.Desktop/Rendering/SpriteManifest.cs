using System.Numerics;
using System.Text.Json;
using DragonDesk.Engine.Files;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Services;

namespace DragonDesk.Desktop.Rendering;

/// <summary>Reads the art build's sprites.json: each picture's name and pixel size, known before any PNG is opened.</summary>
public static class SpriteManifest
{
    public const string FileName = "sprites.json";

    private const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Adds every listed size to the catalog; returns how many. A missing file adds none, a broken one logs a line.</summary>
    public static int ReadInto(string path, SpriteCatalog catalog, ILog log)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(log);
        var read = RegularFile.Read(path, MaxFileBytes);
        if (read.State == FileReadState.Missing)
        {
            return 0;
        }

        if (!read.IsRead)
        {
            log.Error($"sprite list {path} {read.Problem}; sizes come from the pictures as they load");
            return 0;
        }

        try
        {
            using var doc = JsonDocument.Parse(read.Bytes);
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
        catch (JsonException e)
        {
            log.Error($"sprite list {path} is not valid JSON ({LogText.JsonProblem(e)}); sizes come from the pictures as they load");
            return 0;
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException)
        {
            log.Error($"sprite list {path} is unreadable ({LogText.Clean(e.Message, LogText.MaxMessage)}); sizes come from the pictures as they load");
            return 0;
        }
    }
}
