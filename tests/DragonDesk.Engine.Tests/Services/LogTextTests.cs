using System.Text.Json;
using DragonDesk.Engine.Services;

namespace DragonDesk.Engine.Tests.Services;

public class LogTextTests
{
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a\nb\r\tc\0", "a\\nb\\r\\tc\\0")]
    [InlineData("\u001b[31mred", "\\u001B[31mred")]
    [InlineData("日本語はそのまま", "日本語はそのまま")]
    [InlineData("line\u2028sep", "line\\u2028sep")]
    public void Control_characters_are_written_as_escapes(string text, string expected) =>
        Assert.Equal(expected, LogText.Clean(text));

    [Fact]
    public void A_long_piece_is_clipped_by_what_is_written_escapes_included()
    {
        Assert.Equal(new string('x', 40) + "…", LogText.Clean(new string('x', 5000)));
        Assert.InRange(LogText.Clean(new string('\u0007', 5000)).Length, 40, 47);
    }

    [Fact]
    public void A_parsers_message_keeps_its_sense_but_not_the_file()
    {
        // the parser quotes everything it read of a bad literal: the whole file at worst
        var e = Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse("t" + new string('\u0001', 60_000)));

        var problem = LogText.JsonProblem(e);

        Assert.InRange(problem.Length, 20, LogText.MaxMessage + 40);
        Assert.DoesNotContain(problem, char.IsControl);
        Assert.EndsWith("(line 1, column 2)", problem, StringComparison.Ordinal);
    }
}
