using System.Runtime.InteropServices;

namespace DragonDesk.Desktop.Rendering;

/// <summary>
/// The software OpenGL (Mesa's llvmpipe, what a desktop without a graphics driver draws with) shares each frame out
/// among as many drawing threads as the machine has cores. The game's frames are a few small pictures a frame, and on
/// a machine of many cores most of those threads' time goes into handing the work about and waiting for one another:
/// four draw the same frames at a fraction of the CPU (540x960 in play about 0.83 CPU-s per s against 0.66; 3840x2160
/// about 3.0 against 1.9). A count the player set is kept; a graphics driver never reads it.
/// </summary>
internal static class SoftwareDrawing
{
    public const string ThreadsVariable = "LP_NUM_THREADS";

    /// <summary>The drawing threads asked for, at most.</summary>
    public const int Threads = 4;

    /// <summary>
    /// Asks for at most <see cref="Threads"/> drawing threads unless the environment says otherwise. Before the first
    /// window is made: OpenGL reads the count once, when the window's visual is chosen.
    /// </summary>
    public static void LimitThreads()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ThreadsVariable)))
        {
            return;
        }

        // The native library reads the process's own environment, which Environment.SetEnvironmentVariable leaves alone.
        var count = Math.Min(Threads, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            _ = Native.setenv(ThreadsVariable, count, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Left as it is: the drawing works the same, only dearer.
        }
    }

    private static class Native
    {
#pragma warning disable SYSLIB1054 // plain blittable call
        [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        public static extern int setenv(string name, string value, int overwrite);
#pragma warning restore SYSLIB1054
    }
}
