using System.Text.Json;
using DragonDesk.Desktop.Windowing;

namespace DragonDesk.Desktop.Tests.Window;

/// <summary>
/// The window on screens of several sizes (each an X screen of the test's own) and in fullscreen: the first window fits
/// the screen, a saved fullscreen covers it and takes the mouse, and the settings' choice of window or fullscreen takes
/// effect at once; with no window manager, and with one.
/// </summary>
[Collection(WindowCollection.Name)]
public class ScreenFitTests
{
    /// <summary>The title's start button and settings button, and the settings' window and fullscreen choices, in pixels of the 1080 x 1920 frame.</summary>
    private static readonly (int X, int Y) Start = (540, 1390);
    private static readonly (int X, int Y) SettingsButton = (650, 80);
    private static readonly (int X, int Y) WindowChoice = (595, 440);
    private static readonly (int X, int Y) FullscreenChoice = (865, 440);

    [WindowTheory]
    [InlineData(1366, 768)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 2160)]
    public void The_first_window_fits_the_screen_it_opens_on_portrait_and_at_most_nine_tenths_of_its_height(int width, int height)
    {
        using var screen = OwnScreen.Start(width, height);

        // A first run: no size chosen yet, and the consent form up, whose buttons must be on the screen.
        using var program = RunningProgram.Start(["--frames", "3600"], screen.Environment, settings: "{}");
        var window = screen.WaitForWindow(program);
        var shown = program.WaitFor("window");
        var size = (shown.GetProperty("width").GetInt32(), shown.GetProperty("height").GetInt32());

        // With no window manager the room is the screen less a title bar's allowance.
        Assert.Equal(WindowLimits.FirstFor((width, height - WindowLimits.FrameAllowance)), size);
        Assert.True(size.Item2 <= height * WindowLimits.MostOfRoom || size == (540, 960), $"{size} is more than nine tenths of a screen {height} high");
        Assert.InRange(size.Item1 * 16, (size.Item2 * 9) - 16, (size.Item2 * 9) + 16);
        var (x, y, w, h) = screen.Geometry(window);
        Assert.True(x >= 0 && y >= 0 && x + w <= width && y + h <= height, $"the window at {x},{y} {w}x{h} is not all on the {width}x{height} screen");
        if (height < 1000)
        {
            var log = File.ReadAllText(program.Folder.File("dragondesk.log"));
            Assert.Contains($"the window may be made as small as {size.Item1}x{size.Item2}", log);
        }
    }

    [WindowFact("xdotool")]
    public void A_size_chosen_on_a_large_screen_opens_fitted_on_a_small_one()
    {
        using var screen = OwnScreen.Start(1366, 768);
        using var program = RunningProgram.Start(["--frames", "3600"], screen.Environment, settings: """{ "adConsent": "Granted", "windowWidth": 894, "windowHeight": 1590 }""");
        screen.WaitForWindow(program);
        var shown = program.WaitFor("window");

        Assert.Equal((368, 655), (shown.GetProperty("width").GetInt32(), shown.GetProperty("height").GetInt32()));
        Assert.Contains("The window size 894x1590 from the settings does not fit the screen's room of 1366x728; the window opens at 368x655.",
            File.ReadAllText(program.Folder.File("dragondesk.log")));
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_saved_fullscreen_covers_the_screen_and_the_mouse_lands_where_it_points(bool windowManager)
    {
        if (windowManager && !XScreen.HasTool("openbox"))
        {
            Assert.Fail("openbox is not installed: scripts/test.sh installs it with the window tests' other packages");
        }

        using var screen = OwnScreen.Start(1280, 1024, windowManager);
        using var program = RunningProgram.Start(["--frames", "36000"], screen.Environment, settings: """{ "adConsent": "Granted", "fullscreen": true }""");
        var window = screen.WaitForWindow(program);
        program.Until(() => screen.Geometry(window) == (0, 0, 1280, 1024), "the window covering the screen");
        program.WaitFor("window", e => e.GetProperty("width").GetInt32() == 1280 && e.GetProperty("height").GetInt32() == 1024);

        // 1024 high shows the picture 576 wide in the middle: the start button is where it is drawn.
        var (x, y) = OnFullscreen(Start);
        Assert.True(ClickUntil(screen, window, x, y, () => Scenes(program).Contains("SelectScene")), "the start button did not take the click: " + program.Describe());
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_settings_choice_of_window_or_fullscreen_takes_effect_at_once(bool windowManager)
    {
        if (windowManager && !XScreen.HasTool("openbox"))
        {
            Assert.Fail("openbox is not installed: scripts/test.sh installs it with the window tests' other packages");
        }

        using var screen = OwnScreen.Start(1280, 1024, windowManager);
        using var program = RunningProgram.Start(["--frames", "36000"], screen.Environment);
        var window = screen.WaitForWindow(program);
        program.WaitFor("window");
        screen.XDoTool("windowmove", "--sync", window, "0", "0");
        var (_, _, width, height) = screen.Geometry(window);

        Assert.True(ClickUntil(screen, window, width * SettingsButton.X / 1080, height * SettingsButton.Y / 1920, () => Scenes(program).Contains("SettingsScene")), "the settings did not open: " + program.Describe());
        Assert.True(ClickUntil(screen, window, width * FullscreenChoice.X / 1080, height * FullscreenChoice.Y / 1920, () => screen.Geometry(window) == (0, 0, 1280, 1024)),
            "the window did not go fullscreen: " + program.Describe());

        var (x, y) = OnFullscreen(WindowChoice);
        Assert.True(ClickUntil(screen, window, x, y, () => screen.Geometry(window) is { Width: var w, Height: var h } && (w, h) == (width, height)),
            $"the window did not come back to {width}x{height}: {screen.Geometry(window)}");
        program.Until(() => JsonDocument.Parse(File.ReadAllText(program.Folder.File("settings.json"))).RootElement.GetProperty("fullscreen").GetBoolean() == false, "the choice saved");
    }

    [WindowFact("xdotool")]
    public void Fullscreen_on_a_3840x2160_screen_shows_the_capped_picture_scaled_up_in_place_takes_clicks_where_drawn_and_stays_light()
    {
        // Stage 5 paused, which holds still, in a 540x960 window first: the picture to hold the big one against, and its
        // memory.
        var script = Path.Combine(Path.GetTempPath(), $"dragondesk-paused-{Environment.ProcessId}.txt");
        File.WriteAllText(script, "10 tap 540 1020\n150 focus off\n");
        string[] paused = ["--stage", "5", "--script", script, "--frames", "36000"];
        TestImage small;
        double smallPeak;
        using (var screen = OwnScreen.Start(1280, 1024))
        {
            using var program = RunningProgram.Start(paused, screen.Environment, settings: """{ "adConsent": "Granted", "windowWidth": 540, "windowHeight": 960 }""");
            var window = screen.WaitForWindow(program);
            program.WaitFor("window", e => e.GetProperty("width").GetInt32() == 540);
            Thread.Sleep(4000);
            var (x, y, _, _) = screen.Geometry(window);
            small = Crop(screen.Capture(), x, y, 540, 960);
            smallPeak = PeakMiB(program);
        }

        using var big = OwnScreen.Start(3840, 2160);
        using var fullscreen = RunningProgram.Start(paused, big.Environment, settings: """{ "adConsent": "Granted", "fullscreen": true }""");
        var bigWindow = big.WaitForWindow(fullscreen);
        fullscreen.Until(() => big.Geometry(bigWindow) == (0, 0, 3840, 2160), "the window covering the screen");
        Thread.Sleep(4000);

        // The picture is 1215 x 2160 in the middle, drawn 1104 rows tall and scaled up: brought down to 540x960 it is
        // the window's picture, so it fills its place and is not blurred at that size.
        var shown = big.Capture();
        var difference = MeanDifference(Shrink(Crop(shown, 1312, 0, 1215, 2160), 540, 960), small);
        Assert.True(difference < 5, $"the fullscreen picture brought down to 540x960 differs from the window's by {difference:0.0} a channel");
        Assert.True(MeanDifference(Crop(shown, 0, 0, 1300, 2160), Solid(1300, 2160, DesktopGame.BarColor)) < 1, "the bars are not plain");

        var bigPeak = PeakMiB(fullscreen);
        Assert.True(bigPeak <= smallPeak * 1.5, $"fullscreen at 3840x2160 took {bigPeak:0} MiB at its peak, the 540x960 window {smallPeak:0} MiB");

        // The pause panel's つづける, at (270, 515) of the 540x960 frame, is pressed where it is drawn.
        var (resumeX, resumeY) = (1312 + (270 * 1215 / 540), 515 * 2160 / 960);
        Assert.True(ClickUntil(big, bigWindow, resumeX, resumeY, () => fullscreen.Count("timer", e => e.GetProperty("state").GetString() == "unpause") > 0),
            "つづける did not take the click: " + fullscreen.Describe());
        File.Delete(script);
    }

    private static double PeakMiB(RunningProgram program) =>
        File.ReadLines($"/proc/{program.Process.Id}/status").Where(l => l.StartsWith("VmHWM:", StringComparison.Ordinal))
            .Select(l => long.Parse(l[6..].Trim().TrimEnd('k', 'B').Trim(), System.Globalization.CultureInfo.InvariantCulture) / 1024.0).Single();

    private static TestImage Crop(TestImage image, int left, int top, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            Array.Copy(image.Rgba, (((top + y) * image.Width) + left) * 4, rgba, y * width * 4, width * 4);
        }

        return new TestImage(width, height, rgba);
    }

    /// <summary>Each pixel of the smaller picture the mean of the larger one's pixels under it.</summary>
    private static TestImage Shrink(TestImage image, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (x0, x1) = (x * image.Width / width, Math.Max((x * image.Width / width) + 1, (x + 1) * image.Width / width));
                var (y0, y1) = (y * image.Height / height, Math.Max((y * image.Height / height) + 1, (y + 1) * image.Height / height));
                for (var c = 0; c < 4; c++)
                {
                    var sum = 0;
                    for (var sy = y0; sy < y1; sy++)
                    {
                        for (var sx = x0; sx < x1; sx++)
                        {
                            sum += image.Rgba[(((sy * image.Width) + sx) * 4) + c];
                        }
                    }

                    rgba[(((y * width) + x) * 4) + c] = (byte)(sum / ((x1 - x0) * (y1 - y0)));
                }
            }
        }

        return new TestImage(width, height, rgba);
    }

    private static TestImage Solid(int width, int height, Microsoft.Xna.Framework.Color color)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (color.R, color.G, color.B, 255);
        }

        return new TestImage(width, height, rgba);
    }

    /// <summary>The mean difference of the two pictures' colour channels, 0 to 255.</summary>
    private static double MeanDifference(TestImage a, TestImage b)
    {
        long sum = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            sum += Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]);
        }

        return sum / (a.Rgba.Length / 4 * 3.0);
    }

    /// <summary>A point of the 1080 x 1920 frame on a 1280 x 1024 screen covered by the picture, 576 wide in the middle.</summary>
    private static (int X, int Y) OnFullscreen((int X, int Y) at) => (352 + (at.X * 576 / 1080), at.Y * 1024 / 1920);

    private static List<string> Scenes(RunningProgram program) => [.. program.Trace().All("scene").Select(e => e.GetProperty("name").GetString()!)];

    /// <summary>Clicks until <paramref name="landed"/> holds: a window just shown or just resized may miss the first.</summary>
    private static bool ClickUntil(OwnScreen screen, string window, int x, int y, Func<bool> landed)
    {
        for (var i = 0; i < 8; i++)
        {
            screen.Click(window, x, y);
            var wait = System.Diagnostics.Stopwatch.StartNew();
            while (wait.Elapsed < TimeSpan.FromSeconds(1.5))
            {
                if (landed())
                {
                    return true;
                }

                Thread.Sleep(50);
            }
        }

        return false;
    }
}
