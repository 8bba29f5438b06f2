using DragonDesk.Engine.Services;
using Microsoft.Xna.Framework;

namespace DragonDesk.Desktop.Windowing;

/// <summary>
/// The window's mode and size: windowed or fullscreen, the screen covered by a borderless window where a fullscreen
/// request is lost, the smallest window and a window grown back to it, and the windowed size the player last left.
/// It owns the graphics device manager's back buffer size; the game asks it once a frame, before the world steps.
/// The window is never smaller than <see cref="WindowLimits"/> allows while it is a window; fullscreen takes the screen
/// as it is. Nor is it ever larger than the graphics device can draw into: a window made larger is made smaller again,
/// and no frame is drawn into it meanwhile.
/// </summary>
internal sealed class WindowModes
{
    /// <summary>How long a window manager gets to make the window fullscreen before the game covers the screen itself.</summary>
    private const int FullscreenCheckFrames = 30;

    /// <summary>How long a window grown back to the smallest size gets to take that size before its size counts again.</summary>
    private const int RegrowFrames = 30;

    /// <summary>The longest side assumed drawable when OpenGL cannot be asked.</summary>
    public const int AssumedLargestSide = 8192;

    private readonly GameWindow _window;
    private readonly GraphicsDeviceManager _graphics;
    private readonly LaunchOptions _options;
    private readonly Func<ILog?> _log;
    private Point _windowedSize = new(DesktopGame.DesignWidth, DesktopGame.DesignHeight);
    private Point _openedSize = new(DesktopGame.DesignWidth, DesktopGame.DesignHeight);
    private bool _fullscreenAsked;
    private Point _windowedPosition;
    private bool _covering;
    private long _fullscreenCheckAt = -1;
    private (int Width, int Height) _minimum = (WindowLimits.MinPictureWidth, WindowLimits.MinPictureHeight);
    private Point _regrownFrom;
    private long _regrowSettlesAt = -1;
    private bool _minimumUnheld;
    private int _largestSide;
    private Point _oversizeTold;
    private bool _x11Asked;
    private (IntPtr Display, nuint Window)? _x11;

    // Said in the log once there is one (the world's, made meanwhile).
    private readonly List<string> _windowNotes = [];

    /// <summary>Sizes the window as the launch asks and makes the game's graphics device manager for that size.</summary>
    /// <param name="log">The log, or null while the world is still being made.</param>
    public WindowModes(Microsoft.Xna.Framework.Game game, LaunchOptions options, Func<ILog?> log)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        _window = game.Window;
        _options = options;
        _log = log;
        if (options.WindowSize is { } size && !options.Headless)
        {
            _windowedSize = new Point(size.Width, size.Height);
        }

        _fullscreenAsked = options.StartFullscreen && !options.Headless;
        if (!options.Headless)
        {
            SizeForScreen(options.WindowSize is not null);
        }

