using System.Globalization;
using System.Text;

namespace DragonDesk.Engine.Hosting;

/// <summary>What a <see cref="Soak"/> did: how much input, in how much time, which scenes it saw, and whether it failed.</summary>
public sealed record SoakReport(
    long Events,
    long Frames,
    TimeSpan Elapsed,
    IReadOnlyDictionary<string, long> SceneVisits,
    IReadOnlyList<long> MemorySamples,
    long ErrorsLogged,
    string? FirstError,
    string? Failure)
{
    public bool Passed => Failure is null;

    /// <summary>A few lines for the console.</summary>
    public string Describe()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(c, $"soak: {Events} events over {Frames} frames in {Elapsed.TotalSeconds:F1} s").AppendLine();
        sb.Append("soak: scenes opened: ").AppendJoin(", ", SceneVisits.Select(v => $"{v.Key} {v.Value}")).AppendLine();
        if (MemorySamples.Count > 0)
        {
            sb.Append(c, $"soak: managed memory {Megabytes(MemorySamples[0])} MB at the first sample, {Megabytes(MemorySamples[^1])} MB at the last ({Megabytes(MemorySamples.Min())} to {Megabytes(MemorySamples.Max())} MB over {MemorySamples.Count} samples)").AppendLine();
        }

        if (ErrorsLogged > 0)
        {
            sb.Append(c, $"soak: {ErrorsLogged} error lines logged, the first: {FirstError}").AppendLine();
        }

        sb.Append(Passed ? "soak: passed" : "soak: FAILED: " + Failure);
        return sb.ToString();
    }

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("F1", CultureInfo.InvariantCulture);
}
