using System.Diagnostics;
using System.Globalization;

namespace DragonDesk.Benchmarks.Window;

/// <summary>Small statistics and process helpers shared by the window benchmarks.</summary>
public static class Measure
{
    public static double Median(IReadOnlyList<double> values) => Percentile(values, 0.5);

    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        var sorted = values.Order().ToArray();
        var at = p * (sorted.Length - 1);
        var low = (int)Math.Floor(at);
        var high = Math.Min(low + 1, sorted.Length - 1);
        return sorted[low] + ((sorted[high] - sorted[low]) * (at - low));
    }

    public static string List(IEnumerable<double> values, string format = "0") =>
        string.Join(' ', values.Select(v => v.ToString(format, CultureInfo.InvariantCulture)));

    /// <summary>
    /// Runs a process to its end and gives the time of the first output line starting with <paramref name="mark"/>
    /// (NaN when there is none), the time to its exit, its peak resident memory in MiB and every output line.
    /// </summary>
    public static (double MarkMs, double ExitMs, double PeakMiB, List<string> Lines) Run(ProcessStartInfo info, string? mark = null)
    {
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} did not start");
        var errors = process.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        var markMs = double.NaN;
        var peak = 0L;
        var reading = Task.Run(() =>
        {
            string? line;
            while ((line = process.StandardOutput.ReadLine()) is not null)
            {
                if (mark is not null && double.IsNaN(markMs) && line.StartsWith(mark, StringComparison.Ordinal))
                {
                    markMs = clock.Elapsed.TotalMilliseconds;
                }

                lock (lines)
                {
                    lines.Add(line);
                }
            }
        });

        // The kernel keeps the peak (VmHWM) while the process lives: read it until the end.
        while (!process.WaitForExit(20))
        {
            peak = Math.Max(peak, PeakOf(process.Id));
        }

        var exitMs = clock.Elapsed.TotalMilliseconds;
        reading.Wait();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{info.FileName} {string.Join(' ', info.ArgumentList)} failed (exit {process.ExitCode}): {errors.Result}");
        }

        return (markMs, exitMs, peak / 1024.0, lines);
    }

    /// <summary>Peak resident memory of a live process in KiB (0 once it is gone).</summary>
    private static long PeakOf(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Ended between two reads.
        }

        return 0;
    }
}
