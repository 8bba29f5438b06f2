using System.Diagnostics;
using System.Globalization;

namespace DragonDesk.Desktop.Tests.Window;

/// <summary>
/// An X screen of a test's own (Xvfb at the size the test needs, a small window manager on it when asked), for the
/// window on screens other than the test display; the program is started on it and xdotool works on it. Gone when
/// disposed.
/// </summary>
internal sealed class OwnScreen : IDisposable
{
    private readonly Process _server;
    private readonly Process? _manager;

    private OwnScreen(string display, Process server, Process? manager)
    {
        Display = display;
        _server = server;
        _manager = manager;
    }

    /// <summary>The DISPLAY of the screen (":N").</summary>
    public string Display { get; }

    /// <summary>What a program started on this screen needs in its environment.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?> { ["DISPLAY"] = Display };

    public static OwnScreen Start(int width, int height, bool windowManager = false)
    {
        var (n, server) = XDisplayNumber.StartServer(200, 299, width, height, TimeSpan.FromSeconds(15));
        var display = ":" + n.ToString(CultureInfo.InvariantCulture);
        Process? manager = null;
        if (windowManager)
        {
            var info = Quiet(new ProcessStartInfo("openbox"));
            info.Environment["DISPLAY"] = display;
            manager = Process.Start(info)!;
        }

        if (manager is not null)
        {
            // Time for the window manager to claim the screen before the first window maps.
            Thread.Sleep(700);
        }

        return new OwnScreen(display, server, manager);
    }

    /// <summary>Waits for the program's shown window; its X id.</summary>
    public string WaitForWindow(RunningProgram program)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < RunningProgram.DefaultTimeout)
        {
            if (program.Process.HasExited)
            {
                throw new InvalidOperationException("the program ended before its window appeared: " + program.Describe());
            }

            if (XDoTool("search", "--all", "--onlyvisible", "--pid", program.Process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^" + DesktopGame.Title + "$")?.Split('\n')[0] is { Length: > 0 } id)
            {
                return id;
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException("the program showed no window: " + program.Describe());
    }

    /// <summary>Where a window is on the screen and how large, as the X server has it.</summary>
    public (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var values = (XDoTool("getwindowgeometry", "--shell", window) ?? "").Split('\n')
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>The whole screen as it shows now.</summary>
    public TestImage Capture() => X11Display.Screen(Display);

    /// <summary>Clicks at a window position, holding the button long enough for a polled mouse to see it.</summary>
    public void Click(string window, int x, int y) =>
        XDoTool("mousemove", "--window", window, $"{x}", $"{y}", "mousedown", "1", "sleep", "0.15", "mouseup", "1");

    /// <summary>Runs xdotool on this screen; its output, or null when it failed.</summary>
    public string? XDoTool(params string[] args)
    {
        var info = Quiet(new ProcessStartInfo("xdotool", args));
        info.Environment["DISPLAY"] = Display;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? output.Trim() : null;
    }

    public void Dispose()
    {
        foreach (var p in new[] { _manager, _server })
        {
            if (p is null)
            {
                continue;
            }

            XDisplayNumber.End(p);
            p.Dispose();
        }
    }

    private static ProcessStartInfo Quiet(ProcessStartInfo info)
    {
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        return info;
    }
}
