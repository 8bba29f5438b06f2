using System.Text;
using DragonDesk.Desktop.Platform;
using DragonDesk.Engine.Hosting.Doubles;

namespace DragonDesk.Desktop.Tests.Platform;

public sealed class ScreenshotServiceTests : IDisposable
{
    private readonly ScratchFolder _folder = new();
    private readonly MemoryLog _log = new();
    private readonly ScreenshotService _service;

    public ScreenshotServiceTests()
    {
        _service = new ScreenshotService(new DataPaths(_folder.File("data"), _folder.File("pictures")), _log);
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Pictures_in_the_same_second_get_numbered_names_and_nothing_is_overwritten()
    {
        var pictures = _folder.File("pictures");
        Directory.CreateDirectory(pictures);
        File.WriteAllText(Path.Combine(pictures, "ss20261101011105.png"), "older");

        _service.Capture("ss20261101011105.png");
        Assert.True(_service.HasPending);
        var first = _service.SavePending(Png("frame 1"));
        _service.Capture("ss20261101011105.png");
        _service.Capture("ss20261101011106.png");
        var next = _service.SavePending(Png("frame 2"));

        Assert.False(_service.HasPending);
        Assert.Equal(["ss20261101011105-2.png"], first.Select(Path.GetFileName));
        Assert.Equal(["ss20261101011105-3.png", "ss20261101011106.png"], next.Select(Path.GetFileName));
        Assert.Equal("older", File.ReadAllText(Path.Combine(pictures, "ss20261101011105.png")));
        Assert.Equal("frame 2", File.ReadAllText(Path.Combine(pictures, "ss20261101011105-3.png")));
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [InlineData("../ss1.png")]
    [InlineData("/tmp/ss1.png")]
    [InlineData("shots/ss1.png")]
    [InlineData("ss1.jpg")]
    [InlineData(".png")]
    [InlineData("-rf.png")]
    [InlineData("ss1\n.png")]
    [InlineData("")]
    public void A_name_that_is_not_a_plain_png_file_is_refused(string name)
    {
        _service.Capture(name);

        Assert.False(_service.HasPending);
        Assert.Contains("not a plain .png file name", Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_failing_encoder_leaves_no_file_and_the_next_picture_still_works()
    {
        _service.Capture("ss1.png");
        Assert.Empty(_service.SavePending(_ => throw new InvalidOperationException("device lost")));
        _service.Capture("ss1.png");
        var saved = _service.SavePending(Png("ok"));

        Assert.Contains("device lost", Assert.Single(_log.Errors));
        Assert.Equal(["ss1.png"], saved.Select(Path.GetFileName));
    }

    [Fact]
    public void While_a_picture_is_written_nothing_lies_under_its_name_and_after_only_the_whole_picture_does()
    {
        var pictures = _folder.File("pictures");
        string[]? whileWriting = null;
        _service.Capture("ss1.png");

        var saved = _service.SavePending(stream =>
        {
            // a crash here (a native fault in the encoder) must leave no empty ss1.png behind
            whileWriting = [.. Directory.GetFiles(pictures).Select(Path.GetFileName).Where(n => !n!.EndsWith(".tmp", StringComparison.Ordinal))!];
            stream.Write(Encoding.UTF8.GetBytes("whole"));
        });

        Assert.Empty(whileWriting!);
        Assert.Equal(["ss1.png"], saved.Select(Path.GetFileName));
        Assert.Equal(["ss1.png"], Directory.GetFiles(pictures).Select(Path.GetFileName));
        Assert.Equal("whole", File.ReadAllText(saved[0]));
    }

    private static Action<Stream> Png(string contents) => stream => stream.Write(Encoding.UTF8.GetBytes(contents));
}
