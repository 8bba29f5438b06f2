using System.Text.Json;

namespace DragonDesk.Desktop.Tests.Window;

/// <summary>The real program losing the keyboard focus to another window in the middle of a stage.</summary>
[Collection(WindowCollection.Name)]
public class FocusWindowTests
{
    // Window pixels of the 540 x 960 window: the start panel's button, stage 1's page's close button, the pause panel's つづける.
    private static readonly (int X, int Y) Start = (270, 510);
    private static readonly (int X, int Y) ClosePage = (467, 187);
    private static readonly (int X, int Y) Resume = (270, 515);

    // At 60 frames a second the program runs many more frames than this while the test moves the focus there and back.
    private const int FramesPaused = 20;

    [WindowFact("xdotool")]
    public void Another_window_taking_the_focus_pauses_the_stage_and_only_the_panel_lets_it_go_on()
    {
        using var program = RunningProgram.Start(["--stage", "1", "--frames", "36000"]);
        var window = XScreen.WaitForWindow(DesktopGame.Title, TimeSpan.FromSeconds(45), program);
        XScreen.Move(window, 0, 0);
        program.WaitFor("window");

        // With no window manager the focus follows the pointer until a program sets it: the game's window takes it
        // first, as a click into it would on a desktop.
        XScreen.Focus(window);
        Assert.True(XScreen.ClickUntil(window, Start.X, Start.Y, () => Timers(program, "hold") > 0), "start was not pressed: " + program.Describe());
        Assert.True(XScreen.ClickUntil(window, ClosePage.X, ClosePage.Y, () => Timers(program, "start") > 0), "the page did not close: " + program.Describe());

        // Another program's window takes the focus: the stage pauses, its countdown where it stood.
        using var other = X11Display.Open(700, 100, 300, 300);
        XScreen.Focus(other.Id);
        program.WaitFor("focus", e => !e.GetProperty("focused").GetBoolean());
        var paused = program.WaitFor("timer", State("pause"));
        program.WaitFor("pause-panel", e => e.GetProperty("open").GetBoolean());
        Assert.Equal(1, program.Count("pause", e => e.GetProperty("paused").GetBoolean()));

        // The focus comes back; later frames are drawn (a new size shows on the screen) and the stage is still paused.
        // The sizes change until the paused stage has run its frames: a quick test can do all this in fewer of them.
        XScreen.Focus(window);
        var back = program.WaitFor("focus", e => e.GetProperty("focused").GetBoolean());
        var shown = back;
        for (var round = 0; round == 0 || (Frame(shown) - Frame(paused) < FramesPaused && round < 100); round++)
        {
            var after = Frame(shown);
            XScreen.Resize(window, 540, 961);
            var taller = Frame(program.WaitFor("window", e => e.GetProperty("height").GetInt32() == 961 && Frame(e) > after));
            XScreen.Resize(window, 540, 960);
            shown = program.WaitFor("window", e => e.GetProperty("height").GetInt32() == 960 && Frame(e) > taller);
        }

        Assert.Equal(0, Timers(program, "unpause"));
        Assert.Equal(0, program.Count("pause", e => !e.GetProperty("paused").GetBoolean()));

        // つづける: the countdown goes on from the time it stopped at, the stall left out of the game's clock.
        Assert.True(XScreen.ClickUntil(window, Resume.X, Resume.Y, () => Timers(program, "unpause") > 0), "つづける was not pressed: " + program.Describe());
        var unpaused = program.WaitFor("timer", State("unpause"));
        Assert.True(Frame(unpaused) - Frame(paused) >= FramesPaused, $"only {Frame(unpaused) - Frame(paused)} frames ran while paused");
        Assert.True(Frame(shown) < Frame(unpaused), "the stage went on before つづける was pressed");
        Assert.Equal(Value(paused), Value(unpaused));
        Assert.InRange(unpaused.GetProperty("time").GetDouble() - paused.GetProperty("time").GetDouble(), 0.0, 0.1);

        // And it does run again: paused once more with Escape, the time left is less.
        XScreen.Key(window, "Escape");
        program.Until(() => Timers(program, "pause") >= 2, "a second pause");
        var again = program.Trace().All("timer").Where(State("pause")).Last();
        Assert.True(Value(again) < Value(unpaused), $"the countdown stood at {Value(again)} after going on from {Value(unpaused)}");
    }

    private static Func<JsonElement, bool> State(string state) => e => e.GetProperty("state").GetString() == state;

    private static int Timers(RunningProgram program, string state) => program.Count("timer", State(state));

    private static long Frame(JsonElement e) => e.GetProperty("frame").GetInt64();

    private static double Value(JsonElement e) => e.GetProperty("value").GetDouble();
}
