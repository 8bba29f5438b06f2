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

    [Theory]
    [InlineData("x tap 1 2", "frame \"x\"")]
    [InlineData("0 tap 1 2", "before the first frame")]
    [InlineData("3 poke 1 2", "unknown verb \"poke\"")]
    [InlineData("3 tap 1", "expected \"FRAME tap X Y\"")]
    [InlineData("3 key Hyper", "unknown key \"Hyper\"")]
    [InlineData("3 drag 1 2 3 4 0", "at least 1 frame")]
    [InlineData("3 tap 1 NaN", "y \"NaN\"")]
    public void A_broken_script_line_is_reported_with_its_line_number(string line, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("# ok\n" + line, "run.txt"));
        Assert.StartsWith("run.txt:2: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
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
}
