using System.Diagnostics;
using System.Text.Json;

namespace DragonDesk.Desktop.Tests.Window;

/// <summary>
/// A player's own mouse in play: real X pointer events, read by the window's polled mouse, become the game's flicks.
/// The stage is a fixture whose fly holds still, so the test need not chase it.
/// </summary>
[Collection(WindowCollection.Name)]
public class MouseFlickWindowTests
{
    [WindowFact("xdotool")]
    public void A_mouse_flick_up_shoos_a_fly_and_a_flick_left_sends_the_finished_document_away()
    {
        using var copy = new ScratchFolder();
        var fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "still-fly.json");
        var dll = ProgramCopy.WithStageFiles(copy, new Dictionary<int, string> { [1] = fixture });
        using var program = RunningProgram.Start(["--stage", "1", "--frames", "7200"], program: dll);
        var window = XScreen.WaitForWindow(DesktopGame.Title, TimeSpan.FromSeconds(45), program);
        XScreen.Move(window, 0, 0);
        program.WaitFor("window");
        Assert.Equal((540, 960), (XScreen.Geometry(window).Width, XScreen.Geometry(window).Height));

        // In the 540x960 window world (x, y) is at (270 + 60x, 480 - 60y); the first sheet lies at world (0, -0.4).
        // The start button is 60 reference pixels below the centre.
        Assert.True(XScreen.ClickUntil(window, 270, 510, () => program.Count("document") > 0), "start did not bring a document: " + program.Describe());

        // The fly, at (0, 1) on the sheet: flicked 200 pixels up.
        bool Shooed() => program.Count("sound", Clip("fly")) > 0;
        Assert.True(FlickUntil(program, window, (270, 444), (0, -200), Shooed), "no mouse flick shooed the fly: " + program.Describe());
        var trace = program.Trace();
        Assert.Equal("FlickArea", trace.All("flick")[^1].GetProperty("object").GetString());
        Assert.Empty(trace.All("popup"));

        // The circle stamp from the tray, then the mark at (0, -2.2) on the sheet: the document is finished.
        bool Picked() => program.Count("tap", e => e.GetProperty("object").GetString() == "Slot0") > 0;
        Assert.True(XScreen.ClickUntil(window, 52, 885, Picked), "the circle stamp was not picked: " + program.Describe());
        bool Finished() => program.Count("status", e => e.GetProperty("status").GetString() == "Correct") > 0;
        Assert.True(XScreen.ClickUntil(window, 270, 636, Finished), "the mark was not stamped: " + program.Describe());

        // A flick to the left across the sheet's upper half sends it away and brings the second document.
        bool Sent() => program.Count("document") > 1;
        Assert.True(FlickUntil(program, window, (366, 474), (-250, 0), Sent), "no mouse flick sent the document away: " + program.Describe());
        trace = program.Trace();
        Assert.Equal("Document1", trace.All("flick")[^1].GetProperty("object").GetString());
        Assert.Equal(1, trace.Count("sound", Clip("slide")));
        Assert.Equal([0, 1], trace.All("document").Select(d => d.GetProperty("index").GetInt32()));
    }

    /// <summary>
    /// Flicks until <paramref name="landed"/> says the game took it: a loaded machine can stall the window for longer
    /// than a flick lasts, and the game then rightly sees a slow drag instead.
    /// </summary>
    private static bool FlickUntil(RunningProgram program, string window, (int X, int Y) from, (int X, int Y) by, Func<bool> landed, int attempts = 4)
    {
        for (var i = 0; i < attempts; i++)
        {
            XScreen.Flick(window, from.X, from.Y, by.X, by.Y);
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed < TimeSpan.FromSeconds(2))
            {
                if (landed())
                {
                    return true;
                }

                Thread.Sleep(50);
            }

            Assert.False(program.Process.HasExited, "the program ended: " + program.Describe());
        }

        return false;
    }

    private static Func<JsonElement, bool> Clip(string name) => e => e.GetProperty("clip").GetString() == name;
}
