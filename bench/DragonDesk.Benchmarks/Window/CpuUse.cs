using System.Diagnostics;
using System.Globalization;

namespace DragonDesk.Benchmarks.Window;

/// <summary>
/// The CPU a window costs: CPU seconds per second of the whole process (user and system time of every thread, the
/// software OpenGL's drawing threads among them, from /proc/PID/stat) over a stretch of wall time, and its peak memory.
/// </summary>
public static class CpuUse
{
    private static readonly double TicksPerSecond = 100.0;

    /// <summary>What one run measured.</summary>
    public readonly record struct Sample(double CpuPerSecond, double PeakMiB, List<string> Lines);

    /// <summary>
    /// Starts the process, waits for its first frame (the output line <paramref name="mark"/>), lets it settle for
    /// <paramref name="settle"/> (running <paramref name="ready"/> once it shows a window, when given), then measures
    /// over <paramref name="span"/> and ends it.
    /// </summary>
    public static Sample Run(ProcessStartInfo info, string mark, TimeSpan settle, TimeSpan span, Action<Process>? ready = null)
    {
        ArgumentNullException.ThrowIfNull(info);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} did not start");
        var lines = new List<string>();
        using var shown = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            lock (lines)
            {
                lines.Add(e.Data);
            }

            if (e.Data.StartsWith(mark, StringComparison.Ordinal))
            {
                shown.Set();
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (lines)
                {
                    lines.Add("stderr: " + e.Data);
                }
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            if (!shown.Wait(TimeSpan.FromSeconds(60)) || process.HasExited)
            {
                throw new InvalidOperationException($"{info.FileName} {string.Join(' ', info.ArgumentList)} showed no frame: {string.Join('\n', lines)}");
            }

            var settled = Stopwatch.StartNew();
            ready?.Invoke(process);
            var rest = settle - settled.Elapsed;
            if (rest > TimeSpan.Zero)
            {
                Thread.Sleep(rest);
            }

            var clock = Stopwatch.StartNew();
            var before = CpuSeconds(process.Id);
            Thread.Sleep(span);
            var after = CpuSeconds(process.Id);
            var seconds = clock.Elapsed.TotalSeconds;
            var peak = PeakMiB(process.Id);
            if (process.HasExited)
            {
                throw new InvalidOperationException($"{info.FileName} ended while measured: {string.Join('\n', lines)}");
            }

            return new Sample((after - before) / seconds, peak, lines);
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }

            process.WaitForExit();
        }
    }

    /// <summary>User and system CPU seconds of every thread of the process so far.</summary>
    public static double CpuSeconds(int pid)
    {
        // The command name (field 2) may hold spaces: the fields after its closing parenthesis are counted from there.
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var user = long.Parse(fields[11], CultureInfo.InvariantCulture);
        var system = long.Parse(fields[12], CultureInfo.InvariantCulture);
        return (user + system) / TicksPerSecond;
    }

    /// <summary>The peak resident memory of a live process in MiB (VmHWM).</summary>
    public static double PeakMiB(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
            }
        }

        return 0;
    }
}
