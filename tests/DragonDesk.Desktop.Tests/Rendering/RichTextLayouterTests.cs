/*
 * Checks the layouter's pieces against widths and line heights measured with the same fonts, so no
 * pixel numbers are fixed here, and checks its cache by whether the same object comes back.
 */
using DragonDesk.Desktop.Rendering;
using DragonDesk.Engine.Rendering;

namespace DragonDesk.Desktop.Tests.Rendering;

public sealed class RichTextLayouterTests : IDisposable
{
    /// <summary>
    /// Over a base of 24, the runs come out at 48 (absolute), 24 (untagged) and 36 (150 %).
    /// </summary>
    private const string Text = "<size=48>大</size>きい\n<size=150%>ハンコ</size>";
    private readonly FontLibrary _fonts = FontLibrary.Load(FontLibrary.DefaultPath);

    public void Dispose() => _fonts.Dispose();

    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 0.5f)]
    [InlineData(TextAlignment.Right, 1f)]
    public void Each_run_is_in_its_own_size_on_the_bottom_of_its_line_and_each_line_is_aligned_on_the_anchor(TextAlignment alignment, float before)
    {
        var layout = new RichTextLayouter(_fonts).Layout(Text, 24f, alignment);

        float Width(string text, int size) => _fonts.Get(size).MeasureString(text).X;
        int Line(int size) => _fonts.Get(size).LineHeight;
        var first = Width("大", 48) + Width("きい", 24);
        RichPiece[] expected =
        [
            new("大", 48, -before * first, 0f, Width("大", 48), Line(48)),
            new("きい", 24, (-before * first) + Width("大", 48), Line(48) - Line(24), Width("きい", 24), Line(24)),
            new("ハンコ", 36, -before * Width("ハンコ", 36), Line(48), Width("ハンコ", 36), Line(36)),
        ];
        Assert.Equal(expected, layout.Pieces);
        Assert.Equal(Line(48) + Line(36), layout.Height);
    }

    [Fact]
    public void A_layout_is_made_once_for_a_text_size_and_alignment_and_kept_while_it_is_drawn()
    {
        var layouter = new RichTextLayouter(_fonts, capacity: 2);
        var layout = layouter.Layout(Text, 24f, TextAlignment.Center);

        // A size within a quarter pixel is the same layout; another size or alignment is another.
        Assert.Same(layout, layouter.Layout(Text, 24.1f, TextAlignment.Center));
        Assert.NotSame(layout, layouter.Layout(Text, 24.25f, TextAlignment.Center));
        Assert.Same(layout, layouter.Layout(Text, 24f, TextAlignment.Center));
        Assert.NotSame(layout, layouter.Layout(Text, 24f, TextAlignment.Left));
        // Three different layouts were made, but the capacity of 2 holds.
        Assert.Equal(2, layouter.CachedCount);
    }
}
