/*
 * Turns the packed sprites into one JSON manifest and reads the sprite names back out of an
 * earlier one. Write takes cells and looks as lists parallel to the sprites, so index i must mean
 * the same sprite in all three. It builds the JSON in a temporary file beside the target and moves
 * that into place once it is complete. ReadNames treats a missing or malformed manifest as naming
 * nothing, while a file access error still reaches the caller.
 */
using System.Text.Json;

namespace DragonDesk.ArtBuild;

/// <summary>Writes sprites.json: every sprite's pixel size, anchors and atlas cell, so the game can lay out before any pixels load.</summary>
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
                // Null or empty names and names with a folder part are skipped one by one. A name
                // that is absent or a number throws instead, which empties the whole result.
                if (!string.IsNullOrEmpty(name) && name.IndexOfAny(['/', '\\']) < 0)
                {
                    names.Add(name);
                }
            }

            return names;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // Names gathered before the fault are dropped too, so the caller gets the full list or
            // nothing.
            return [];
        }
    }

    public static void Write(
        string path,
        IReadOnlyList<SpriteInfo> sprites,
        IReadOnlyList<AtlasCell> cells,
        IReadOnlyList<SpriteLook> looks,
        IReadOnlyList<(int Width, int Height)> pages,
        IReadOnlyList<float> densities)
    {
        var options = new JsonWriterOptions { Indented = true };
        var temp = path + ".tmp";
        using (var stream = File.Create(temp))
        using (var json = new Utf8JsonWriter(stream, options))
        {
            json.WriteStartObject();
            json.WriteNumber("pixelsPerUnit", SvgSource.PixelsPerUnit);
            json.WriteStartObject("atlas");
            json.WriteNumber("padding", AtlasLayout.Padding);
            json.WriteStartArray("densities");
            foreach (var density in densities)
            {
                json.WriteNumberValue(density);
            }

            json.WriteEndArray();
            json.WriteStartArray("pages");
            foreach (var (width, height) in pages)
            {
                WriteNumbers(json, null, width, height);
            }

            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteStartArray("sprites");
            // Sorting indices rather than sprites keeps cells[i] and looks[i] matched to
            // sprites[i]. With distinct names, the output order does not depend on the input
            // order.
            foreach (var i in Enumerable.Range(0, sprites.Count).OrderBy(i => sprites[i].Name, StringComparer.Ordinal))
            {
                var sprite = sprites[i];
                json.WriteStartObject();
                json.WriteString("name", sprite.Name);
                json.WriteNumber("width", sprite.Width);
                json.WriteNumber("height", sprite.Height);
                // Written only when it differs from 1, so a reader must take a missing scale as 1.
                // Opaque, cover and anchors are likewise left out when they have nothing to say.
                if (sprite.Scale != 1f)
                {
                    json.WriteNumber("scale", sprite.Scale);
                }

                json.WriteNumber("page", cells[i].Page);
                WriteNumbers(json, "cell", cells[i].X, cells[i].Y, cells[i].Width, cells[i].Height);
                if (looks[i].Opaque)
                {
                    json.WriteBoolean("opaque", true);
                }

                if (looks[i].Cover.Width > 0)
                {
                    WriteNumbers(json, "cover", looks[i].Cover.X, looks[i].Cover.Y, looks[i].Cover.Width, looks[i].Cover.Height);
                }

                if (sprite.Anchors.Count > 0)
                {
                    json.WriteStartObject("anchors");
                    foreach (var (key, point) in sprite.Anchors)
                    {
                        json.WriteStartArray(key);
                        // Four decimals of a world unit are at most 0.006 pixels off at 120 pixels
                        // per unit: 7 pixels is 0.05833 and becomes 0.0583.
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

        // Must come after the using block, which flushes the writer and closes the stream. If
        // writing throws, the previous manifest is still whole.
        File.Move(temp, path, overwrite: true);
    }

    private static void WriteNumbers(Utf8JsonWriter json, string? name, params int[] values)
    {
        // An array inside an array has no property name, while one inside an object needs it; the
        // writer rejects the wrong form.
        if (name is null)
        {
            json.WriteStartArray();
        }
        else
        {
            json.WriteStartArray(name);
        }

        foreach (var v in values)
        {
            json.WriteNumberValue(v);
        }

        json.WriteEndArray();
    }
}
