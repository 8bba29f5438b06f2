using System.Text.Json;

namespace DragonDesk.ArtBuild;

/// <summary>Writes sprites.json: every sprite's pixel size and anchors, so the game can lay out without opening PNGs.</summary>
public static class SpriteManifest
{
    /// <summary>Names listed in an earlier manifest; none when it is missing or unreadable.</summary>
    public static IReadOnlyList<string> ReadNames(string path)
    {
        if (!File.Exists(path))
        {
            return [];
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var names = new List<string>();
            foreach (var sprite in doc.RootElement.GetProperty("sprites").EnumerateArray())
            {
                var name = sprite.GetProperty("name").GetString();
                if (!string.IsNullOrEmpty(name) && name.IndexOfAny(['/', '\\']) < 0)
                {
                    names.Add(name);
                }
            }

            return names;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return [];
        }
    }

    public static void Write(string path, IEnumerable<SpriteInfo> sprites)
    {
        var options = new JsonWriterOptions { Indented = true };
        var temp = path + ".tmp";
        using (var stream = File.Create(temp))
        using (var json = new Utf8JsonWriter(stream, options))
        {
            json.WriteStartObject();
            json.WriteNumber("pixelsPerUnit", SvgSource.PixelsPerUnit);
            json.WriteStartArray("sprites");
            foreach (var sprite in sprites.OrderBy(s => s.Name, StringComparer.Ordinal))
            {
                json.WriteStartObject();
                json.WriteString("name", sprite.Name);
                json.WriteNumber("width", sprite.Width);
                json.WriteNumber("height", sprite.Height);
                if (sprite.Anchors.Count > 0)
                {
                    json.WriteStartObject("anchors");
                    foreach (var (key, point) in sprite.Anchors)
                    {
                        json.WriteStartArray(key);
                        json.WriteNumberValue(MathF.Round(point.X, 4));
                        json.WriteNumberValue(MathF.Round(point.Y, 4));
                        json.WriteEndArray();
                    }

                    json.WriteEndObject();
                }

                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        File.Move(temp, path, overwrite: true);
    }
}
