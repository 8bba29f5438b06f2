using System.Diagnostics;
using System.Globalization;
using DragonDesk.Testing;

namespace DragonDesk.Benchmarks.Window;

/// <summary>
/// A virtual X screen of its own for some rows (Xvfb at a given size, with Mesa's software OpenGL as every window
/// here gets), with a small window manager on it when asked (openbox: a window can then be minimised). Gone when disposed.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process _server;
    private readonly Process? _manager;

    private XServer(string display, Process server, Process? manager, int width, int height)
    {
        Display = display;
        _server = server;
        _manager = manager;
        Width = width;
        Height = height;
    }

    /// <summary>The DISPLAY value of the screen (":N").</summary>
    public string Display { get; }

    public int Width { get; }

    public int Height { get; }

    public bool HasWindowManager => _manager is not null;

    public static bool CanStart => Tool.Exists("Xvfb");

    /// <summary>Starts a screen of <paramref name="width"/> x <paramref name="height"/> on the first free display number from 80.</summary>
    public static XServer Start(int width, int height, bool windowManager = false)
    {
        var (n, server) = XDisplayNumber.StartServer(80, 199, width, height, TimeSpan.FromSeconds(10));
        var display = ":" + n.ToString(CultureInfo.InvariantCulture);
        Process? manager = null;
        if (windowManager && Tool.Exists("openbox"))
        {
            var info = new ProcessStartInfo("openbox") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            info.Environment["DISPLAY"] = display;
            manager = Process.Start(info)!;
            manager.ErrorDataReceived += (_, _) => { };
            manager.BeginErrorReadLine();
            Thread.Sleep(500);
        }

        return new XServer(display, server, manager, width, height);
    }

    /// <summary>Points a process at this screen.</summary>
    public ProcessStartInfo On(ProcessStartInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        info.Environment["DISPLAY"] = Display;
        info.Environment.Remove("XAUTHORITY");
        return info;
    }

    /// <summary>Runs xdotool on this screen; its output, or null when it failed.</summary>
    public string? XDoTool(params string[] args)
    {
        var info = On(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? output.Trim() : null;
    }

    /// <summary>Waits for a shown window of the process; its X id.</summary>
    public string WaitForWindow(Process owner, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout && !owner.HasExited)
        {
            if (XDoTool("search", "--all", "--onlyvisible", "--pid", owner.Id.ToString(CultureInfo.InvariantCulture), "--name", ".")?.Split('\n')[0] is { Length: > 0 } id)
            {
                return id;
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException($"process {owner.Id} showed no window on {Display}");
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
}

/// <summary>Programs on the PATH.</summary>
internal static class Tool
{
    public static bool Exists(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, name)));
}
