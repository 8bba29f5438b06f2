using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace DragonDesk.Testing;

/// <summary>
/// The display numbers of X servers started for a run of their own (Xvfb): which are held, when a new server is
/// serving, and ending one so that it frees its number. (The benchmarks compile this file too.)
/// </summary>
public static class XDisplayNumber
{
    private const int Terminate = 15;

    /// <summary>
    /// Whether a live X server holds display <paramref name="n"/>: its lock file names a running process. A server that
    /// was killed leaves its lock and socket behind, and Xvfb takes such a number over itself.
    /// </summary>
    public static bool InUse(int n) =>
        File.Exists($"/tmp/.X{n}-lock") && (LockOwner(n) is not { } pid || Directory.Exists($"/proc/{pid}"));

    /// <summary>
    /// Starts Xvfb with one screen of <paramref name="width"/> x <paramref name="height"/> on the first free display
    /// number from <paramref name="first"/> to <paramref name="last"/>, and waits until it serves; its number and process.
    /// </summary>
    public static (int Number, Process Server) StartServer(int first, int last, int width, int height, TimeSpan wait)
    {
        for (var n = first; n <= last; n++)
        {
            if (InUse(n))
            {
                continue;
            }

            var display = ":" + n.ToString(CultureInfo.InvariantCulture);
            var server = Process.Start(new ProcessStartInfo("Xvfb", [display, "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            server.ErrorDataReceived += (_, _) => { };
            server.OutputDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            while (!Serving(n, server.Id) && !server.HasExited && clock.Elapsed < wait)
            {
                Thread.Sleep(20);
            }

            if (!server.HasExited)
            {
                return (n, server);
            }

            // Another run took the number meanwhile: try the next one.
            server.Dispose();
        }

        throw new InvalidOperationException($"no free X display number between :{first} and :{last}");
    }

    /// <summary>The server <paramref name="pid"/> holds display <paramref name="n"/> and takes connections on its socket.</summary>
    public static bool Serving(int n, int pid)
    {
        if (LockOwner(n) != pid)
        {
            return false;
        }

        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}"));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>
    /// Ends a server (or the window manager on it): asked to end, a server takes its lock and socket away; killed, it
    /// would leave them taking the number. Killed only when it does not end when asked.
    /// </summary>
    public static void End(Process process)
    {
        ArgumentNullException.ThrowIfNull(process);
        try
        {
            if (Native.kill(process.Id, Terminate) != 0 || !process.WaitForExit(3000))
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Ended already.
        }
    }

    /// <summary>The process named in a display's lock file; null while it is being written or when unreadable.</summary>
    private static int? LockOwner(int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var pid) ? pid : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static class Native
    {
#pragma warning disable SYSLIB1054 // plain blittable call
        [DllImport("libc")]
        public static extern int kill(int pid, int signal);
#pragma warning restore SYSLIB1054
    }
}
