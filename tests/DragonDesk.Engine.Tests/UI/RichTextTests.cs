using DragonDesk.Engine.UI;

namespace DragonDesk.Engine.Tests.UI;

public class RichTextTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("plain", "[plain x1]")]
    [InlineData("<size=45>ゲット！</size>\n連打押印の腕輪", "[ゲット！ 45][\n連打押印の腕輪 x1]")]
    [InlineData("a<size=20>b<size=10>c</size>d</size>e", "[a x1][b 20][c 10][d 20][e x1]")]
    [InlineData("<size=150%>big</size> small", "[big x1.5][ small x1]")]
    [InlineData("<size=40>x<size=50%>y</size></size>", "[x 40][y 20]")]
    [InlineData("<size=2.5>z</size>", "[z 2.5]")]
    [InlineData("<b>bold</b> <color=red>c</color>", "[<b>bold</b> <color=red>c</color> x1]")]
    [InlineData("<size=abc>x</size>", "[<size=abc>x</size> x1]")]
    [InlineData("<size=-5>x</size>", "[<size=-5>x</size> x1]")]
    [InlineData("<size=30>never closed", "[<size=30>never closed x1]")]
    [InlineData("stray</size> close", "[stray</size> close x1]")]
    [InlineData("<size=30", "[<size=30 x1]")]
    [InlineData("<size=10>a<size=20>b</size>", "[<size=10>a x1][b 20]")]
    [InlineData("a<size=40></size>b", "[ab x1]")]
    [InlineData("1 < 2 <size=30>ok</size>", "[1 < 2  x1][ok 30]")]
    public void Size_tags_split_text_into_runs_and_anything_else_stays_literal(string source, string expected)
    {
        var runs = RichText.Parse(source);

        Assert.Equal(expected, string.Concat(runs.Select(r => $"[{r.Text} {(r.IsRelative ? "x" : "")}{r.Size}]")));
    }

    [Theory]
    [InlineData("<size=45>ゲット！</size>\n{0}", 0.5f, "<size=22.5>ゲット！</size>\n{0}")]
    [InlineData("<size=150%>a</size><size=30>b<size=41>c</size></size>", 2f, "<size=150%>a</size><size=60>b<size=82>c</size></size>")]
    [InlineData("<size=30>unclosed", 2f, "<size=30>unclosed")]
    public void Scaling_sizes_rewrites_only_absolute_tags_that_take_effect(string source, float factor, string expected) =>
        Assert.Equal(expected, RichText.ScaleSizes(source, factor));

    [Fact]
    public void A_run_resolves_its_size_against_the_text_size()
    {
        var runs = RichText.Parse("<size=150%>a</size><size=45>b</size>c");

        Assert.Equal([60f, 45f, 40f], runs.Select(r => r.SizeFor(40f)));
    }
}
