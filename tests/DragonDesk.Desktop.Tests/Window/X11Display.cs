using System.Runtime.InteropServices;

namespace DragonDesk.Desktop.Tests.Window;

/// <summary>
/// Reads the X screen straight from the X server through libX11 (which any X client, xdotool among them, brings): a
/// window's place and size, and the pixels on the screen. No capture program is needed.
/// </summary>
internal static class X11Display
{
    private const string Library = "libX11.so.6";
    private const int ZPixmap = 2;
    private const int LsbFirst = 0;

    // Without a handler of our own, an X error (a window that has just closed) ends the whole test process.
    private static readonly ErrorHandler IgnoreErrors = static (_, _) => 0;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DestroyImage(IntPtr image);

    /// <summary>A window's client area in screen pixels.</summary>
    public static (int X, int Y, int Width, int Height) Geometry(ulong window) => WithDisplay(display =>
    {
        if (XGetGeometry(display, (nuint)window, out _, out _, out _, out var width, out var height, out _, out _) == 0)
        {
            throw new InvalidOperationException($"window {window} is not on the X screen");
        }

        if (!XTranslateCoordinates(display, (nuint)window, XDefaultRootWindow(display), 0, 0, out var x, out var y, out _))
        {
            throw new InvalidOperationException($"window {window} is not on the X screen");
        }

        return (x, y, (int)width, (int)height);
    });

    /// <summary>The whole screen as an opaque RGBA picture: of the test display, or of the one named (":N").</summary>
    public static TestImage Screen(string? name = null) => WithDisplay(name, display =>
    {
        var root = XDefaultRootWindow(display);
        XGetGeometry(display, root, out _, out _, out _, out var width, out var height, out _, out _);
        var pointer = XGetImage(display, root, 0, 0, width, height, ~(nuint)0, ZPixmap);
        if (pointer == IntPtr.Zero)
        {
            throw new InvalidOperationException("the X server gave no picture of its screen");
        }

        try
        {
            var image = Marshal.PtrToStructure<XImage>(pointer);
            if (image.BitsPerPixel != 32 || image.ByteOrder != LsbFirst)
            {
                throw new NotSupportedException($"a screen of {image.BitsPerPixel} bits a pixel, byte order {image.ByteOrder}: run Xvfb with -screen 0 WxHx24");
            }

            var rgba = new byte[image.Width * image.Height * 4];
            var row = new byte[image.BytesPerLine];
            for (var y = 0; y < image.Height; y++)
            {
                Marshal.Copy(image.Data + (y * image.BytesPerLine), row, 0, row.Length);
                for (var x = 0; x < image.Width; x++)
                {
                    var pixel = BitConverter.ToUInt32(row, x * 4);
                    var i = ((y * image.Width) + x) * 4;
                    rgba[i] = Channel(pixel, image.RedMask);
                    rgba[i + 1] = Channel(pixel, image.GreenMask);
                    rgba[i + 2] = Channel(pixel, image.BlueMask);
                    rgba[i + 3] = 255;
                }
            }

            return new TestImage(image.Width, image.Height, rgba);
        }
        finally
        {
            var image = Marshal.PtrToStructure<XImage>(pointer);
            Marshal.GetDelegateForFunctionPointer<DestroyImage>(image.DestroyImage)(pointer);
        }
    });

    /// <summary>The window's icon as the window manager gets it: width, height, then one ARGB number a pixel; empty without one.</summary>
    public static long[] Icon(ulong window) => WithDisplay(display =>
    {
        var atom = XInternAtom(display, "_NET_WM_ICON", onlyIfExists: true);
        if (atom == 0 || XGetWindowProperty(display, (nuint)window, atom, 0, 1 << 20, false, 0, out _, out var format, out var count, out _, out var data) != 0
            || data == IntPtr.Zero)
        {
            return Array.Empty<long>();
        }

        try
        {
            // Format 32 comes as one C long per item, whatever the size of a long.
            var values = new long[format == 32 ? (int)count : 0];
            for (var i = 0; i < values.Length; i++)
            {
                values[i] = (long)(ulong)(uint)Marshal.ReadIntPtr(data, i * IntPtr.Size);
            }

            return values;
        }
        finally
        {
            XFree(data);
        }
    });

