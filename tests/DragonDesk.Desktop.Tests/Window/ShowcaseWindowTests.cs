namespace DragonDesk.Desktop.Tests.Window;

/// <summary>The real program in a real window, showing the first scene.</summary>
[Collection(WindowCollection.Name)]
public class ShowcaseWindowTests
{
    // The prompt's ink: the warm brown of the art's outlines, drawn in the speech balloon at the top left.
    private static readonly (byte R, byte G, byte B) Ink = (89, 59, 41);

    [WindowFact]
    public void The_first_frame_shows_the_title_showcase_and_a_scripted_click_reaches_its_button()
    {
        using var folder = new ScratchFolder();
        var shot = folder.File("showcase.png");
        var trace = folder.File("trace.jsonl");
        var script = folder.File("click.txt");
        // The count button sits 760 reference pixels below the centre of the 1080x1920 frame.
        File.WriteAllText(script, "30 tap 540 1720\n");

        var (code, _, stderr) = TheProgram.Run(["--frames", "90", "--script", script, "--trace", trace, "--screenshot", shot, "--data-dir", folder.Path]);

        Assert.True(code == 0, stderr);
        var image = TestImage.Load(shot);
        Assert.True(image.DistinctColours() > 200, "the frame is nearly blank");
        Assert.True(image.Count(40, 120, 290, 110, Ink, tolerance: 30) > 150, "the prompt's text is missing from the balloon");
        var lines = File.ReadAllLines(trace);
        Assert.Contains(lines, l => l.Contains("\"kind\":\"scene\"", StringComparison.Ordinal) && l.Contains("\"name\":\"TitleScene\"", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("\"kind\":\"click\"", StringComparison.Ordinal) && l.Contains("CountButton", StringComparison.Ordinal));
    }

    [WindowFact("xdotool")]
    public void A_mouse_click_in_a_resized_window_reaches_the_button()
    {
        using var program = RunningProgram.Start(["--frames", "3600"]);
        var window = XScreen.WaitForWindow(DesktopGame.Title, TimeSpan.FromSeconds(45), program);
        XScreen.Move(window, 0, 0);
        XScreen.Resize(window, 800, 1000);
        program.WaitFor("window", Size(800, 1000));

        // 1000 high shows the picture 562.5 wide, centred: the button's centre is at (400, 895.8).
        int Clicks() => File.ReadAllLines(program.TracePath).Count(l => l.Contains("\"kind\":\"click\"", StringComparison.Ordinal) && l.Contains("CountButton", StringComparison.Ordinal));
        Assert.True(XScreen.ClickUntil(window, 400, 896, () => Clicks() > 0), "no click reached the button: " + program.Describe());

        // Once a later frame shows the window at another size, everything the click did is in the trace.
        XScreen.Resize(window, 800, 1001);
        program.WaitFor("window", Size(800, 1001));
        Assert.Equal(1, Clicks());
    }

    [WindowFact("xdotool")]
    public void A_mouse_click_on_start_leads_from_the_title_into_the_first_stage()
    {
        using var program = RunningProgram.Start(["--frames", "3600"]);
        var window = XScreen.WaitForWindow(DesktopGame.Title, TimeSpan.FromSeconds(45), program);
        XScreen.Move(window, 0, 0);
        program.WaitFor("window");

        // The start button sits 585 reference pixels below the centre: (270, 772) in the 540x960 window.
        bool InStage() => File.ReadAllLines(program.TracePath).Any(l => l.Contains("\"kind\":\"stage-start\"", StringComparison.Ordinal));
        Assert.True(XScreen.ClickUntil(window, 270, 772, InStage), "the start button did not lead into a stage: " + program.Describe());

        var lines = File.ReadAllLines(program.TracePath);
        Assert.Contains(lines, l => l.Contains("\"kind\":\"scene\",\"name\":\"MainScene\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"kind\":\"stage-start\"", StringComparison.Ordinal) && l.Contains("\"stage\":1", StringComparison.Ordinal));

        // The stage waits on its start panel: a cream card across the middle of the picture.
        var (x, y, width, height) = XScreen.Geometry(window);
        int Panel(TestImage s) => s.Count(x + 120, y + 420, 300, 60, (0xFC, 0xF6, 0xE8), tolerance: 24);
        var screen = XScreen.CaptureUntil(s => s.DistinctColours() > 100 && Panel(s) > 2000, "stage-start-panel");
        Assert.Equal((540, 960), (width, height));
        Assert.True(screen.DistinctColours() > 100, "the stage is not drawn");
        Assert.True(Panel(screen) > 2000, "no start panel in the middle");
    }

    private static Func<System.Text.Json.JsonElement, bool> Size(int width, int height) =>
        e => e.GetProperty("width").GetInt32() == width && e.GetProperty("height").GetInt32() == height;
}
