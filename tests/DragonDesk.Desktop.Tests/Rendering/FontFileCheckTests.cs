using DragonDesk.Desktop.Rendering;

namespace DragonDesk.Desktop.Tests.Rendering;

public class FontFileCheckTests
{
    [Fact]
    public void The_shipped_font_passes()
    {
        var font = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", FontLibrary.FileName));
        Assert.Null(FontFileCheck.Problem(font));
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
}
