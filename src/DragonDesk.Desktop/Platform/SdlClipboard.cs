using System.Runtime.InteropServices;
using System.Text;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// The clipboard of the SDL library the window runs on. Works only on the main thread once the window exists, so the
/// window host creates it with <see cref="TryLoad"/> and hands it to <see cref="ClipboardShare.WindowClipboard"/>.
/// </summary>
public sealed class SdlClipboard : IClipboardWriter
{
    private readonly SetClipboardText _setText;
    private readonly GetErrorText _getError;

    private SdlClipboard(SetClipboardText setText, GetErrorText getError)
    {
        _setText = setText;
        _getError = getError;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetClipboardText(byte[] utf8);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetErrorText();

    public string Name => "SDL";

    /// <summary>The SDL clipboard, or null (with the reason) when the library or its functions cannot be found.</summary>
    public static SdlClipboard? TryLoad(out string? problem)
    {
        foreach (var candidate in Candidates())
        {
            if (!NativeLibrary.TryLoad(candidate, typeof(SdlClipboard).Assembly, null, out var library))
            {
                continue;
            }

            if (NativeLibrary.TryGetExport(library, "SDL_SetClipboardText", out var set)
                && NativeLibrary.TryGetExport(library, "SDL_GetError", out var error))
            {
                problem = null;
                return new SdlClipboard(
                    Marshal.GetDelegateForFunctionPointer<SetClipboardText>(set),
                    Marshal.GetDelegateForFunctionPointer<GetErrorText>(error));
            }
        }

        problem = "the SDL library was not found";
        return null;
    }

    public string? Write(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        try
        {
            return _setText(bytes) == 0 ? null : Marshal.PtrToStringUTF8(_getError()) ?? "SDL gave no reason";
        }
        catch (Exception e) when (e is SEHException or MarshalDirectiveException)
        {
            return e.Message;
        }
    }

    private static IEnumerable<string> Candidates()
    {
        var name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        yield return name;
        yield return Path.Combine(AppContext.BaseDirectory, name);
        yield return Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", name);
    }
}
