using DragonDesk.Desktop.Rendering;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace DragonDesk.Desktop.Tests.Rendering;

/// <summary>
/// The drawing side of the damaged-font checks, run as its own process because a font that fools the check takes the
/// process down: every font in a folder goes through the rasteriser as the game's text uses it (glyphs, metrics,
/// pictures at three sizes, kerning between neighbours), announcing each font before it starts.
/// </summary>
public static class FontDrawCheck
{
    public const string Flag = "--draw-fonts";

    /// <summary>Text the game shows, and a line of the notice the player gets when saving fails.</summary>
    public const string GameText = FontFileCheck.ProbeText + "ハンコください！朱肉ついてないです！押す場所違います！次へタイトルへ" +
        "全ステージクリア！動画を見てもう一度挑戦しますか？はいいいえ進み具合を保存できません。ABC xyz 00.00";

    public static int Run(string folder)
    {
        var loader = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings());
        foreach (var file in Directory.GetFiles(folder, "*.ttf").Order(StringComparer.Ordinal))
        {
            Console.WriteLine("drawing " + Path.GetFileName(file));
            Console.Out.Flush();
            var font = loader.Load(File.ReadAllBytes(file));
            foreach (var size in (ReadOnlySpan<float>)[12f, 48f, 200f])
            {
                font.GetMetricsForSize(size, out _, out _, out _);
                int? previous = null;
                foreach (var c in GameText)
                {
                    if (font.GetGlyphId(c) is not { } glyph)
                    {
                        continue;
                    }

                    font.GetGlyphMetrics(glyph, size, out _, out var x0, out var y0, out var x1, out var y1);
                    int width = x1 - x0, height = y1 - y0;
                    if (width > 0 && height > 0)
                    {
                        font.RasterizeGlyphBitmap(glyph, size, new byte[width * height], 0, width, height, width);
                    }

                    if (previous is { } p)
                    {
                        font.GetGlyphKernAdvance(p, glyph, size);
                    }

                    previous = glyph;
                }
            }
        }

        Console.WriteLine("all drawn");
        return 0;
    }
}
