/*
 * Checks the title and menus in two ways: by the events in the program's trace and by counting
 * pixels of known colours in pictures of the screen. The first test lets the program run to its
 * end with a script and its own screenshot; the others keep it running and drive it with a real
 * mouse through XScreen. Those wait for the window, move it to the screen's corner and wait for a
 * window event before they click, because click positions are worked out for one window size. Each
 * test starts its own program, so none depends on another's state.
 */
using System.Text.Json;

namespace DragonDesk.Desktop.Tests.Window;

/// <summary>The real program in a real window: the title, and a new player's way through the menus by mouse.</summary>
[Collection(WindowCollection.Name)]
public class MenuWindowTests
{
    // Colours the screens are known by: the logo's green, the start plate's orange, the mode buttons, the stage sky.
    private static readonly (byte R, byte G, byte B) LogoGreen = (0x5F, 0xB8, 0x4A);
    private static readonly (byte R, byte G, byte B) StartOrange = (0xF8, 0x9E, 0x45);
    private static readonly (byte R, byte G, byte B) NormalGreen = (0x78, 0xC9, 0x64);
    private static readonly (byte R, byte G, byte B) HardPurple = (0x97, 0x6D, 0xDE);
    private static readonly (byte R, byte G, byte B) Sky = (0x7F, 0xC9, 0xF2);
    private static readonly (byte R, byte G, byte B) LockedPlate = (0xDE, 0xB8, 0x8E);
    private static readonly (byte R, byte G, byte B) Card = (0xFC, 0xF6, 0xE8);
    /// <summary>
    /// Goes to MeasureBars as the colour of the area beside the picture, so only the wide window
    /// test uses it.
    /// </summary>
    private static readonly (byte R, byte G, byte B) Bar = (0x1E, 0x16, 0x12);

    [WindowFact]
    public void The_first_frame_shows_the_title_and_a_scripted_click_reaches_its_button()
    {
        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);
        var shot = folder.File("title.png");
        var trace = folder.File("trace.jsonl");
        var script = folder.File("click.txt");
        // The sound switch sits 165 by 80 reference pixels in from the top-right corner of the 1080x1920 frame.
        File.WriteAllText(script, "30 tap 915 80\n");

        // The script's tap is given in the 1080x1920 reference frame, while the screenshot has the
        // window's 540x960 pixels, so the boxes counted below are in half-size units.
        var (code, _, stderr) = TheProgram.Run(["--frames", "90", "--script", script, "--trace", trace, "--screenshot", shot, "--data-dir", folder.Path]);

