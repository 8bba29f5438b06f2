using System.Runtime.InteropServices;

namespace DragonDesk.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library's own complaints (a dozen "ALSA lib ..." lines when there is no sound card) off the
/// console. The sound library opens ALSA inside this process, so a handler set here is the one it uses; the game
/// says in one line of its own that it runs silent.
/// </summary>
internal static class AlsaMessages
{
    // held for the life of the process: ALSA keeps the pointer
    private static readonly ErrorHandler Ignore = static (_, _, _, _, _) => { };
    private static int _quieted;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int error, IntPtr format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetHandler(IntPtr handler);

    /// <summary>Installs the quiet handler once, where ALSA is present; elsewhere does nothing.</summary>
    public static void Quiet()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _quieted, 1) == 1)
        {
            return;
        }

        if (NativeLibrary.TryLoad("libasound.so.2", out var alsa) && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set))
        {
            Marshal.GetDelegateForFunctionPointer<SetHandler>(set)(Marshal.GetFunctionPointerForDelegate(Ignore));
        }
    }
}
