using System.Diagnostics;
using System.Globalization;

namespace DragonDesk.Desktop.Tests.Window;

/// <summary>
/// The X display the window tests run on: finding windows, moving, resizing and clicking them (with xdotool), and
/// reading their place and the screen's pixels (from the X server itself).
/// </summary>
internal static class XScreen
{
    /// <summary>Why no window can be shown here, or null when a display is reachable.</summary>
    public static string? MissingDisplay()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display (DISPLAY is not set): run the tests through scripts/test.sh, which starts Xvfb";
        }

        // A local display ":N" has a socket; a missing one means a stale DISPLAY.
        if (display.StartsWith(':') && int.TryParse(display.AsSpan(1).ToString().Split('.')[0], CultureInfo.InvariantCulture, out var n)
            && OperatingSystem.IsLinux() && !File.Exists($"/tmp/.X11-unix/X{n}"))
        {
            return $"no display: DISPLAY={display} but the X server is not running";
        }

        return null;
    }

    public static bool HasTool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, name)));

    /// <summary>Waits for a shown window with this exact title; returns its id.</summary>
    /// <param name="owner">The program that should show it: if it ends first, the wait fails at once with its output.</param>
    public static string WaitForWindow(string title, TimeSpan timeout, RunningProgram? owner = null)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < timeout)
        {
            if (owner is { Process.HasExited: true })
            {
                throw new InvalidOperationException($"the program ended before a window titled \"{title}\" appeared: {owner.Describe()}");
            }

            // Only a mapped window: the game briefly has a hidden one of the same title while its graphics start.
            // Only the owner's window: a program that an earlier test ended may still have its window up for a moment.
            var (code, output) = owner is null
                ? Tool("xdotool", "search", "--onlyvisible", "--name", "^" + title + "$")
                : Tool("xdotool", "search", "--all", "--onlyvisible", "--pid", owner.Process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^" + title + "$");
            if (code == 0 && output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() is { } id)
            {
                return id.Trim();
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException($"no window titled \"{title}\" appeared");
    }

    /// <summary>Where a window's client area is on the screen, as the X server has it (not as it was asked for).</summary>
    public static (int X, int Y, int Width, int Height) Geometry(string window) =>
        X11Display.Geometry(ulong.Parse(window, CultureInfo.InvariantCulture));

    /// <summary>The window's icon: width, height, then one ARGB number a pixel; empty without one.</summary>
    public static long[] Icon(string window) => X11Display.Icon(ulong.Parse(window, CultureInfo.InvariantCulture));

    /// <summary>Gives a window the keyboard focus, as clicking into it on a desktop would, and waits until it has it.</summary>
    public static void Focus(string window)
    {
        var (code, output) = Tool("xdotool", "windowfocus", "--sync", window);
        if (code != 0)
        {
            throw new InvalidOperationException($"xdotool could not give window {window} the focus: {output}");
        }
    }

    public static (int Width, int Height)? MinimumSize(string window) => X11Display.MinimumSize(ulong.Parse(window, CultureInfo.InvariantCulture));

    /// <summary>Presses and releases a key in the window ("F11").</summary>
    public static void Key(string window, string key) => Tool("xdotool", "key", "--window", window, key);

    /// <summary>Resizes the window and waits until it has that size; <paramref name="wait"/> false does not wait (the program may answer with another).</summary>
    public static void Resize(string window, int width, int height, bool wait = true) =>
        Tool("xdotool", ["windowsize", .. wait ? ["--sync"] : Array.Empty<string>(), window, $"{width}", $"{height}"]);

    public static void Move(string window, int x, int y) => Tool("xdotool", "windowmove", "--sync", window, $"{x}", $"{y}");

    /// <summary>Clicks at a window position, holding the button long enough for a polled mouse to see it.</summary>
    public static void Click(string window, int x, int y, double holdSeconds = 0.1) =>
        Tool("xdotool", "mousemove", "--window", window, $"{x}", $"{y}", "mousedown", "1", "sleep",
            holdSeconds.ToString("0.##", CultureInfo.InvariantCulture), "mouseup", "1");

    /// <summary>
    /// A flick as a hand makes it with a mouse: presses at a window position and holds still long enough for a polled
    /// mouse to see the press there, then sweeps by (<paramref name="dx"/>, <paramref name="dy"/>) in quick steps of
    /// about a frame and lets go at the end of the sweep. The sweep is relative motion, as a mouse reports it: under
    /// Xvfb the window hears no absolute move while the button is held, only where the pointer is at the release.
    /// </summary>
    public static void Flick(string window, int x, int y, int dx, int dy, int steps = 6)
    {
        var args = new List<string> { "mousemove", "--window", window, $"{x}", $"{y}", "mousedown", "1", "sleep", "0.1" };
        var (doneX, doneY) = (0, 0);
        for (var i = 1; i <= steps; i++)
        {
            var (toX, toY) = (dx * i / steps, dy * i / steps);
            args.AddRange(["mousemove_relative", "--", $"{toX - doneX}", $"{toY - doneY}", "sleep", "0.016"]);
            (doneX, doneY) = (toX, toY);
        }

        args.AddRange(["mouseup", "1"]);
        Tool("xdotool", [.. args]);
    }

    /// <summary>
    /// Clicks until <paramref name="landed"/> says the program saw it: a program that has just opened its window may
    /// still be starting, and a loaded machine can delay its first frames by seconds.
    /// </summary>
    public static bool ClickUntil(string window, int x, int y, Func<bool> landed, int attempts = 10)
    {
        for (var i = 0; i < attempts; i++)
        {
            // Each try holds the button longer, so a program drawing slowly still sees it down in one of its frames.
            Click(window, x, y, 0.1 + (0.1 * i));
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed < TimeSpan.FromSeconds(1))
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

    /// <summary>The whole screen as a picture.</summary>
    public static TestImage Capture() => X11Display.Screen();

    /// <summary>
    /// Captures the screen until <paramref name="shows"/> holds (the window may need a few frames to show a change)
    /// and returns the last capture. When it never holds, that capture is left in the test results as
    /// <paramref name="name"/>.png for the failing assertion to be understood.
    /// </summary>
    public static TestImage CaptureUntil(Func<TestImage, bool> shows, string name, TimeSpan? timeout = null)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var screen = Capture();
            if (shows(screen))
            {
                return screen;
            }

            if (clock.Elapsed > (timeout ?? TimeSpan.FromSeconds(10)))
            {
                Directory.CreateDirectory(PictureAssert.ResultsFolder);
                screen.Save(Path.Combine(PictureAssert.ResultsFolder, name + ".png"));
                return screen;
            }

            Thread.Sleep(100);
        }
    }

    private static (int Code, string Output) Tool(string name, params string[] args)
    {
        var info = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info) ?? throw new InvalidOperationException(name + " did not start");
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            p.Kill();
            throw new TimeoutException(name + " did not finish");
        }

        return (p.ExitCode, output);
    }
}