        Assert.True(code == 0, stderr);
        var image = TestImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(image.Count(20, 30, 500, 130, LogoGreen, tolerance: 30) > 3000, "no logo at the top of the title");
        Assert.True(image.Count(140, 640, 260, 90, StartOrange, tolerance: 30) > 3000, "no start button");
        var lines = ProgramTrace.Read(trace);
        // The list must match whole: the tap on the sound switch may not lead out of the title
        // into another scene.
        Assert.Equal(["PreloadScene", "TitleScene"], lines.All("scene").Select(s => s.GetProperty("name").GetString()));
        Assert.Equal(1, lines.Count("click", e => e.GetProperty("object").GetString() == "SoundButton"));
    }

    [WindowFact("xdotool")]
    public void A_mouse_click_in_a_resized_window_reaches_the_button()
    {
        // At 60 frames a second 3600 frames last one minute, and the clicks and waits below have
        // to fit into them.
        using var program = RunningProgram.Start(["--frames", "3600"]);
        var window = XScreen.WaitForWindow(DesktopGame.Title, TimeSpan.FromSeconds(45), program);
        XScreen.Move(window, 0, 0);
        XScreen.Resize(window, 800, 1000);
        // The click position below holds only for an 800x1000 window, so the test goes on only
        // once the program itself has reported that size.
        program.WaitFor("window", Size(800, 1000));

        // 1000 high shows the picture 562.5 wide from x 118.75: the start button's centre is at (400, 724).
        int Clicks() => program.Count("click", e => e.GetProperty("object").GetString() == "StartButton");
        Assert.True(XScreen.ClickUntil(window, 400, 724, () => Clicks() > 0), "no click reached the button: " + program.Describe());

        // Once a later frame shows the window at another size, everything the click did is in the trace.
        XScreen.Resize(window, 800, 1001);
        // One pixel more in height is enough to tell this event from the one for 800x1000 waited
        // for above.
        program.WaitFor("window", Size(800, 1001));
        Assert.Equal(1, Clicks());
    }

    [WindowFact("xdotool")]
    public void Mouse_clicks_lead_from_the_title_through_mode_and_stage_select_into_stage_1()
    {
        using var program = RunningProgram.Start(["--frames", "7200"]);
        var window = XScreen.WaitForWindow(DesktopGame.Title, TimeSpan.FromSeconds(45), program);
        XScreen.Move(window, 0, 0);
        program.WaitFor("window");
        // Captures show the screen and clicks are given within the window, so x and y are added to
        // each box counted below but not to the click positions.
        var (x, y, width, height) = XScreen.Geometry(window);
        Assert.Equal((540, 960), (width, height));
        // Looks through the whole trace so far, so it stays true once the scene has been entered,
        // even after the program has moved on.
        bool InScene(string name) => program.Count("scene", e => e.GetProperty("name").GetString() == name) > 0;

        int Logo(TestImage s) => s.Count(x + 20, y + 30, 500, 130, LogoGreen, tolerance: 30);
        // The logo is counted again on the picture that comes back, so the assertion rests on that
        // picture and not on the wait having succeeded.
        Assert.True(Logo(XScreen.CaptureUntil(s => Logo(s) > 3000, "menu-title")) > 3000, "the title shows no logo");

        // The title's start button, 430 reference pixels below the centre.
        Assert.True(XScreen.ClickUntil(window, 270, 695, () => InScene("SelectScene")), "start did not open mode select: " + program.Describe());
        int Normal(TestImage s) => s.Count(x + 100, y + 270, 340, 60, NormalGreen, tolerance: 36);
        int Hard(TestImage s) => s.Count(x + 100, y + 410, 340, 60, HardPurple, tolerance: 36);
        // The scene event alone does not show that the buttons are drawn, so the capture waits for
        // both colours at once. The two assertions after it then name the button that is missing.
        var select = XScreen.CaptureUntil(s => Normal(s) > 4000 && Hard(s) > 4000, "menu-select");
        Assert.True(Normal(select) > 4000, "mode select shows no normal mode button");
        Assert.True(Hard(select) > 4000, "mode select shows no hard mode button");

        // The normal mode button, 340 reference pixels above the centre.
        Assert.True(XScreen.ClickUntil(window, 270, 310, () => InScene("StageScene")), "normal mode did not open stage select: " + program.Describe());
        int SkyShown(TestImage s) => s.Count(x + 100, y, 340, 20, Sky, tolerance: 20);
        int StagesToCome(TestImage s) => s.Count(x + 160, y + 630, 300, 30, LockedPlate, tolerance: 20);
        // The sky box has 340 x 20 = 6800 pixels, so more than 5000 asks for about three quarters
        // of it. The box for the stages to come has 300 x 30 = 9000, of which a third is enough.
        var stages = XScreen.CaptureUntil(s => SkyShown(s) > 5000 && StagesToCome(s) > 3000, "menu-stages");
        Assert.True(SkyShown(stages) > 5000, "stage select shows no sky");
        Assert.True(StagesToCome(stages) > 3000, "stage select shows no stages to come");

        // The stage 1 button: the grid's top-left corner, at (-310, -328) from the centre of the frame.
        bool InStage1() => program.Count("stage-start", e => e.GetProperty("stage").GetInt32() == 1) > 0;
        // In the 540x960 window the button is at x = 270 - 310 / 2 = 115 and y = 480 + 328 / 2 =
        // 644, so it lies below the middle of the frame.
        Assert.True(XScreen.ClickUntil(window, 115, 644, InStage1), "the stage 1 button did not start stage 1: " + program.Describe());
        int Panel(TestImage s) => s.Count(x + 120, y + 420, 300, 60, Card, tolerance: 24);
        Assert.True(Panel(XScreen.CaptureUntil(s => Panel(s) > 2000, "menu-stage1")) > 2000, "stage 1 shows no start panel in the middle");

        var trace = program.Trace();
        Assert.Equal(
            ["PreloadScene", "TitleScene", "SelectScene", "StageScene", "MainScene"],
            trace.All("scene").Select(s => s.GetProperty("name").GetString()));
        // Five scenes make four changes, and three transitions with a fade are expected among
        // them.
        Assert.Equal(3, trace.Count("transition", e => e.GetProperty("fade").GetBoolean()));
    }

    [WindowFact("xdotool")]
    public void In_a_wide_window_the_title_keeps_its_shape_between_bars_and_its_buttons_stay_on_it()
    {
        using var program = RunningProgram.Start(["--frames", "7200"]);
        var window = XScreen.WaitForWindow(DesktopGame.Title, TimeSpan.FromSeconds(45), program);
        XScreen.Move(window, 0, 0);
        XScreen.Resize(window, 1200, 1000);
        program.WaitFor("window", Size(1200, 1000));
        var (x, y, width, height) = XScreen.Geometry(window);

        // 1000 high shows the picture 562.5 wide: 318.75 on either side, and the whole logo on it.
        bool Barred(TestImage s) => s.MeasureBars(x, y, width, height, Bar) is { Left: >= 318 and <= 320, Right: >= 318 and <= 320 };
        // The window is 1200 - 562.5 = 637.5 wider than the picture. Half of that is no whole
        // number of pixels, so each bar may measure from 318 to 320.
        var screen = XScreen.CaptureUntil(Barred, "title-wide");
        var bars = screen.MeasureBars(x, y, width, height, Bar);
        Assert.InRange(bars.Left, 318, 320);
        Assert.InRange(bars.Right, 318, 320);
        // The window is wider in shape than the picture, so the picture fills the full height and
        // leaves no bar above or below.
        Assert.Equal((0, 0), (bars.Top, bars.Bottom));
        // This is the title's logo box (20, 30, 500, 130) scaled by 1000 / 960 and moved right by
        // the 318.75 wide bar, which gives about (340, 31, 520, 135).
        Assert.True(screen.Count(x + 340, y + 31, 520, 135, LogoGreen, tolerance: 30) > 3000, "no logo on the picture");

        // The start button, 430 reference pixels below the centre of a picture 1000 high.
        Assert.True(XScreen.ClickUntil(window, 600, 724, () => program.Count("scene", e => e.GetProperty("name").GetString() == "SelectScene") > 0),
            "the start button is not where the picture shows it: " + program.Describe());
    }

    /// <summary>
    /// Both sides must match exactly, so an event from before the resize does not end the wait.
    /// </summary>
    private static Func<JsonElement, bool> Size(int width, int height) =>
        e => e.GetProperty("width").GetInt32() == width && e.GetProperty("height").GetInt32() == height;
}
