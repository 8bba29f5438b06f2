using DragonDesk.Game;

namespace DragonDesk.Desktop;

/// <summary>The program's --soak mode: the whole game under random input, no window, no files touched.</summary>
public static class SoakRun
{
    /// <returns>0 when the soak passed, 1 when it found a fault.</returns>
    public static int Run(long events, int seed, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var report = GameSetup.Soak(seed).Run(events, output);
        output.WriteLine(report.Describe());
        return report.Passed ? 0 : 1;
    }
}
