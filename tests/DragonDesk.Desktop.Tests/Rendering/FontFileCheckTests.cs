using DragonDesk.Desktop.Rendering;

namespace DragonDesk.Desktop.Tests.Rendering;

public class FontFileCheckTests
{
    [Fact]
    public void The_shipped_font_passes()
    {
        var font = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", FontLibrary.FileName));
        Assert.Null(FontFileCheck.Problem(font));

        // the start-up skips the walk for exactly this file, so its fingerprint must be the one in the code
        Assert.True(FontLibrary.IsShipped(font),
            $"the shipped font changed: put its fingerprint 0x{FontLibrary.Fingerprint(font):X16} into {nameof(FontLibrary)}.{nameof(FontLibrary.ShippedFingerprint)}");

        // any byte changed, in a whole word or in the bytes after the last, and a file cut short, is another file
        foreach (var at in (int[])[0, font.Length / 2, font.Length - 1])
        {
            font[at] ^= 1;
            Assert.False(FontLibrary.IsShipped(font), $"byte {at} changed");
            font[at] ^= 1;
        }

        Assert.False(FontLibrary.IsShipped(font.AsSpan(0, font.Length - 8)));
    }

    [Theory]
    [InlineData("", "too short")]
    [InlineData("not a font at all", "unknown signature")]
    [InlineData("74746366 00010000 00000000", "font collection")]
    [InlineData("00010000 0000 0000 0000 0000", "table directory (0 tables)")]
    [InlineData("00010000 0005 0000 0000 0000", "table directory (5 tables)")]
    [InlineData("00010000 0001 0000 0000 0000 636D6170 00000000 00000010 00001000", "table 0 lies outside")]
    public void A_damaged_file_is_named_before_the_rasteriser_reads_it(string content, string expected)
    {
        var bytes = content.Length > 0 && content.All(c => Uri.IsHexDigit(c) || c == ' ')
            ? Convert.FromHexString(content.Replace(" ", "", StringComparison.Ordinal))
            : System.Text.Encoding.ASCII.GetBytes(content);
        Assert.Contains(expected, FontFileCheck.Problem(bytes), StringComparison.Ordinal);
    }

    // Each case breaks one thing the rasteriser reads without checking, in a font that is sound otherwise.
    public static TheoryData<string, string> Damage() => new()
    {
        { "a glyph's location past the end of the file", "points past the end of the file" },
        { "a glyph that ends before it starts", "ends before it starts" },
        { "a character sent to a glyph the font lacks", "sends U+0041 to glyph 9" },
        { "a glyph made of itself", "made of itself" },
        { "two glyphs made of each other", "made of itself" },
        { "more widths than glyphs", "count of glyph widths (5)" },
        { "an outline with more points than its bytes", "reads past its own end" },
        { "an outline that starts off the curve with nothing after it", "nothing to start from" },
        { "blank glyphs", "is missing or blank, so it would draw no text" },
        { "an em of 0 units", "em size (0 units)" },
        { "a line height of 0", "line height is zero" },
        { "an unknown glyph location format", "glyph location format (2)" },
        { "a character map search that jumps out of the file", "points past the end of the file" },
        { "kerning pairs past the end of the file", "points past the end of the file" },
        { "a positioning coverage past the end of the file", "points past the end of the file" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Everything_the_rasteriser_reads_is_checked_first(string damage, string expected)
    {
        var font = new TinyFont();
        Assert.Null(FontFileCheck.Problem(font.Build()));
        switch (damage)
        {
            case "a glyph's location past the end of the file":
                font.Patch = (tag, t) => { if (tag == "loca") { t[^2] = 0xFF; t[^1] = 0xF0; } };
                break;
            case "a glyph that ends before it starts":
                font.Patch = (tag, t) => { if (tag == "loca") { t[6] = 0; t[7] = 1; } };
                break;
            case "a character sent to a glyph the font lacks":
                font.Map['A'] = 9;
                break;
            case "a glyph made of itself":
                font.Glyphs[2] = TinyFont.PartsOf(2);
                break;
            case "two glyphs made of each other":
                font.Glyphs[2] = TinyFont.PartsOf(3);
                font.Glyphs.Add(TinyFont.PartsOf(2));
                break;
            case "more widths than glyphs":
                font.WidthCount = 5;
                break;
            case "an outline with more points than its bytes":
                font.Glyphs[1] = [.. TinyFont.Square()[..10], .. TinyFont.U16(200), .. TinyFont.Square()[12..]];
                break;
            case "an outline that starts off the curve with nothing after it":
                font.Glyphs[2] = TinyFont.Bytes(TinyFont.U16(1), TinyFont.S16(0), TinyFont.S16(0), TinyFont.S16(10), TinyFont.S16(10),
                    TinyFont.U16(0), TinyFont.U16(0), [0], TinyFont.S16(5), TinyFont.S16(5));
                break;
            case "blank glyphs":
                font.Glyphs[1] = TinyFont.Bytes(TinyFont.S16(0), TinyFont.S16(0), TinyFont.S16(0), TinyFont.S16(0), TinyFont.S16(0));
                break;
            case "an em of 0 units":
                font.UnitsPerEm = 0;
                break;
            case "a line height of 0":
                (font.Ascent, font.Descent) = (0, 0);
                break;
            case "an unknown glyph location format":
                font.Patch = (tag, t) => { if (tag == "head") { t[51] = 2; } };
                break;
            case "a character map search that jumps out of the file":
                // the segment search starts this far past the end of the segments
                font.Patch = (tag, t) => { if (tag == "cmap") { t[12 + 12] = 0xFF; t[12 + 13] = 0xFE; } };
                break;
            case "kerning pairs past the end of the file":
                font.Tables["kern"] = TinyFont.Bytes(TinyFont.U16(0), TinyFont.U16(1), TinyFont.U16(0), TinyFont.U16(20), TinyFont.U16(1),
                    TinyFont.U16(5000), TinyFont.U16(0), TinyFont.U16(0), TinyFont.U16(0));
                break;
            case "a positioning coverage past the end of the file":
                // version 1.0, lookups at 10: one pair lookup at 14, its subtable at 22, coverage at 34 claiming 5000 glyphs
                font.Tables["GPOS"] = TinyFont.Bytes(TinyFont.U16(1), TinyFont.U16(0), TinyFont.U16(0), TinyFont.U16(0), TinyFont.U16(10),
                    TinyFont.U16(1), TinyFont.U16(4),
                    TinyFont.U16(2), TinyFont.U16(0), TinyFont.U16(1), TinyFont.U16(8),
                    TinyFont.U16(1), TinyFont.U16(12), TinyFont.U16(4), TinyFont.U16(0), TinyFont.U16(0), TinyFont.U16(0),
                    TinyFont.U16(1), TinyFont.U16(5000));
                break;
        }

        Assert.Contains(expected, FontFileCheck.Problem(font.Build()), StringComparison.Ordinal);
    }
}
