using System.Runtime.InteropServices;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// The end of a player's run once everything is written: the process ends there, and the system takes the window, its
/// graphics and the sound device away with it, as it does for any process that ends. Taking them down one by one
/// first (the OpenGL context and every texture, the window, the audio device, then the runtime's own orderly end and
/// the native libraries' exit handlers) took longer than the whole end of a bare window.
/// </summary>
internal static class QuickExit
{
    /// <summary>Where the process is ended this way; elsewhere the window is closed in order and the runtime ends.</summary>
    public static bool Supported => OperatingSystem.IsLinux();

    /// <summary>
    /// Ends the process with <paramref name="code"/>. What was written to standard output and error is out already:
    /// the console's writers pass on every write at once.
    /// </summary>
    public static void Now(int code) => EndProcess(code);

#pragma warning disable SYSLIB1054 // a plain blittable call
    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void EndProcess(int status);
#pragma warning restore SYSLIB1054
}