    /// <summary>
    /// Maps a plain window of the test's own at a place on the screen, another client's window to give the focus to; it
    /// lives until disposed.
    /// </summary>
    public static OtherWindow Open(int x, int y, int width, int height)
    {
        XSetErrorHandler(IgnoreErrors);
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("no X display could be opened (DISPLAY=" + Environment.GetEnvironmentVariable("DISPLAY") + ")");
        }

        var window = XCreateSimpleWindow(display, XDefaultRootWindow(display), x, y, (uint)width, (uint)height, 0, 0, 0x808080);
        XMapWindow(display, window);
        XSync(display, false);
        return new OtherWindow(display, window);
    }

    /// <summary>A window of the test's own, with the connection that holds it; both go when disposed.</summary>
    public sealed class OtherWindow(IntPtr display, nuint window) : IDisposable
    {
        public string Id { get; } = ((ulong)window).ToString(System.Globalization.CultureInfo.InvariantCulture);

        public void Dispose()
        {
            XDestroyWindow(display, window);
            XCloseDisplay(display);
        }
    }

    /// <summary>The smallest size the window asks its window manager to keep it at (WM_NORMAL_HINTS), or null without one.</summary>
    public static (int Width, int Height)? MinimumSize(ulong window) => WithDisplay<(int, int)?>(display =>
    {
        // The hints are C longs: flags, x, y, width, height, then the smallest width and height; flag 16 says they are set.
        const int MinSizeFlag = 16;
        var atom = XInternAtom(display, "WM_NORMAL_HINTS", onlyIfExists: true);
        if (atom == 0 || XGetWindowProperty(display, (nuint)window, atom, 0, 18, false, 0, out _, out var format, out var count, out _, out var data) != 0
            || data == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            long Item(int i) => (long)Marshal.ReadIntPtr(data, i * IntPtr.Size);
            return format == 32 && count >= 7 && (Item(0) & MinSizeFlag) != 0 ? ((int)Item(5), (int)Item(6)) : null;
        }
        finally
        {
            XFree(data);
        }
    });

    private static byte Channel(uint pixel, nuint mask)
    {
        var m = (uint)mask;
        var shift = System.Numerics.BitOperations.TrailingZeroCount(m);
        return (byte)((pixel & m) >> shift);
    }

    private static T WithDisplay<T>(Func<IntPtr, T> read) => WithDisplay(null, read);

    private static T WithDisplay<T>(string? name, Func<IntPtr, T> read)
    {
        XSetErrorHandler(IgnoreErrors);
        var display = name is null ? XOpenDisplay(IntPtr.Zero) : XOpenDisplay(name);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("no X display could be opened (DISPLAY=" + (name ?? Environment.GetEnvironmentVariable("DISPLAY")) + ")");
        }

        try
        {
            return read(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [DllImport(Library)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(Library, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport(Library)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(Library)]
    private static extern IntPtr XSetErrorHandler(ErrorHandler handler);

    [DllImport(Library)]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport(Library)]
    private static extern nuint XCreateSimpleWindow(IntPtr display, nuint parent, int x, int y, uint width, uint height, uint border, nuint borderPixel, nuint background);

    [DllImport(Library)]
    private static extern int XMapWindow(IntPtr display, nuint window);

    [DllImport(Library)]
    private static extern int XDestroyWindow(IntPtr display, nuint window);

    [DllImport(Library)]
    private static extern int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [DllImport(Library)]
    private static extern int XGetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [DllImport(Library)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XTranslateCoordinates(IntPtr display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);

    [DllImport(Library)]
    private static extern nuint XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport(Library)]
    private static extern int XGetWindowProperty(
        IntPtr display, nuint window, nuint property, nint offset, nint length, [MarshalAs(UnmanagedType.Bool)] bool delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint count, out nuint bytesAfter, out IntPtr data);

    [DllImport(Library)]
    private static extern int XFree(IntPtr data);

    [DllImport(Library)]
    private static extern IntPtr XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, nuint planes, int format);

    /// <summary>The head of Xlib's XImage, as far as reading its pixels and freeing it needs.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int Width;
        public int Height;
        public int XOffset;
        public int Format;
        public IntPtr Data;
        public int ByteOrder;
        public int BitmapUnit;
        public int BitmapBitOrder;
        public int BitmapPad;
        public int Depth;
        public int BytesPerLine;
        public int BitsPerPixel;
        public nuint RedMask;
        public nuint GreenMask;
        public nuint BlueMask;
        public IntPtr ObData;
        public IntPtr CreateImage;
        public IntPtr DestroyImage;
    }
}
