namespace DragonDesk.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class WindowRunTests
{
    private static readonly (byte R, byte G, byte B) Bar = (0x1E, 0x16, 0x12);

    [WindowFact]
    public void A_short_run_ends_by_itself_and_saves_its_last_frame()
    {
        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);
        var shot = folder.File("last.png");

        var (code, _, stderr) = TheProgram.Run(["--frames", "60", "--screenshot", shot, "--data-dir", folder.Path]);

        Assert.True(code == 0, stderr);
        var image = TestImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // A frame that was really drawn is opaque everywhere; a read-back gone wrong comes out transparent.
        Assert.Equal(0, Enumerable.Range(0, 540 * 960).Count(i => image.Rgba[(i * 4) + 3] != 255));
        Assert.True(image.DistinctColours() > 16, "the saved frame is blank");
    }

    [WindowFact("xdotool")]
    public void A_window_that_is_not_9_16_shows_the_picture_between_bars()
    {
        using var program = RunningProgram.Start(["--frames", "3600"]);
        var window = XScreen.WaitForWindow(DesktopGame.Title, TimeSpan.FromSeconds(45), program);
        // The whole window on the screen, so the capture holds all of it.
        XScreen.Move(window, 0, 0);
        XScreen.Resize(window, 1200, 960);
        program.WaitFor("window", e => e.GetProperty("width").GetInt32() == 1200 && e.GetProperty("height").GetInt32() == 960);

        var (x, y, width, height) = XScreen.Geometry(window);
        bool Barred(TestImage s) => s.MeasureBars(x, y, width, height, Bar) is { Left: >= 329 and <= 331, Right: >= 329 and <= 331 };
        var screen = XScreen.CaptureUntil(Barred, "window-bars");

        Assert.Equal((1200, 960), (width, height));
        var bars = screen.MeasureBars(x, y, width, height, Bar);
        // 960 high shows the picture 540 wide: 330 on either side.
        Assert.InRange(bars.Left, 329, 331);
        Assert.InRange(bars.Right, 329, 331);
        Assert.Equal((0, 0), (bars.Top, bars.Bottom));
    }

    [WindowFact("xdotool")]
    public void The_window_is_never_smaller_than_its_smallest_size_and_tells_the_window_manager_so()
    {
        // A size from the settings below the smallest window opens at the smallest.
        using var program = RunningProgram.Start(["--frames", "3600"], settings: """{ "adConsent": "Granted", "windowWidth": 300, "windowHeight": 400 }""");
        var window = XScreen.WaitForWindow(DesktopGame.Title, TimeSpan.FromSeconds(45), program);
        XScreen.Move(window, 0, 0);
        var first = program.WaitFor("window");
        Assert.Equal((540, 960), (first.GetProperty("width").GetInt32(), first.GetProperty("height").GetInt32()));
        Assert.Equal((540, 960), XScreen.MinimumSize(window));

        // With no window manager to hold the limit, a wide but short window grows back to the smallest height.
        XScreen.Resize(window, 960, 540);
        program.WaitFor("window", e => e.GetProperty("width").GetInt32() == 960 && e.GetProperty("height").GetInt32() == 960);
        program.Until(() => XScreen.Geometry(window) is { Width: 960, Height: 960 }, "the window grown back to 960 high");

        var log = File.ReadAllText(program.Folder.File("dragondesk.log"));
        Assert.Contains("The window size 300x400 from the settings is below the smallest window (540x960)", log);
        Assert.Contains("The window was made 960x540, smaller than the smallest window (540x960)", log);
    }

    [WindowFact("xdotool")]
    public void A_window_made_larger_than_the_graphics_device_can_draw_is_made_as_large_as_it_can_and_the_game_goes_on()
    {
        using var program = RunningProgram.Start(["--frames", "36000"]);
        var window = XScreen.WaitForWindow(DesktopGame.Title, TimeSpan.FromSeconds(45), program);
        program.WaitFor("window");

        // With no window manager to hold the largest size, a tool makes the window as large as X allows.
        XScreen.Resize(window, 32767, 32767, wait: false);
        var shown = program.WaitFor("window", e => e.GetProperty("width").GetInt32() > 1280, TimeSpan.FromSeconds(90));

        var (width, height) = (shown.GetProperty("width").GetInt32(), shown.GetProperty("height").GetInt32());
        Assert.True(width < 32767 && width == height, $"the window shows {width}x{height}");
        program.Until(() => File.ReadAllText(program.Folder.File("dragondesk.log")).Contains(
            $"The window was made 32767x32767, larger than the graphics device can draw ({width}x{width} at most); it is made {width}x{width}.",
            StringComparison.Ordinal), "the log line");
        // Frames go on being drawn at the new size.
        var drawn = program.Count("anim.state");
        program.Until(() => program.Count("anim.state") > drawn, "the game going on", TimeSpan.FromSeconds(90));
    }

    [WindowFact("xdotool")]
    public void Fullscreen_with_no_window_manager_covers_the_screen_with_the_whole_picture_and_f11_comes_back()
    {
        using var program = RunningProgram.Start(["--frames", "7200"]);
        var window = XScreen.WaitForWindow(DesktopGame.Title, TimeSpan.FromSeconds(45), program);
        XScreen.Move(window, 40, 20);
        program.WaitFor("window");

        // The test screen is 1280 x 1024 and has no window manager to grant fullscreen: the game covers it itself.
        XScreen.Key(window, "F11");
        program.Until(() => XScreen.Geometry(window) == (0, 0, 1280, 1024), "the window covering the screen");

        // 1024 high shows the picture 576 wide in the middle: 352 on either side, none above or below.
        bool Fitted(TestImage s) => s.MeasureBars(0, 0, 1280, 1024, Bar) is { Left: >= 351 and <= 353, Right: >= 351 and <= 353, Top: 0, Bottom: 0 };
        var screen = XScreen.CaptureUntil(Fitted, "fullscreen-bars");
        var bars = screen.MeasureBars(0, 0, 1280, 1024, Bar);
        Assert.InRange(bars.Left, 351, 353);
        Assert.InRange(bars.Right, 351, 353);
        Assert.Equal((0, 0), (bars.Top, bars.Bottom));

        XScreen.Key(window, "F11");
        program.Until(() => XScreen.Geometry(window) is { Width: 540, Height: 960 }, "the window back at its own size");
    }

    [WindowFact("xdotool")]
    public void The_window_shows_the_games_own_icon()
    {
        using var program = RunningProgram.Start(["--frames", "3600"]);
        var window = XScreen.WaitForWindow(DesktopGame.Title, TimeSpan.FromSeconds(45), program);
        program.WaitFor("window");

        // Width, height, then ARGB pixels: the boss's green face, a red seal in the corner.
        var icon = XScreen.Icon(window);
        Assert.True(icon.Length == 2 + (128 * 128), $"no 128 x 128 icon: {icon.Length} numbers");
        (long A, long R, long G, long B) Pixel(int x, int y)
        {
            var v = icon[2 + (y * 128) + x];
            return ((v >> 24) & 0xFF, (v >> 16) & 0xFF, (v >> 8) & 0xFF, v & 0xFF);
        }

        var face = Pixel(64, 38);
        var seal = Pixel(100, 100);
        Assert.True(face.A == 255 && face.G > face.R + 30 && face.G > face.B + 60, $"the icon's middle is not the green face: {face}");
        Assert.True(seal.A == 255 && seal.R > seal.G + 80, $"the icon has no red seal: {seal}");
    }

    [Fact]
    public void Without_a_display_the_program_refuses_in_one_plain_line()
    {
        using var folder = new ScratchFolder();
        var (code, _, stderr) = TheProgram.Run(["--data-dir", folder.Path], new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
            ["SDL_VIDEODRIVER"] = null,
        });

        Assert.Equal(2, code);
        Assert.Contains("no display", stderr);
        Assert.Contains("--headless", stderr);
        Assert.Contains("xvfb-run", stderr);
        Assert.DoesNotContain("   at ", stderr);
    }

    [Fact]
    public void Without_a_display_the_refusal_comes_first_not_after_the_sound_and_video_libraries_noise()
    {
        using var folder = new ScratchFolder();
        var (code, _, stderr) = TheProgram.Run(["--data-dir", folder.Path], new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
            ["SDL_VIDEODRIVER"] = null,
            ["XDG_RUNTIME_DIR"] = null,
            // the sound library left to find what it can: on a machine without a sound card ALSA complains
            ["ALSOFT_DRIVERS"] = null,
        });

        Assert.Equal(2, code);
        Assert.StartsWith("dragondesk: no display", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("ALSA lib", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("XDG_RUNTIME_DIR", stderr, StringComparison.Ordinal);
    }
}
