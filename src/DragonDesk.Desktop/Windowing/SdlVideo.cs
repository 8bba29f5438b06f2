using System.Reflection;
using System.Runtime.InteropServices;

namespace DragonDesk.Desktop.Windowing;

/// <summary>
/// Asks the SDL library that the window runs on what MonoGame does not tell: the video driver it chose, its OpenGL,
/// the window's X11 handles and the room on its display, and sets the window's icon and its smallest size.
/// </summary>
internal static class SdlVideo
{
    private const int SysWmX11 = 2;

    // SDL_SysWMinfo: a 3-byte version, the subsystem as an int at 4, then the union (pointer aligned) at 8. For X11
    // the union starts with the Display pointer and the window id.
    private const int SysWmInfoSize = 128;
    private const int SysWmSubsystemOffset = 4;
    private const int SysWmDisplayOffset = 8;
    private const int SysWmWindowOffset = 16;
    private const uint AbgrLittleEndianRgba = 0x16762004;

    /// <summary>SDL's stand-in when there is no display: windows exist but nobody can see them.</summary>
    public const string OffscreenDriver = "offscreen";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetCurrentVideoDriverFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetGlProcAddressFn([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GlFinishFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GlGetIntegervFn(int name, IntPtr values);

    private const int GlMaxTextureSize = 0x0D33;
    private const int GlMaxViewportDims = 0x0D3A;
    private const int GlMaxRenderbufferSize = 0x84E8;

    private static GlFinishFn? _glFinish;
    private static bool _glFinishLooked;

    /// <summary>
    /// The longest side, in pixels, that the current OpenGL context can draw into or hold as a picture: the least of
    /// its largest texture, render buffer and viewport. False when OpenGL cannot be asked. Main thread only, with the
    /// window's graphics device made.
    /// </summary>
    public static bool TryGetLargestSide(out int side)
    {
        side = 0;
        if (!TryLoadSdl(out var library) || !NativeLibrary.TryGetExport(library, "SDL_GL_GetProcAddress", out var fn)
            || Marshal.GetDelegateForFunctionPointer<GetGlProcAddressFn>(fn)("glGetIntegerv") is var get && get == IntPtr.Zero)
        {
            return false;
        }

        var call = Marshal.GetDelegateForFunctionPointer<GlGetIntegervFn>(get);
        var values = Marshal.AllocHGlobal(4 * sizeof(int));
        try
        {
            var least = int.MaxValue;
            foreach (var name in (ReadOnlySpan<int>)[GlMaxTextureSize, GlMaxRenderbufferSize, GlMaxViewportDims])
            {
                for (var i = 0; i < 4; i++)
                {
                    Marshal.WriteInt32(values, i * sizeof(int), 0);
                }

                call(name, values);
                // the viewport's limit is a width and a height
                var value = name == GlMaxViewportDims ? Math.Min(Marshal.ReadInt32(values), Marshal.ReadInt32(values, sizeof(int))) : Marshal.ReadInt32(values);
                if (value > 0)
                {
                    least = Math.Min(least, value);
                }
            }

            side = least == int.MaxValue ? 0 : least;
            return side > 0;
        }
        finally
        {
            Marshal.FreeHGlobal(values);
        }
    }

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

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GetVersionFn(IntPtr version);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowWmInfoFn(IntPtr window, IntPtr info);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateRgbSurfaceWithFormatFromFn(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetWindowIconFn(IntPtr window, IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurfaceFn(IntPtr surface);

    /// <summary>The X11 display and window of an SDL window; false on any other video system.</summary>
    public static bool TryGetX11Window(IntPtr sdlWindow, out IntPtr display, out nuint window)
    {
        display = IntPtr.Zero;
        window = 0;
        if (sdlWindow == IntPtr.Zero || !TryLoadSdl(out var library)
            || !NativeLibrary.TryGetExport(library, "SDL_GetVersion", out var versionFn)
            || !NativeLibrary.TryGetExport(library, "SDL_GetWindowWMInfo", out var infoFn))
        {
            return false;
        }

        var info = Marshal.AllocHGlobal(SysWmInfoSize);
        try
        {
            for (var i = 0; i < SysWmInfoSize; i++)
            {
                Marshal.WriteByte(info, i, 0);
            }

            // SDL fills in the fields of the version the caller says it knows.
            Marshal.GetDelegateForFunctionPointer<GetVersionFn>(versionFn)(info);
            if (Marshal.GetDelegateForFunctionPointer<GetWindowWmInfoFn>(infoFn)(sdlWindow, info) == 0
                || Marshal.ReadInt32(info, SysWmSubsystemOffset) != SysWmX11)
            {
                return false;
            }

            display = Marshal.ReadIntPtr(info, SysWmDisplayOffset);
            window = (nuint)(ulong)Marshal.ReadInt64(info, SysWmWindowOffset);
            return display != IntPtr.Zero && window != 0;
        }
        finally
        {
            Marshal.FreeHGlobal(info);
        }
    }

    /// <summary>Gives the window an icon from RGBA pixels; false when SDL cannot be asked.</summary>
    public static bool SetWindowIcon(IntPtr sdlWindow, byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (sdlWindow == IntPtr.Zero || rgba.Length < width * height * 4 || !TryLoadSdl(out var library)
            || !NativeLibrary.TryGetExport(library, "SDL_CreateRGBSurfaceWithFormatFrom", out var createFn)
            || !NativeLibrary.TryGetExport(library, "SDL_SetWindowIcon", out var setFn)
            || !NativeLibrary.TryGetExport(library, "SDL_FreeSurface", out var freeFn))
        {
            return false;
        }

        var pixels = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            var surface = Marshal.GetDelegateForFunctionPointer<CreateRgbSurfaceWithFormatFromFn>(createFn)(
                pixels.AddrOfPinnedObject(), width, height, 32, width * 4, AbgrLittleEndianRgba);
            if (surface == IntPtr.Zero)
            {
                return false;
            }

            // SDL copies the pixels into the window's icon, so the surface can go at once.
            Marshal.GetDelegateForFunctionPointer<SetWindowIconFn>(setFn)(sdlWindow, surface);
            Marshal.GetDelegateForFunctionPointer<FreeSurfaceFn>(freeFn)(surface);
            return true;
        }
        finally
        {
            pixels.Free();
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowFlagsFn(IntPtr window);

    private const uint WindowHidden = 0x8;
    private const uint WindowMinimised = 0x40;
    private static GetWindowFlagsFn? _getWindowFlags;
    private static bool _windowFlagsLooked;

    /// <summary>True when the window is minimised or hidden: nothing of it is on the screen. False when SDL cannot say.</summary>
    public static bool IsMinimised(IntPtr sdlWindow)
    {
        if (!_windowFlagsLooked)
        {
            _windowFlagsLooked = true;
            if (TryLoadSdl(out var library) && NativeLibrary.TryGetExport(library, "SDL_GetWindowFlags", out var fn))
            {
                _getWindowFlags = Marshal.GetDelegateForFunctionPointer<GetWindowFlagsFn>(fn);
            }
        }

        return sdlWindow != IntPtr.Zero && _getWindowFlags is { } flags && (flags(sdlWindow) & (WindowHidden | WindowMinimised)) != 0;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetWindowMinimumSizeFn(IntPtr window, int width, int height);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetWindowSizeFn(IntPtr window, int width, int height);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowDisplayIndexFn(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetDisplayUsableBoundsFn(int display, IntPtr rect);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowBordersSizeFn(IntPtr window, out int top, out int left, out int bottom, out int right);

    /// <summary>
    /// Tells the window manager the smallest size the player may drag the window to; false when SDL cannot be asked.
    /// A window manager that honours it stops the drag there; the game still checks the size it is given.
    /// </summary>
    public static bool SetWindowMinimumSize(IntPtr sdlWindow, int width, int height) => SetSize("SDL_SetWindowMinimumSize", sdlWindow, width, height);

    /// <summary>Tells the window manager the largest size the window may take; false when SDL cannot be asked.</summary>
    public static bool SetWindowMaximumSize(IntPtr sdlWindow, int width, int height) => SetSize("SDL_SetWindowMaximumSize", sdlWindow, width, height);

    /// <summary>Asks for the window's size; false when SDL cannot be asked.</summary>
    public static bool SetWindowSize(IntPtr sdlWindow, int width, int height) => SetSize("SDL_SetWindowSize", sdlWindow, width, height);

    // SDL's three calls that give a window a size of some kind take the same arguments.
    private static bool SetSize(string export, IntPtr sdlWindow, int width, int height)
    {
        if (sdlWindow == IntPtr.Zero || width < 1 || height < 1 || !TryLoadSdl(out var library)
            || !NativeLibrary.TryGetExport(library, export, out var fn))
        {
            return false;
        }

        Marshal.GetDelegateForFunctionPointer<SetWindowSizeFn>(fn)(sdlWindow, width, height);
        return true;
    }

    /// <summary>
    /// The room a window's drawing area has on the display it is on: the display less the desktop's own panels, and
    /// less the window's frame where SDL knows it. False when SDL cannot say.
    /// </summary>
    public static bool TryGetRoomOnDisplay(IntPtr sdlWindow, out int width, out int height, out bool frameKnown)
    {
        width = height = 0;
        frameKnown = false;
        if (sdlWindow == IntPtr.Zero || !TryLoadSdl(out var library)
            || !NativeLibrary.TryGetExport(library, "SDL_GetWindowDisplayIndex", out var indexFn)
            || !NativeLibrary.TryGetExport(library, "SDL_GetDisplayUsableBounds", out var boundsFn))
        {
            return false;
        }

        var display = Marshal.GetDelegateForFunctionPointer<GetWindowDisplayIndexFn>(indexFn)(sdlWindow);
        if (display < 0)
        {
            return false;
        }

        // SDL_Rect: x, y, w, h as four ints.
        var rect = Marshal.AllocHGlobal(4 * sizeof(int));
        try
        {
            if (Marshal.GetDelegateForFunctionPointer<GetDisplayUsableBoundsFn>(boundsFn)(display, rect) != 0)
            {
                return false;
            }

            width = Marshal.ReadInt32(rect, 2 * sizeof(int));
            height = Marshal.ReadInt32(rect, 3 * sizeof(int));
        }
        finally
        {
            Marshal.FreeHGlobal(rect);
        }

        if (NativeLibrary.TryGetExport(library, "SDL_GetWindowBordersSize", out var bordersFn)
            && Marshal.GetDelegateForFunctionPointer<GetWindowBordersSizeFn>(bordersFn)(sdlWindow, out var top, out var left, out var bottom, out var right) == 0
            && top + bottom > 0)
        {
            width -= left + right;
            height -= top + bottom;
            frameKnown = true;
        }

        return width > 0 && height > 0;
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