        _graphics = new GraphicsDeviceManager(game)
        {
            PreferredBackBufferWidth = _windowedSize.X,
            PreferredBackBufferHeight = _windowedSize.Y,
            // Fullscreen means a borderless window over the desktop, never a video mode change.
            HardwareModeSwitch = false,
            // The game draws in order, never by depth: a depth buffer the window's size would only take memory (32 MiB
            // at 3840x2160) and be cleared with every frame.
            PreferredDepthStencilFormat = Microsoft.Xna.Framework.Graphics.DepthFormat.None,
        };
        _window.ClientSizeChanged += OnClientSizeChanged;
    }

    public GraphicsDeviceManager Graphics => _graphics;

    /// <summary>The window's size when not fullscreen, as the player last left it.</summary>
    public (int Width, int Height) WindowedSize => (_windowedSize.X, _windowedSize.Y);

    /// <summary>The player made the window another size than it opened at (a size fitted to the screen is not kept).</summary>
    public bool SizeChosen => _windowedSize != _openedSize;

    public bool IsFullscreen => _graphics.IsFullScreen || _covering;

    /// <summary>True while the window is larger than the graphics device can draw: this frame must not be drawn.</summary>
    public bool TooLargeToDraw { get; private set; }

    /// <summary>
    /// Whether the window is larger than the graphics device can draw this very moment, asked just before a frame is
    /// drawn. The X server is asked itself: a window resized while the game waited for its next frame is drawn at its
    /// new size by OpenGL before SDL has told the game, and a window too large to draw takes OpenGL down.
    /// </summary>
    public bool TooLargeToDrawNow()
    {
        if (_options.Headless)
        {
            return false;
        }

        if (TooLargeToDraw)
        {
            return true;
        }

        if (!_x11Asked)
        {
            _x11Asked = true;
            _x11 = SdlVideo.TryGetX11Window(_window.Handle, out var display, out var window) ? (display, window) : null;
        }

        return _x11 is { } x && X11Window.TryGetSize(x.Display, x.Window, out var width, out var height)
            && (width > LargestSide || height > LargestSide);
    }

    /// <summary>
    /// The longest side, in pixels, the graphics device can draw into or hold as a picture (asked of OpenGL once,
    /// on the main thread with the device made).
    /// </summary>
    public int LargestSide
    {
        get
        {
            if (_largestSide == 0)
            {
                _largestSide = SdlVideo.TryGetLargestSide(out var side) ? side : AssumedLargestSide;
            }

            return _largestSide;
        }
    }

    /// <summary>Asks for fullscreen or the window (the settings screen); done at the start of the next frame.</summary>
    public void SetFullscreen(bool on)
    {
        if (on != IsFullscreen)
        {
            _fullscreenAsked = true;
        }
    }

    /// <summary>Asks to swap between fullscreen and the window (the fullscreen key); done at the start of the next frame.</summary>
    public void AskToggle() => _fullscreenAsked = true;

    /// <summary>
    /// Gives SDL the smallest size of the window the game shows, once the graphics device has made it: that is the
    /// window that keeps it. A game starting fullscreen lifts it until it is a window.
    /// </summary>
    public void HoldMinimumOnStart()
    {
        HoldMinimum(windowed: !_fullscreenAsked);
        if (!_options.Headless)
        {
            SdlVideo.SetWindowMaximumSize(_window.Handle, LargestSide, LargestSide);
        }
    }

    /// <summary>
    /// One frame's window work, before the world steps: a fullscreen request asked for, the check that fullscreen
    /// took, the window's size followed. Returns the drawing area the game's screen is to take, or null when there is
    /// none this frame (the window has no area, or is being grown back to the smallest size).
    /// </summary>
    /// <param name="frame">World frames stepped so far.</param>
    public Point? Update(int frame)
    {
        ApplyFullscreenRequest(frame);
        CheckFullscreenTook(frame);
        return FollowWindowSize(frame);
    }

    /// <summary>Says the notes kept while there was no log (the smallest window, the settings' size) once there is one.</summary>
    public void FlushNotes()
    {
        if (_log() is not { } log)
        {
            return;
        }

        foreach (var note in _windowNotes)
        {
            log.Info(note);
        }

        _windowNotes.Clear();
    }

    /// <summary>
    /// The screen is the window's drawing area as the window really is. When the back buffer was asked for a size the
    /// window did not take (fullscreen with no window manager to resize it), the back buffer follows the window,
    /// so the picture is never drawn for a screen larger than the one shown and clipped.
    /// </summary>
    private Point? FollowWindowSize(int frame)
    {
        var bounds = _window.ClientBounds;
        TooLargeToDraw = false;
        if (bounds.Width <= 0 || bounds.Height <= 0 || ShrinkWindow(bounds) || RegrowWindow(bounds, frame))
        {
            return null;
        }

        var pp = _graphics.GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth != bounds.Width || pp.BackBufferHeight != bounds.Height)
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
        }

        return new Point(bounds.Width, bounds.Height);
    }

    /// <summary>
    /// Sets the smallest window and the window's first size for the screen it opens on: a size asked for (the settings)
    /// grown to the smallest, or made smaller to fit; otherwise a size that fits the screen comfortably.
    /// </summary>
    private void SizeForScreen(bool sizeAsked)
    {
        var room = SdlVideo.TryGetRoomOnDisplay(_window.Handle, out var roomWidth, out var roomHeight, out var framed)
            ? (roomWidth, roomHeight - (framed ? 0 : WindowLimits.FrameAllowance))
            : ((int, int)?)null;
        _minimum = WindowLimits.MinimumFor(room);
        if (_minimum != (WindowLimits.MinPictureWidth, WindowLimits.MinPictureHeight))
        {
            _windowNotes.Add($"The screen has room for a window of {room!.Value.Item1}x{room.Value.Item2}: the window may be made as small as {_minimum.Width}x{_minimum.Height}, below the {WindowLimits.MinPictureWidth}x{WindowLimits.MinPictureHeight} where every text is drawn at its readable size.");
        }

        var asked = (_windowedSize.X, _windowedSize.Y);
        var size = sizeAsked ? WindowLimits.Fit(asked, room) : WindowLimits.FirstFor(room);
        if (sizeAsked && size != asked)
        {
            var grown = WindowLimits.Clamp(asked, _minimum);
            _windowNotes.Add(grown != asked
                ? $"The window size {asked.X}x{asked.Y} from the settings is below the smallest window ({_minimum.Width}x{_minimum.Height}); the window opens at {size.Width}x{size.Height}."
                : $"The window size {asked.X}x{asked.Y} from the settings does not fit the screen's room of {room!.Value.Item1}x{room.Value.Item2}; the window opens at {size.Width}x{size.Height}.");
        }

        _windowedSize = new Point(size.Width, size.Height);
        _openedSize = _windowedSize;
    }

    /// <summary>Tells SDL the window's smallest size while it is a window; fullscreen lifts it.</summary>
    private void HoldMinimum(bool windowed)
    {
        if (_options.Headless)
        {
            return;
        }

        var (width, height) = windowed ? _minimum : (1, 1);
        if (!SdlVideo.SetWindowMinimumSize(_window.Handle, width, height) && !_minimumUnheld)
        {
            _minimumUnheld = true;
            _windowNotes.Add($"The window's smallest size cannot be given to SDL (SDL_SetWindowMinimumSize not found); the game grows a window made smaller than {_minimum.Width}x{_minimum.Height} back itself.");
            FlushNotes();
        }
    }

    /// <summary>
    /// A window made smaller than the smallest window (by a window manager that ignores the limit, or by a tool) is
    /// made the smallest size again, once for each size it is given: one that comes back after that is the window
    /// manager's own choice (a tiling layout), and the window keeps it rather than fight. True while the window is
    /// taking its new size.
    /// </summary>
    private bool RegrowWindow(Rectangle bounds, int frame)
    {
        var size = new Point(bounds.Width, bounds.Height);
        if (_regrowSettlesAt >= 0 && frame < _regrowSettlesAt && size == _regrownFrom)
        {
            return true;
        }

        _regrowSettlesAt = -1;
        if (_options.Headless || IsFullscreen || _fullscreenAsked || (size.X >= _minimum.Width && size.Y >= _minimum.Height))
        {
            _regrownFrom = Point.Zero;
            return false;
        }

        if (size == _regrownFrom)
        {
            return false;
        }

        var (width, height) = WindowLimits.Clamp((size.X, size.Y), _minimum);
        _log()!.Info($"The window was made {size.X}x{size.Y}, smaller than the smallest window ({_minimum.Width}x{_minimum.Height}); it is made {width}x{height} again.");
        _regrownFrom = size;
        _regrowSettlesAt = frame + RegrowFrames;
        _windowedSize = new Point(width, height);
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
        _graphics.ApplyChanges();
        return true;
    }

    /// <summary>
    /// A window made larger than the graphics device can draw (by a tool, or a window manager that ignores the
    /// largest size) would take the drawing down with it: it is made as large as can be drawn again, and no frame is
    /// drawn until it is. True while it is too large.
    /// </summary>
    private bool ShrinkWindow(Rectangle bounds)
    {
        var largest = LargestSide;
        if (bounds.Width <= largest && bounds.Height <= largest)
        {
            return false;
        }

        TooLargeToDraw = true;
        var size = new Point(bounds.Width, bounds.Height);
        var (width, height) = (Math.Min(size.X, largest), Math.Min(size.Y, largest));
        if (size != _oversizeTold)
        {
            _oversizeTold = size;
            _log()?.Info($"The window was made {size.X}x{size.Y}, larger than the graphics device can draw ({largest}x{largest} at most); it is made {width}x{height}.");
        }

        if (!IsFullscreen)
        {
            _windowedSize = new Point(width, height);
        }

        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
        // Straight to SDL: after a window too large to draw, the graphics device manager's own change of size (which
        // also moves the window) takes Mesa's software OpenGL down at the next frame. The new size comes back from SDL
        // as any other, and the back buffer follows it.
        if (!SdlVideo.SetWindowSize(_window.Handle, width, height))
        {
            _graphics.ApplyChanges();
        }

        return true;
    }

    private void ApplyFullscreenRequest(int frame)
    {
        if (!_fullscreenAsked)
        {
            return;
        }

        _fullscreenAsked = false;
        if (_covering)
        {
            _covering = false;
            _window.IsBorderless = false;
            _window.Position = _windowedPosition;
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
            HoldMinimum(true);
        }
        else if (_graphics.IsFullScreen)
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
            _fullscreenCheckAt = -1;
            HoldMinimum(true);
        }
        else
        {
            // Fullscreen, or the screen covered in its stead, takes the screen's size whatever it is.
            HoldMinimum(false);
            _windowedPosition = _window.Position;
            var mode = _graphics.GraphicsDevice.Adapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
            _fullscreenCheckAt = frame + FullscreenCheckFrames;
        }

        _graphics.ApplyChanges();
    }

    /// <summary>
    /// A window manager makes a window fullscreen; with none (a bare X server) the request is silently lost: the window
    /// keeps its size and place while SDL believes it covers the screen from its corner, and reads the mouse as if it
    /// did, so clicks land beside what they point at. A while after asking, the X server is asked how large the window
    /// really is; if it is not the screen's size, the window covers the screen by itself, without a border.
    /// </summary>
    private void CheckFullscreenTook(int frame)
    {
        if (_fullscreenCheckAt < 0 || frame < _fullscreenCheckAt)
        {
            return;
        }

        _fullscreenCheckAt = -1;
        var mode = _graphics.GraphicsDevice.Adapter.CurrentDisplayMode;
        if (!_graphics.IsFullScreen || !SdlVideo.TryGetX11Window(_window.Handle, out var display, out var x11)
            || !X11Window.TryGetSize(display, x11, out var width, out var height)
            || (width == mode.Width && height == mode.Height))
        {
            return;
        }

        _log()!.Info($"Fullscreen was not granted (the window stayed {width}x{height}); the window covers the screen instead.");
        _graphics.IsFullScreen = false;
        _graphics.PreferredBackBufferWidth = _windowedSize.X;
        _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        _graphics.ApplyChanges();
        _window.IsBorderless = true;
        _window.Position = Point.Zero;
        _graphics.PreferredBackBufferWidth = mode.Width;
        _graphics.PreferredBackBufferHeight = mode.Height;
        _graphics.ApplyChanges();
        _covering = true;
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var bounds = _window.ClientBounds;
        if (IsFullscreen || bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }

        // Remember the size the player chose, for coming back from fullscreen and for any later device change, within
        // what can be drawn once that is known.
        var largest = _largestSide > 0 ? _largestSide : int.MaxValue;
        _windowedSize = new Point(Math.Min(bounds.Width, largest), Math.Min(bounds.Height, largest));
        _graphics.PreferredBackBufferWidth = _windowedSize.X;
        _graphics.PreferredBackBufferHeight = _windowedSize.Y;
    }
}
