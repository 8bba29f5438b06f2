using DragonDesk.Desktop.Rendering;

namespace DragonDesk.Desktop.Tests.Rendering;

public sealed class TextLayouterTests : IDisposable
{
    private const int Size = 32;
    private readonly FontLibrary _fonts = FontLibrary.Load(FontLibrary.DefaultPath);
    private readonly TextLayouter _layouter = new();

    public void Dispose() => _fonts.Dispose();

    private TextLayout Layout(string text, float wrap) => _layouter.Layout(text, _fonts.Get(Size), Size, wrap);

    private static string[] Lines(TextLayout layout) => layout.Lines.Select(l => layout.Text.Substring(l.Start, l.Length)).ToArray();

    [Theory]
    [InlineData("承認印を押してください。書類が山のように積まれています。", 200f)]
    [InlineData("The quick brown fox jumps over the lazy dog again and again", 180f)]
    [InlineData("ボスは「早く！」と言った。Dragons like stamps.", 150f)]
    public void Wrapped_lines_fit_the_width_and_keep_every_character(string text, float wrap)
    {
        var layout = Layout(text, wrap);

        Assert.True(layout.Lines.Count > 1);
        Assert.All(layout.Lines, l => Assert.InRange(l.Width, 1f, wrap));
        Assert.Equal(text.Replace(" ", ""), string.Concat(Lines(layout)).Replace(" ", ""));
        Assert.Equal(layout.Lines.Count * layout.LineHeight, layout.Height);
    }

    [Fact]
    public void Latin_text_breaks_between_words()
    {
        var lines = Lines(Layout("alpha beta gamma delta", 150f));

        Assert.True(lines.Length > 1);
        Assert.All(lines, l => Assert.Equal(l.Trim(), l));
        Assert.Equal("alpha beta gamma delta", string.Join(" ", lines));
    }

    [Fact]
    public void Closing_punctuation_never_starts_a_line()
    {
        // Find a width that would put the full stop first on the second line, then check it moved back.
        var text = "あいうえおかきくけこ。さしすせそ";
        var font = _fonts.Get(Size);
        var tenChars = font.MeasureString("あいうえおかきくけこ").X;

        var lines = Lines(Layout(text, tenChars + 1f));

        Assert.DoesNotContain(lines, l => l.StartsWith('。'));
    }

    [Fact]
    public void Newlines_and_empty_lines_are_kept_and_unwrapped_text_stays_on_one_line()
    {
        Assert.Equal(new[] { "上", "", "下 and more words" }, Lines(Layout("上\n\n下 and more words", 0f)));
    }

    [Theory]
    [InlineData("<size=40>大</size>きい", "大きい")]
    [InlineData("a<SIZE=12>b</Size>c", "abc")]
    [InlineData("1 < 2 <b>bold</b>", "1 < 2 <b>bold</b>")]
    [InlineData("two\r\nlines", "two\nlines")]
    public void Size_tags_are_dropped_until_sizes_are_drawn(string text, string shown)
    {
        Assert.Equal(shown, Layout(text, 0f).Text);
    }

    [Fact]
    public void The_same_text_at_the_same_size_is_laid_out_once()
    {
        var first = Layout("スコア 100", 0f);

        Assert.Same(first, Layout("スコア 100", 0f));
        Assert.NotSame(first, Layout("スコア 100", 80f));
        Assert.NotSame(first, _layouter.Layout("スコア 100", _fonts.Get(Size + 1), Size + 1, 0f));
    }

    [Fact]
    public void A_missing_font_stops_the_start_with_its_path()
    {
        var e = Assert.Throws<StartupException>(() => FontLibrary.Load("/nowhere/fonts/MPLUSRounded1c-Regular.ttf"));

        Assert.Contains("/nowhere/fonts/MPLUSRounded1c-Regular.ttf", e.Message);
    }
}
