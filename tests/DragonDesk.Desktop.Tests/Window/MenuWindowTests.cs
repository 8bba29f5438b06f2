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
    private static readonly (byte R, byte G, byte B) Bar = (0x1E, 0x16, 0x12);

    /// <summary>Where the window checks leave their captures, to be looked at.</summary>
    private static string Captures => Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "window-captures")).FullName;

    [WindowFact]
    public void The_first_frame_shows_the_title_and_a_scripted_click_reaches_its_button()
    {
        using var folder = new ScratchFolder();
        var shot = Path.Combine(Captures, "title.png");
        var trace = folder.File("trace.jsonl");
        var script = folder.File("click.txt");
        // The sound switch sits 165 by 80 reference pixels in from the top-right corner of the 1080x1920 frame.
        File.WriteAllText(script, "30 tap 915 80\n");

        var (code, _, stderr) = TheProgram.Run(["--frames", "90", "--script", script, "--trace", trace, "--screenshot", shot, "--data-dir", folder.Path]);

        Assert.True(code == 0, stderr);
        var image = TestImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(image.Count(20, 30, 500, 130, LogoGreen, tolerance: 30) > 3000, $"no logo at the top of the title ({shot})");
        Assert.True(image.Count(140, 640, 260, 90, StartOrange, tolerance: 30) > 3000, $"no start button ({shot})");
        var lines = File.ReadAllLines(trace);
        Assert.Contains(lines, l => l.Contains("\"kind\":\"scene\",\"name\":\"TitleScene\"", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("\"kind\":\"click\"", StringComparison.Ordinal) && l.Contains("SoundButton", StringComparison.Ordinal));
    }

    [WindowFact("xdotool", "xwininfo")]
    public void A_mouse_click_in_a_resized_window_reaches_the_button()
    {
        using var folder = new ScratchFolder();
        var trace = folder.File("trace.jsonl");
        using var program = TheProgram.Start(["--frames", "3600", "--trace", trace, "--data-dir", folder.Path]);
        try
        {
            var window = XScreen.WaitForWindow(DesktopGame.Title, TimeSpan.FromSeconds(45), program);
            XScreen.Move(window, 0, 0);
            XScreen.Resize(window, 800, 1000);
            Thread.Sleep(800);

            // 1000 high shows the picture 562.5 wide from x 118.75: the start button's centre is at (400, 724).
            int Clicks() => File.ReadAllLines(trace).Count(l => l.Contains("\"kind\":\"click\"", StringComparison.Ordinal) && l.Contains("StartButton", StringComparison.Ordinal));
            Assert.True(XScreen.ClickUntil(window, 400, 724, () => Clicks() > 0), "no click reached the button: " + TheProgram.Describe(program));
            Thread.Sleep(300);
            Assert.Equal(1, Clicks());
        }
        finally
        {
            program.Kill(entireProcessTree: true);
        }
    }

    [WindowFact("xdotool", "xwininfo", "import")]
    public void Mouse_clicks_lead_from_the_title_through_mode_and_stage_select_into_stage_1()
    {
        using var folder = new ScratchFolder();
        var trace = folder.File("trace.jsonl");
        using var program = TheProgram.Start(["--frames", "7200", "--trace", trace, "--data-dir", folder.Path]);
        try
        {
            var window = XScreen.WaitForWindow(DesktopGame.Title, TimeSpan.FromSeconds(45), program);
            XScreen.Move(window, 0, 0);
            Thread.Sleep(800);
            var (x, y, width, height) = XScreen.Geometry(window);
            Assert.Equal((540, 960), (width, height));
            bool Traced(string kind, string text) =>
                File.ReadAllLines(trace).Any(l => l.Contains($"\"kind\":\"{kind}\"", StringComparison.Ordinal) && l.Contains(text, StringComparison.Ordinal));
            TestImage Look(string name)
            {
                // The curtain takes 0.2 s and the panels pop in over 0.5 s.
                Thread.Sleep(1000);
                return XScreen.Capture(Path.Combine(Captures, name));
            }

            var title = Look("1-title.png");
            Assert.True(title.Count(x + 20, y + 30, 500, 130, LogoGreen, tolerance: 30) > 3000, "the title shows no logo");

            // The title's start button, 430 reference pixels below the centre.
            Assert.True(XScreen.ClickUntil(window, 270, 695, () => Traced("scene", "SelectScene")), "start did not open mode select: " + TheProgram.Describe(program));
            var select = Look("2-select.png");
            Assert.True(select.Count(x + 100, y + 270, 340, 60, NormalGreen, tolerance: 36) > 4000, "mode select shows no normal mode button");
            Assert.True(select.Count(x + 100, y + 410, 340, 60, HardPurple, tolerance: 36) > 4000, "mode select shows no hard mode button");

            // The normal mode button, 340 reference pixels above the centre.
            Assert.True(XScreen.ClickUntil(window, 270, 310, () => Traced("scene", "StageScene")), "normal mode did not open stage select: " + TheProgram.Describe(program));
            var stages = Look("3-stages.png");
            Assert.True(stages.Count(x + 100, y, 340, 20, Sky, tolerance: 20) > 5000, "stage select shows no sky");
            Assert.True(stages.Count(x + 160, y + 630, 300, 30, LockedPlate, tolerance: 20) > 3000, "stage select shows no stages to come");

            // The stage 1 button: the grid's top-left corner, at (-310, -328) from the centre of the frame.
            Assert.True(XScreen.ClickUntil(window, 115, 644, () => Traced("stage-start", "\"stage\":1")), "the stage 1 button did not start stage 1: " + TheProgram.Describe(program));
            var stage = Look("4-stage1.png");
            Assert.True(stage.Count(x + 120, y + 420, 300, 60, Card, tolerance: 24) > 2000, "stage 1 shows no start panel in the middle");

            var scenes = File.ReadAllLines(trace).Where(l => l.Contains("\"kind\":\"scene\"", StringComparison.Ordinal)).ToList();
            Assert.Equal(5, scenes.Count);
            Assert.Equal(3, File.ReadAllLines(trace).Count(l => l.Contains("\"kind\":\"transition\"", StringComparison.Ordinal) && l.Contains("\"fade\":true", StringComparison.Ordinal)));
        }
        finally
        {
            program.Kill(entireProcessTree: true);
        }
    }

    [WindowFact("xdotool", "xwininfo", "import")]
    public void In_a_wide_window_the_title_keeps_its_shape_between_bars_and_its_buttons_stay_on_it()
    {
        using var folder = new ScratchFolder();
        var trace = folder.File("trace.jsonl");
        using var program = TheProgram.Start(["--frames", "7200", "--trace", trace, "--data-dir", folder.Path]);
        try
        {
            var window = XScreen.WaitForWindow(DesktopGame.Title, TimeSpan.FromSeconds(45), program);
            XScreen.Move(window, 0, 0);
            XScreen.Resize(window, 1000, 600);
            Thread.Sleep(1200);
            var (x, y, width, height) = XScreen.Geometry(window);
            var screen = XScreen.Capture(Path.Combine(Captures, "title-wide.png"));

            // 600 high shows the picture 337.5 wide: 331 on either side, and the whole logo and start button on it.
            Assert.Equal((1000, 600), (width, height));
            var bars = screen.MeasureBars(x, y, width, height, Bar);
            Assert.InRange(bars.Left, 330, 332);
            Assert.InRange(bars.Right, 330, 332);
            Assert.True(screen.Count(x + 340, y + 20, 320, 80, LogoGreen, tolerance: 30) > 1200, "no logo on the picture");

            // The start button, 430 reference pixels below the centre of a picture 600 high.
            Assert.True(XScreen.ClickUntil(window, 500, 434, () => File.ReadAllLines(trace).Any(l => l.Contains("SelectScene", StringComparison.Ordinal))),
                "the start button is not where the picture shows it: " + TheProgram.Describe(program));
        }
        finally
        {
            program.Kill(entireProcessTree: true);
        }
    }
}
