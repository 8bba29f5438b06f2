using System.Numerics;
using System.Text;
using System.Text.Json;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Input;

namespace DragonDesk.Engine.Tests.Hosting;

public class HostingTests
{
    [Fact]
    public void A_script_feeds_its_events_in_their_frames_in_screen_pixels()
    {
        var host = Headless.Host();
        var taps = new List<(long Frame, Vector2 At)>();
        var target = host.World.CreateObject("target");
        target.AddComponent<HitArea>().Size = new Vector2(20, 20);
        target.AddComponent<TapGesture>().Tapped += (s, _) => taps.Add((host.World.Time.FrameCount, ((TapGesture)s!).ScreenPosition));
        host.Script = InputScript.Parse("""
            # a click at the centre of the reference frame
            5 tap 540 960
            8 key F11
            """);
        var f11 = new List<long>();
        host.Step(4);
        Assert.Empty(taps);
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            if (host.World.Keyboard.WasPressed(Key.F11))
            {
                f11.Add(host.Frame);
            }
        }

        Assert.Equal([(6L, new Vector2(270, 480))], taps);
        Assert.Equal([8L], f11);
    }

    [Fact]
    public void A_resize_in_a_script_sizes_the_screen_before_its_frame_maps_any_pointer_and_a_recorder_hears_it_once()
    {
        var host = Headless.Host();
        var taps = new List<Vector2>();
        var target = host.World.CreateObject("target");
        target.AddComponent<HitArea>().Size = new Vector2(20, 20);
        target.AddComponent<TapGesture>().Tapped += (s, _) => taps.Add(((TapGesture)s!).ScreenPosition);
        var heard = new HeardInput();
        host.World.InputRecorder = heard;
        host.Script = InputScript.Parse("5 resize 1080 1920\n5 tap 540 960\n9 resize 1080 1920\n9 resize 900 1601");

        host.Step(10);

        // The resize is written first in its frame, so the press is mapped on the new screen as the release is.
        Assert.Equal([new Vector2(540, 960)], taps);
        Assert.Equal(new Vector2(900, 1601), host.World.Camera.ScreenSize);
        Assert.Equal(["1 resize 540 960", "5 resize 1080 1920", "9 resize 900 1601"], heard.Sizes);
        Assert.Equal(
            ["5 resize 1080 1920", "9 resize 900 1601"],
            InputScript.Parse(string.Join('\n', heard.Sizes.Skip(1))).Events.Select(e => e.ToLine()));
    }

    [Theory]
    [InlineData("x tap 1 2", "frame \"x\"")]
    [InlineData("0 tap 1 2", "before the first frame")]
    [InlineData("3 poke 1 2", "unknown verb \"poke\"")]
    [InlineData("3 tap 1", "expected \"FRAME tap X Y\"")]
    [InlineData("3 key Hyper", "unknown key \"Hyper\"")]
    [InlineData("3 drag 1 2 3 4 0", "at least 1 frame")]
    [InlineData("3 tap 1 NaN", "y \"NaN\"")]
    // keys go by name: a number would pick whatever key sits at that place in the list
    [InlineData("10 key 9999", "unknown key \"9999\"")]
    [InlineData("10 key -1", "unknown key \"-1\"")]
    [InlineData("10 keydown 70", "unknown key \"70\"")]
    // bounds, so a mistyped number cannot take the machine's memory or wrap the frame count
    [InlineData("10 drag 0 0 100 100 100000000000", "a drag takes at most 3600 frames")]
    [InlineData("2147483588 tap 1 1", "after the last frame a script may use (100000000)")]
    [InlineData("99999999 drag 0 0 9 9 3600", "the event ends at frame 100003599")]
    [InlineData("3 resize 1280", "expected \"FRAME resize WIDTH HEIGHT\"")]
    [InlineData("3 resize 0 720", "width \"0\" is not a screen side: a whole number of pixels from 1 to 65536")]
    [InlineData("1 resize 540.5 960", "width \"540.5\" is not a screen side: a whole number of pixels")]
    [InlineData("1 resize 540 1e3", "height \"1e3\" is not a screen side")]
    [InlineData("1 resize 540 960 7", "expected \"FRAME resize WIDTH HEIGHT\", not 3 values")]
    [InlineData("1 tap 1 2 3", "expected \"FRAME tap X Y\", not 3 values")]
    [InlineData("1 key A B", "expected \"FRAME key NAME\", not 2 values")]
    [InlineData("1 focus off now", "expected \"FRAME focus on|off\", not 2 values")]
    [InlineData("3 resize 1280 1e9", "height \"1e9\" is not a screen side")]
    public void A_broken_script_line_is_reported_with_its_line_number(string line, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("# ok\n" + line, "run.txt"));
        Assert.StartsWith("run.txt:2: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_too_long_in_a_line_or_in_lines_is_refused()
    {
        var wide = Assert.Throws<FormatException>(() => InputScript.Parse("1 tap 1 1\n1 text " + new string('x', 5000), "run.txt"));
        Assert.Equal("run.txt:2: the line is longer than 1000 characters", wide.Message);
        var tall = Assert.Throws<FormatException>(() => InputScript.Parse(new string('\n', 200_000), "run.txt"));
        Assert.Equal("run.txt: more than 100000 lines", tall.Message);
    }

    [Fact]
    public void A_trace_that_cannot_be_written_is_reported_once_and_the_run_goes_on()
    {
        var log = new Engine.Hosting.Doubles.MemoryLog();
        var host = new HeadlessHost(new Engine.Services.GameServices { Log = log });
        using var trace = new JsonTrace(host.World, new FullDisk(), name: "trace file /dev/full");
        host.World.Trace = trace;

        trace.Write("first");
        trace.Write("second");
        host.Step(3);

        Assert.False(trace.Enabled);
        Assert.Equal(["trace file /dev/full cannot be written (No space left on device); the run goes on without it."], log.Errors);
    }

    [Fact]
    public void The_trace_is_one_json_object_per_line_with_frame_and_time()
    {
        var host = Headless.Host();
        using var stream = new MemoryStream();
        var trace = new JsonTrace(host.World, stream, ownsStream: false);
        host.World.Trace = trace;
        host.World.Scenes.Register("Showcase", w => w.CreateObject("thing"));
        host.World.Scenes.Load("Showcase");
        host.Step(2);
        trace.Write("custom", ("ratio", 0.5f), ("ok", true), ("count", 3), ("name", "日本語"));

        var lines = Encoding.UTF8.GetString(stream.ToArray()).TrimEnd('\n').Split('\n');
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("scene", first.RootElement.GetProperty("kind").GetString());
        Assert.Equal("Showcase", first.RootElement.GetProperty("name").GetString());
        Assert.Equal(1, first.RootElement.GetProperty("frame").GetInt64());
        Assert.Contains("\"ratio\":0.5,\"ok\":true,\"count\":3,\"name\":\"日本語\"", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Run_until_turns_a_hang_into_a_failure()
    {
        var host = Headless.Host();
        Assert.Equal(10, host.RunUntil(() => host.Frame >= 10, 100));
        Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 30));
    }

    /// <summary>Keeps the screen sizes a world tells its recorder, as script lines.</summary>
    private sealed class HeardInput : IInputRecorder
    {
        private long _frame;

        public List<string> Sizes { get; } = [];

        public void OnFrame(long frame, float deltaTime) => _frame = frame;

        public void OnFocus(bool focused)
        {
        }

        public void OnScreenSize(Vector2 size) => Sizes.Add(new ScriptEvent(_frame, ScriptEventKind.Resize, size).ToLine());

        public void OnKey(Key key, bool down)
        {
        }

        public void OnText(char c)
        {
        }

        public void OnPointer(PointerEvent e)
        {
        }
    }

    /// <summary>A stream on a disk with no room left.</summary>
    private sealed class FullDisk : MemoryStream
    {
        public override void Flush() => throw new IOException("No space left on device");
    }
}
