using System.Reflection;
using System.Runtime.InteropServices;

namespace DragonDesk.Desktop.Windowing;

/// <summary>Asks the SDL library that the window runs on which video driver it chose, and reaches its OpenGL.</summary>
internal static class SdlVideo
{
    /// <summary>SDL's stand-in when there is no display: windows exist but nobody can see them.</summary>
    public const string OffscreenDriver = "offscreen";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetCurrentVideoDriverFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetGlProcAddressFn([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GlFinishFn();

    private static GlFinishFn? _glFinish;
    private static bool _glFinishLooked;

    /// <summary>The driver's name ("x11", "wayland", "windows", "offscreen"...), or null when SDL cannot be asked.</summary>
    public static string? CurrentDriver()
    {
        if (!TryLoadSdl(out var library) || !NativeLibrary.TryGetExport(library, "SDL_GetCurrentVideoDriver", out var fn))
        {
            return null;
        }

        var call = Marshal.GetDelegateForFunctionPointer<GetCurrentVideoDriverFn>(fn);
        return Marshal.PtrToStringUTF8(call());
    }

    /// <summary>
    /// Blocks until OpenGL has carried out everything asked of it so far (glFinish on the current context). False
    /// when SDL or its OpenGL cannot be reached. Main thread only, with the window's graphics device made.
    /// </summary>
    public static bool FinishDrawing()
    {
        if (!_glFinishLooked)
        {
            _glFinishLooked = true;
            if (TryLoadSdl(out var library) && NativeLibrary.TryGetExport(library, "SDL_GL_GetProcAddress", out var fn)
                && Marshal.GetDelegateForFunctionPointer<GetGlProcAddressFn>(fn)("glFinish") is var finish && finish != IntPtr.Zero)
            {
                _glFinish = Marshal.GetDelegateForFunctionPointer<GlFinishFn>(finish);
            }
        }

        _glFinish?.Invoke();
        return _glFinish is not null;
    }

    private static bool TryLoadSdl(out IntPtr library)
    {
        var name = OperatingSystem.IsWindows() ? "SDL2.dll"
            : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib"
            : "libSDL2-2.0.so.0";

        // The game has loaded SDL already; asking by the same name hands back that very library.
        var monoGame = typeof(Microsoft.Xna.Framework.Game).Assembly;
        if (NativeLibrary.TryLoad(name, monoGame, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out library))
        {
            return true;
        }

        var bundled = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", name);
        return NativeLibrary.TryLoad(bundled, out library) || NativeLibrary.TryLoad(name, Assembly.GetExecutingAssembly(), null, out library);
    }
}
