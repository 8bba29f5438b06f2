using System.Runtime.InteropServices;

namespace DragonDesk.Desktop.Windowing;

/// <summary>
/// Asks the X server itself how large a window is. SDL reports the size it asked for, which an X server with no
/// window manager never grants when a window goes fullscreen.
/// </summary>
internal static class X11Window
{
    // XWindowAttributes starts with int x, y, width, height; the whole structure is well under this.
    private const int AttributesSize = 256;
    private const int WidthOffset = 8;
    private const int HeightOffset = 12;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowAttributesFn(IntPtr display, nuint window, IntPtr attributes);

    private static readonly Lazy<GetWindowAttributesFn?> GetAttributes = new(Load);

    /// <summary>The window's size as the X server has it; false when it cannot be asked.</summary>
    public static bool TryGetSize(IntPtr display, nuint window, out int width, out int height)
    {
        width = 0;
        height = 0;
        if (display == IntPtr.Zero || window == 0 || GetAttributes.Value is not { } get)
        {
            return false;
        }

        var attributes = Marshal.AllocHGlobal(AttributesSize);
        try
        {
            if (get(display, window, attributes) == 0)
            {
                return false;
            }

            width = Marshal.ReadInt32(attributes, WidthOffset);
            height = Marshal.ReadInt32(attributes, HeightOffset);
            return width > 0 && height > 0;
        }
        finally
        {
            Marshal.FreeHGlobal(attributes);
        }
    }

    private static GetWindowAttributesFn? Load() =>
        OperatingSystem.IsLinux()
        && NativeLibrary.TryLoad("libX11.so.6", out var library)
        && NativeLibrary.TryGetExport(library, "XGetWindowAttributes", out var fn)
            ? Marshal.GetDelegateForFunctionPointer<GetWindowAttributesFn>(fn)
            : null;
}
