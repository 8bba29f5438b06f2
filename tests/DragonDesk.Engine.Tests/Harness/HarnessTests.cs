/*
 * Checks the test helpers themselves: the log that throws on an error nobody announced, the
 * allocation counter, the picture comparison and the rule for test names. Each test drives a
 * helper into both its passing and its failing outcome, so a helper that stopped noticing trouble
 * would be caught here. The picture test writes real files into the results folder and deletes
 * them once its checks have passed.
 */
using Xunit.Sdk;

namespace DragonDesk.Engine.Tests.Harness;

/// <summary>The shared test harness holds the line it promises: unexpected errors fail, pictures leave evidence.</summary>
public class HarnessTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData("no record", false)]
    [InlineData("stage 13", true)]
    [InlineData("*", false)]
    public void An_error_the_test_did_not_expect_fails_where_it_is_logged(string? expected, bool fails)
    {
        var host = Headless.Host();
        var log = host.Log();
        if (expected == "*")
        {
            log.ExpectErrors();
        }
        else if (expected is not null)
        {
            log.ExpectError(expected);
        }

        log.Info("fine");
        var thrown = Record.Exception(() => log.Error("stage 12 has no record"));

        // The error text speaks of stage 12, so expecting "stage 13" fails just as expecting
        // nothing does. The line is recorded in either case, before the exception gets out.
        Assert.Equal(fails, thrown is UnexpectedLogError);
        Assert.Equal(["INFO fine", "ERROR stage 12 has no record"], log.Lines);
    }

    [Fact]
    public void An_allocation_count_comes_from_a_run_no_collection_paused_and_a_real_allocation_still_shows()
    {
        byte[]? kept = null;
        Assert.True(Allocations.During(() => kept = new byte[1000]) >= 1000);
        GC.KeepAlive(kept);

        // The first run is paused by a collection, so its count is not taken.
        var runs = 0;
        var bytes = Allocations.During(() =>
        {
            // Forcing a collection in the first run makes the counter run the body again, which
            // the run count proves.
            if (++runs == 1)
            {
                GC.Collect();
            }
        });
        Assert.Equal(0, bytes);
        Assert.True(runs >= 2, "a run that a collection paused was taken as it was");
    }

    [Fact]
    public void A_picture_too_far_from_the_expected_one_fails_and_leaves_both_and_a_diff()
    {
        var expected = Plain(20, 10, 100);
        var close = Plain(20, 10, 100);
        var far = Plain(20, 10, 100);
        // Index i * 4 is the red byte of pixel i in the top row. Ten pixels change: by 10 in one
        // picture, within the 16 allowed per channel, and by 40 in the other, beyond it.
        for (var i = 0; i < 10; i++)
        {
            close.Rgba[i * 4] = 110;
            far.Rgba[i * 4] = 140;
        }

        var name = "harness-" + Guid.NewGuid().ToString("N")[..8];
        PictureAssert.Matches(expected, close, new PictureTolerance(PerChannel: 16, Share: 0), name);
        PictureAssert.Matches(expected, far, new PictureTolerance(PerChannel: 16, Share: 0.05), name);
        // Ten of 200 pixels is a share of 0.05, which the call above accepts as exactly at the
        // limit and 0.04 does not.
        var failure = Assert.Throws<XunitException>(() => PictureAssert.Matches(expected, far, new PictureTolerance(PerChannel: 16, Share: 0.04), name));

        Assert.Contains("10 of 200 pixels", failure.Message, StringComparison.Ordinal);
        var diff = TestImage.Load(Path.Combine(PictureAssert.ResultsFolder, name + ".diff.png"));
        Assert.Equal(10, diff.Count(0, 0, 20, 10, (255, 0, 0), tolerance: 0));
        Assert.Equal((255, 0, 0, 255), diff[9, 0]);
        // Pixel 9 is the last changed one, so pixel 10 must not be marked red.
        Assert.NotEqual((255, 0, 0, 255), diff[10, 0]);
        foreach (var role in new[] { "expected", "capture", "diff" })
        {
            var kept = Path.Combine(PictureAssert.ResultsFolder, $"{name}.{role}.png");
            Assert.True(File.Exists(kept), role + " was not kept");
            File.Delete(kept);
        }
    }

    [Fact]
    public void Every_test_here_is_named_as_a_sentence() => Assert.Empty(TestNames.NotSentences(typeof(HarnessTests).Assembly));

    private static TestImage Plain(int width, int height, byte grey)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (grey, grey, grey, 255);
        }

        return new TestImage(width, height, rgba);
    }
}
