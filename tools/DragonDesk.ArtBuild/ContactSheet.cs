/*
 * Draws a PNG overview of the sprites, eight to a row in ordinal name order, each shrunk to fit
 * its square with two label lines below. Write lays out the grid and the pictures, and DrawLabel
 * centres the text and picks its size. Sprites and bitmaps are matched by index, so both lists
 * must be in the same order.
 */
using SkiaSharp;

namespace DragonDesk.ArtBuild;

/// <summary>Lays every rendered sprite on a grey grid with its name and size, to judge the art at a glance.</summary>
public static class ContactSheet
{
    private const int Columns = 8;
    private const int LabelHeight = 40;
    private const int Padding = 10;

    public static void Write(string sheetPath, IReadOnlyList<SpriteInfo> sprites, IReadOnlyList<SKBitmap?> bitmaps, int cell)
    {
        var ordered = Enumerable.Range(0, sprites.Count).OrderBy(i => sprites[i].Name, StringComparer.Ordinal).ToList();
        // Rounds up, so 9 sprites take (9 + 7) / 8 = 2 rows; with no sprites one empty row
        // remains, as a bitmap needs some height.
        var rows = Math.Max(1, (ordered.Count + Columns - 1) / Columns);
        var cellHeight = cell + LabelHeight;
        using var sheet = new SKBitmap(Columns * cell, rows * cellHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x8C, 0x8A, 0x88));

        using var line = new SKPaint { Color = new SKColor(0x70, 0x6E, 0x6C), Style = SKPaintStyle.Stroke, StrokeWidth = 2 };
        using var sampling = new SKPaint { IsAntialias = true };
        var filter = new SKSamplingOptions(SKCubicResampler.Mitchell);
        for (var n = 0; n < ordered.Count; n++)
        {
            var sprite = sprites[ordered[n]];
            var left = (n % Columns) * cell;
            var top = (n / Columns) * cellHeight;
            canvas.DrawRect(left, top, cell, cellHeight, line);

            // A sprite without a bitmap still gets its frame and labels.
            if (bitmaps[ordered[n]] is { } bitmap)
            {
                using var image = SKImage.FromBitmap(bitmap);
                var room = cell - (2 * Padding);
                // Shrinks but never enlarges: with a cell of 300 the room is 280, so a 560x280
                // sprite is drawn at 0.5 as 280x140, and a 100x100 one stays as it is.
                var scale = Math.Min(1f, Math.Min((float)room / image.Width, (float)room / image.Height));
                var w = image.Width * scale;
                var h = image.Height * scale;
                var dest = SKRect.Create(left + ((cell - w) / 2), top + Padding + ((room - h) / 2), w, h);
                canvas.DrawImage(image, dest, filter, sampling);
            }

            DrawLabel(canvas, sprite.Name, left, top + cell, cell, 2, SKColors.White);
            DrawLabel(canvas, $"{sprite.Width}X{sprite.Height}", left, top + cell + 18, cell, 2, new SKColor(0x30, 0x2A, 0x26));
        }

        using var output = SKImage.FromBitmap(sheet);
        using var data = output.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(sheetPath);
        data.SaveTo(stream);
    }

    private static void DrawLabel(SKCanvas canvas, string text, int left, int top, int cell, int scale, SKColor color)
    {
        // long names fall back to the smallest scale rather than spilling into the next cell
        var width = PixelFont.Measure(text, scale);
        if (width > cell - 4)
        {
            scale = 1;
            width = PixelFont.Measure(text, scale);
        }

        // A text still too wide at scale 1 starts 2 pixels in from the left edge instead of at a
        // negative offset.
        PixelFont.Draw(canvas, text, left + Math.Max(2, (cell - width) / 2), top, scale, color);
    }
}
