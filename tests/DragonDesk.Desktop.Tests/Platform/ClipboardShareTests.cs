using System.Runtime.InteropServices;
using DragonDesk.Desktop.Platform;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Game.Core;

namespace DragonDesk.Desktop.Tests.Platform;

public sealed class ClipboardShareTests : IDisposable
{
    private const string Link = "https://dragondesk.example/store";

    private readonly HeadlessHost _host = Headless.Host();
    private readonly RecordingNotices _notices = new();
    private readonly MemoryLog _log = new();
    private readonly ScratchFolder _folder = new();
    private string _language = "ja";

    public ClipboardShareTests()
    {
        _host.World.Services.Notices = _notices;
        _host.World.Services.Log = _log;
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("ja", new[] { "broken", "ok" }, ClipboardShare.CopiedJa, 2)]
    [InlineData("en", new[] { "ok", "ok" }, ClipboardShare.CopiedJa, 1)]
    [InlineData("en", new[] { "broken", "broken" }, ClipboardShare.FailedJa, 2)]
    [InlineData("ja", new string[0], ClipboardShare.FailedJa, 0)]
    public void The_programs_are_tried_in_order_and_the_outcome_comes_back_as_a_notice_next_frame(string language, string[] outcomes, string japanese, int tried)
    {
        // In English the notice is the language table's entry for the Japanese.
        var notice = language == Texts.EnglishCode ? EnglishTexts.Table[japanese] : japanese;
        _language = language;
        var writers = outcomes.Select((o, i) => new FakeWriter($"w{i}", o == "ok" ? null : "not installed")).ToArray();
        var share = new ClipboardShare(_host.World, () => _language, writers, static work => work());

        share.Share("ドラゴンデスク", Link);
        if (writers.Length > 0)
        {
            Assert.Empty(_notices.Shown);
        }

        _host.Step();

        Assert.Equal([notice], _notices.Shown);
        Assert.Equal(tried, writers.Sum(w => w.Written.Count));
        Assert.All(writers.SelectMany(w => w.Written), text => Assert.Equal("ドラゴンデスク\n" + Link, text));
        var failed = japanese == ClipboardShare.FailedJa;
        Assert.Equal(failed ? 1 : 0, _log.Errors.Count);
        Assert.Equal(failed ? [notice] : [], _notices.Warnings);
        if (failed)
        {
            Assert.Contains(writers.Length == 0 ? "no clipboard program" : "w1: not installed", _log.Errors[0]);
        }
    }

    [Fact]
    public void The_window_clipboard_is_preferred_and_answers_at_once_on_a_toast()
    {
        var toasts = new ToastNotices(_host.World);
        _host.World.Services.Notices = toasts;
        var program = new FakeWriter("xclip", null);
        var window = new FakeWriter("SDL", null);
        var share = new ClipboardShare(_host.World, () => _language, [program], static _ => throw new InvalidOperationException("no background work expected"))
        {
            WindowClipboard = window,
        };

        share.Share("ドラゴンデスク", Link);

        Assert.Equal(["ドラゴンデスク\n" + Link], window.Written);
        Assert.Empty(program.Written);
        Assert.Equal((true, ClipboardShare.CopiedJa), (toasts.Toast!.IsShowing, toasts.Toast.Text));
        _host.Wait(NoticeToast.Duration - 0.1f);
        Assert.True(toasts.Toast.IsShowing);
        _host.Wait(0.2f);
        Assert.False(toasts.Toast.IsShowing);
    }

    [Fact]
    public void A_clipboard_program_gets_the_text_on_its_input_and_reports_how_it_ended()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var target = _folder.File("clipboard.txt");
        var writing = new CommandClipboard("/bin/sh", ["-c", "cat > \"$0\"", target]);
        var failing = new CommandClipboard("/bin/sh", ["-c", "cat > /dev/null; exit 3"]);
        var missing = new CommandClipboard("dragondesk-no-such-clipboard-program", []);

        Assert.Null(writing.Write("ドラゴンデスク\n" + Link));
        Assert.Equal("ドラゴンデスク\n" + Link, File.ReadAllText(target));
        Assert.Equal("it exited with code 3", failing.Write("x"));
        Assert.StartsWith("it cannot be started", missing.Write("x"));
    }

    [Theory]
    [InlineData("LINUX", "wayland-0", ":0", "wl-copy|xclip -selection clipboard|xsel --clipboard --input")]
    [InlineData("LINUX", null, ":0", "xclip -selection clipboard|xsel --clipboard --input")]
    [InlineData("LINUX", "wayland-0", null, "wl-copy")]
    [InlineData("LINUX", null, null, "")]
    [InlineData("OSX", null, null, "pbcopy")]
    [InlineData("WINDOWS", null, null, "clip")]
    public void Each_system_has_its_clipboard_programs(string platform, string? wayland, string? display, string expected)
    {
        var environment = new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = wayland, ["DISPLAY"] = display };

        var writers = CommandClipboard.ForPlatform(OSPlatform.Create(platform), name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, string.Join('|', writers.Select(w => w.Name)));
    }

    private sealed class FakeWriter(string name, string? problem) : IClipboardWriter
    {
        public List<string> Written { get; } = [];

        public string Name => name;

        public string? Write(string text)
        {
            Written.Add(text);
            return problem;
        }
    }
}
