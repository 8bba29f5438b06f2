using System.Numerics;
using System.Text.Json;
using DragonDesk.Engine.Files;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Services;

namespace DragonDesk.Desktop.Rendering;

/// <summary>
/// Reads the art build's sprites.json: each picture's name and pixel size, known before any pixels are loaded, and
/// where the atlas pages hold it.
/// </summary>
public static class SpriteManifest
{
    public const string FileName = "sprites.json";

    private const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Adds every listed size to the catalog; returns how many. A missing file adds none, a broken one logs a line.</summary>
    public static int ReadInto(string path, SpriteCatalog catalog, ILog log)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var list = Read(path, log);
        if (list is null)
        {
            return 0;
        }

        foreach (var sprite in list.Sprites)
        {
            catalog.Set(sprite.Name, sprite.Size);
        }

        return list.Sprites.Count;
    }

    /// <summary>The whole list; null when the file is missing or unreadable (with a log line for the latter).</summary>
    public static AtlasManifest? Read(string path, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var read = RegularFile.Read(path, MaxFileBytes);
        if (read.State == FileReadState.Missing)
        {
            return null;
        }

        if (!read.IsRead)
        {
            log.Error($"sprite list {path} {read.Problem}; sizes come from the pictures as they load");
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(read.Bytes);
            var root = doc.RootElement;
            var sprites = new List<AtlasSprite>();
            var hasAtlas = root.TryGetProperty("atlas", out var atlas);
            foreach (var sprite in root.GetProperty("sprites").EnumerateArray())
            {
                var name = sprite.GetProperty("name").GetString();
                var width = sprite.GetProperty("width").GetSingle();
                var height = sprite.GetProperty("height").GetSingle();
                if (string.IsNullOrEmpty(name) || width < 1f || height < 1f)
                {
                    continue;
                }

                var page = -1;
                var cell = default(AtlasRect);
                var cover = default(AtlasRect);
                if (hasAtlas && sprite.TryGetProperty("cell", out var cellJson))
                {
                    page = sprite.GetProperty("page").GetInt32();
                    cell = Rect(cellJson);
                }

                if (sprite.TryGetProperty("cover", out var coverJson))
                {
                    cover = Rect(coverJson);
                }

                var opaque = sprite.TryGetProperty("opaque", out var o) && o.GetBoolean();
                var scale = sprite.TryGetProperty("scale", out var s) ? s.GetSingle() : 1f;
                if (!(scale > 0f && scale <= 1f))
                {
                    throw new FormatException($"the scale of {name} is {scale}");
                }

                sprites.Add(new AtlasSprite(name, new Vector2(width, height), page, cell, opaque, cover) { Scale = scale });
            }

            if (!hasAtlas)
            {
                return new AtlasManifest([], [], 0, sprites);
            }

            var densities = atlas.GetProperty("densities").EnumerateArray().Select(d => d.GetSingle()).ToArray();
            var pages = atlas.GetProperty("pages").EnumerateArray().Select(p => (p[0].GetInt32(), p[1].GetInt32())).ToArray();
            return new AtlasManifest(densities, pages, atlas.GetProperty("padding").GetInt32(), sprites);
        }
        catch (JsonException e)
        {
            log.Error($"sprite list {path} is not valid JSON ({LogText.JsonProblem(e)}); sizes come from the pictures as they load");
            return null;
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            log.Error($"sprite list {path} is unreadable ({LogText.Clean(e.Message, LogText.MaxMessage)}); sizes come from the pictures as they load");
            return null;
        }
    }

    private static AtlasRect Rect(JsonElement e) => new(e[0].GetInt32(), e[1].GetInt32(), e[2].GetInt32(), e[3].GetInt32());
}

/// <summary>What sprites.json says: the atlas densities and page sizes (reference pixels), and every sprite.</summary>
public sealed record AtlasManifest(
    IReadOnlyList<float> Densities,
    IReadOnlyList<(int Width, int Height)> Pages,
    int Padding,
    IReadOnlyList<AtlasSprite> Sprites);

/// <summary>
/// One sprite of the list: its size in its own pixels, its atlas page (-1 when it has none) and cell in reference
/// pixels, whether every pixel is opaque, and the rectangle of its own pixels that is (empty when none).
/// </summary>
public sealed record AtlasSprite(string Name, Vector2 Size, int Page, AtlasRect Cell, bool Opaque, AtlasRect Cover)
{
    /// <summary>The share of its own size it is packed at: the largest the game draws it at in the reference frame.</summary>
    public float Scale { get; init; } = 1f;
}

public readonly record struct AtlasRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
}
