namespace DragonDesk.Bot.Tests;

public class TestNamingTests
{
    [Fact]
    public void Every_test_here_is_named_as_a_sentence() => Assert.Empty(TestNames.NotSentences(typeof(TestNamingTests).Assembly));
}
