using DragonDesk.Desktop.Rendering;
using DragonDesk.Desktop.Windowing;
using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Color = Microsoft.Xna.Framework.Color;
using XnaKeyboard = Microsoft.Xna.Framework.Input.Keyboard;

namespace DragonDesk.Desktop;

/// <summary>
/// The game in a window. Each MonoGame update hands the frame to the world: the window's size as the screen, the
/// script hook, then the window's mouse as pointer events, then one <see cref="World.Step"/> (whose render phase takes
/// the frame's draw list). Each MonoGame draw paints that list straight into the window, at its own size, with no
/// picture in between to copy; a picture the size of the window is painted as well only when one is wanted (a
/// screenshot, a headless run). The game letterboxes itself: its camera keeps the 9:16 design with bars, and its
/// interface stays on the picture. A run whose input sizes the screen (a replay, a script that resizes) keeps the
/// window out of it: the game's screen is the input's, and the window shows its picture fitted in. The window is never
/// smaller than <see cref="WindowLimits"/> allows while it is a window; fullscreen takes the screen as it is.
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    public const string Title = "Dragon Desk";
    public const int DesignWidth = 540;
    public const int DesignHeight = 960;

    /// <summary>How long a window manager gets to make the window fullscreen before the game covers the screen itself.</summary>
    private const int FullscreenCheckFrames = 30;

    /// <summary>How long a window grown back to the smallest size gets to take that size before its size counts again.</summary>
    private const int RegrowFrames = 30;

    /// <summary>What shows before the first frame is drawn: the dark warm brown of the bars.</summary>
    public static readonly Color BarColor = new(0x1E, 0x16, 0x12);

    private readonly Task<World> _making;
    private readonly Task<PreparedArt>? _art;
    private World _world = null!;
    private readonly LaunchOptions _options;
    private readonly Action<World>? _beforeFrame;
    private readonly Task<FontLibrary> _fontsLoading;
    private readonly GraphicsDeviceManager _graphics;
    private readonly PointerInput _pointer = new();
    private RenderTarget2D? _picture;
    private TextureStore? _textures;
    private MonoGameRenderer? _renderer;
    private int _frameRate;
    private Point _windowedSize = new(DesignWidth, DesignHeight);
    private bool _fullscreenAsked;
    private Point _windowedPosition;
    private bool _covering;
    private long _fullscreenCheckAt = -1;
    private bool _fullscreenKeyHeld;
    private bool _finishMissingLogged;
    private Point _tracedSize;
    private (int Width, int Height) _minimum = (WindowLimits.MinPictureWidth, WindowLimits.MinPictureHeight);
    private Point _regrownFrom;
    private long _regrowSettlesAt = -1;
    private bool _minimumUnheld;

    // Said in the log once the world (and so the log) is there.
    private readonly List<string> _windowNotes = [];

    /// <summary>Time each frame may spend putting freshly unpacked art into textures, so loading never makes a hitch.</summary>
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(1);

    /// <param name="making">The world, being made meanwhile (its services, its first scene); the window waits for it
    /// only once its device exists, so the two are made side by side.</param>
    /// <param name="fontsLoading">The font being read meanwhile; the window waits for it only once its device exists.</param>
    /// <param name="art">The art being prepared meanwhile (null: prepared once the device exists).</param>
    internal DesktopGame(Task<World> making, LaunchOptions options, Action<World>? beforeFrame, Task<FontLibrary> fontsLoading, Task<PreparedArt>? art = null)
    {
        ArgumentNullException.ThrowIfNull(making);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(fontsLoading);
        _making = making;
        _art = art;
        _options = options;
        _beforeFrame = beforeFrame;
        _fontsLoading = fontsLoading;
        if (options.WindowSize is { } size && !options.Headless)
        {
            _windowedSize = new Point(size.Width, size.Height);
        }

        _fullscreenAsked = options.StartFullscreen && !options.Headless;
        if (!options.Headless)
        {
            KeepToMinimum(options.WindowSize is not null);
        }

        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _windowedSize.X,
            PreferredBackBufferHeight = _windowedSize.Y,
            // Fullscreen means a borderless window over the desktop, never a video mode change.
            HardwareModeSwitch = false,
        };
        Window.Title = Title;
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        IsFixedTimeStep = true;
        if (options.Headless)
        {
            // A headless run that draws (for --screenshot) steps exactly 1/60 s per frame, as fast as it can.
            IsFixedTimeStep = false;
            _graphics.SynchronizeWithVerticalRetrace = false;
        }

        // A stalled window (dragged, paused in a debugger) catches up at most one clamped frame of game time, so
        // nothing that moves jumps ahead.
        MaxElapsedTime = TimeSpan.FromSeconds(World.MaxFrameTime);

        Window.TextInput += OnTextInput;
        Window.KeyDown += OnKeyDown;
        Window.KeyUp += OnKeyUp;
        Window.ClientSizeChanged += OnClientSizeChanged;

        // The game hears of the focus at the start of its next frame: a stage pauses before a stall can count. A
        // scripted or headless run is played by its script alone (which can lose the focus too), so that it plays the
        // same however the desktop's windows come and go.
        if (options.PlayerInput)
        {
            Activated += (_, _) => OnFocus(true);
            Deactivated += (_, _) => OnFocus(false);
        }
    }

    /// <summary>Raised after each frame is shown (start-up timing hooks in here).</summary>
    public event Action? FramePresented;

    /// <summary>Raised when a frame's drawing is handed over, just before it is shown.</summary>
    public event Action? FrameDrawn;

    /// <summary>The window's size when not fullscreen, as the player last left it.</summary>
    public (int Width, int Height) WindowedSize => (_windowedSize.X, _windowedSize.Y);

    public bool IsFullscreen => _graphics.IsFullScreen || _covering;

    /// <summary>Asks for fullscreen or the window (the settings screen); done at the start of the next frame.</summary>
    public void SetFullscreen(bool on)
    {
        if (on != IsFullscreen)
        {
            _fullscreenAsked = true;
        }
    }

    /// <summary>World frames stepped so far.</summary>
    public int FramesStepped { get; private set; }

    /// <summary>The frame as drawn, the size of the window; null until a frame has been wanted as a picture.</summary>
    public RenderTarget2D? Picture => _picture;

    /// <summary>Asked before each frame is drawn: true paints the frame into <see cref="Picture"/> too (a screenshot is due).</summary>
    public Func<bool>? WantsPicture { get; set; }

    /// <summary>The art, once the graphics device exists.</summary>
    internal TextureStore? Textures => _textures;

    internal MonoGameRenderer? Renderer => _renderer;

    /// <summary>
    /// Saves the latest picture as a PNG file. Only while the game runs (in a frame, or as it exits): the graphics
    /// device and its picture are gone once <see cref="Microsoft.Xna.Framework.Game.Run()"/> has returned.
    /// </summary>
    public void SavePicture(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_picture is null)
        {
            throw new InvalidOperationException("there is no picture before the window has started");
        }

        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder)
        {
            Directory.CreateDirectory(folder);
        }

        using var file = File.Create(path);
        SavePicture(file);
    }

    /// <summary>Writes the latest picture into <paramref name="png"/> as PNG; while the game runs only, as above.</summary>
    public void SavePicture(Stream png)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (_picture is null)
        {
            throw new InvalidOperationException("there is no picture before the window has started");
        }

        // A software OpenGL draws on threads of its own and catches up when a frame is shown in a window. With no
        // window to show it in (the offscreen driver of --headless) nothing waits for it, and a read now would see
        // a picture several frames old or half drawn: wait until every drawing asked for is done.
        if (!SdlVideo.FinishDrawing() && !_finishMissingLogged)
        {
            _finishMissingLogged = true;
            _world.Services.Log.Info("pictures are read without waiting for drawing to finish (glFinish not found); one may show an older frame");
        }

        _picture.SaveAsPng(png, _picture.Width, _picture.Height);
    }

    protected override void LoadContent()
    {
        _world = _making.GetAwaiter().GetResult();
        if (!_options.ScreenFromInput)
        {
            _world.Camera.SetScreenSize(DesignWidth, DesignHeight);
        }

        ApplyFrameRate();
        var art = _art?.GetAwaiter().GetResult() ?? PreparedArt.Start(ContentFolder.Art, _world.Services.Log, PictureHeight());
        _textures = new TextureStore(GraphicsDevice, art, _world.Services.Log);
        FlushWindowNotes();
        _renderer = new MonoGameRenderer(GraphicsDevice, _textures, _fontsLoading.GetAwaiter().GetResult());
        _world.Renderer = _renderer;
        if (!_options.Headless)
        {
            // The window the game shows is made with the graphics device: it is the one that keeps the smallest size.
            HoldMinimum(windowed: !_fullscreenAsked);
            WindowIcon.Apply(Window, ContentFolder.Art, _world.Services.Log);
        }
    }

    protected override void UnloadContent()
    {
        if (_world is not null && ReferenceEquals(_world.Renderer, _renderer))
        {
            _world.Renderer = null;
        }

        _renderer?.Dispose();
        _textures?.Dispose();
        _picture?.Dispose();
    }

    protected override void Update(GameTime gameTime)
    {
        // The last frame asked for has been stepped: it only waits to be drawn (and saved) now.
        if (_options.Frames is { } limit && FramesStepped >= limit)
        {
            return;
        }

        ApplyFrameRate();
        ApplyFullscreenRequest();
        CheckFullscreenTook();
        FollowWindowSize();
        _beforeFrame?.Invoke(_world);
        PollPointer();

        // MonoGame hands out real elapsed time in target-sized steps, calling Update again to catch up after a slow
        // frame; the world clamps whatever it is given.
        _world.Step(_options.FrameTime?.Invoke(_world.Time.FrameCount + 1)
            ?? (_options.Headless ? HeadlessHost.FixedStep : (float)gameTime.ElapsedGameTime.TotalSeconds));
        FramesStepped++;
    }

    protected override void Draw(GameTime gameTime)
    {
        var last = _options.Frames is { } frames && FramesStepped >= frames;

        // When the game's screen is not the window's, its picture is drawn at its own size and shown fitted in.
        var fitted = _options.ScreenFromInput && !_options.Headless;
        if (fitted || _options.Headless || (last && _options.ScreenshotPath is not null) || WantsPicture?.Invoke() == true)
        {
            _renderer!.DrawFrame(PictureForScreen());
        }

        if (fitted)
        {
            _renderer!.ShowFitted(_picture!, BarColor);
        }
        else if (!_options.Headless)
        {
            _renderer!.DrawFrameToWindow();
        }

        if (_options.Frames is { } limit && FramesStepped >= limit)
        {
            Exit();
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // The last frame is saved here, while the graphics device still holds it: after the loop it is gone.
        if (_options.ScreenshotPath is { } path && _picture is not null)
        {
            try
            {
                SavePicture(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                _world.Services.Log.Error($"screenshot {path} could not be written ({e.Message})");
            }
        }

        base.OnExiting(sender, args);
    }

    protected override void EndDraw()
    {
        FrameDrawn?.Invoke();
        base.EndDraw();
        TraceWindowSize();
        FramePresented?.Invoke();

        // Art still loading goes into its textures once the frame is shown, a little at a time (not on the way out).
        if (_options.Frames is not { } limit || FramesStepped < limit)
        {
            _textures!.FitTo(PictureHeight());
            _textures.UploadReady(UploadBudget);
        }
    }

    /// <summary>
    /// Traces "window" with the size of the frame just shown, on the first frame and whenever the size changes, so a
    /// run that watches the window (the window tests) knows when a new size is on the screen.
    /// </summary>
    private void TraceWindowSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var size = new Point(pp.BackBufferWidth, pp.BackBufferHeight);
        if (_options.Headless || size == _tracedSize || !_world.Trace.Enabled)
        {
            return;
        }

        _tracedSize = size;
        _world.Trace.Write("window", new TraceField("width", size.X), new TraceField("height", size.Y));
    }

    /// <summary>The height the game's picture is painted at in the window: its camera's part of the screen.</summary>
    private int PictureHeight() => Math.Max(1, (int)MathF.Round(_world.Camera.PictureSize.Y));

    /// <summary>The picture for this frame, made again when the screen has changed size.</summary>
    private RenderTarget2D PictureForScreen()
    {
        var size = _world.Camera.ScreenSize;
        var (width, height) = ((int)MathF.Round(size.X), (int)MathF.Round(size.Y));
        if (_picture is null || _picture.Width != width || _picture.Height != height)
        {
            _picture?.Dispose();
            _picture = NewPicture(width, height);
        }

        return _picture;
    }

    private RenderTarget2D NewPicture(int width, int height) =>
        new(GraphicsDevice, Math.Max(1, width), Math.Max(1, height), false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);

    /// <summary>
    /// The screen is the window's drawing area as the window really is. When the back buffer was asked for a size the
    /// window did not take (fullscreen with no window manager to resize it), the back buffer follows the window,
    /// so the picture is never drawn for a screen larger than the one shown and clipped.
    /// </summary>
    private void FollowWindowSize()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0 || RegrowWindow(bounds))
        {
            return;
        }

        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth != bounds.Width || pp.BackBufferHeight != bounds.Height)
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
        }

        if (!_options.ScreenFromInput)
        {
            _world.Camera.SetScreenSize(bounds.Width, bounds.Height);
        }
    }

    /// <summary>
    /// Sets the smallest window: the drawn picture's smallest size, or less on a display without room for it. A size
    /// asked for (the settings) below it grows to it.
    /// </summary>
    private void KeepToMinimum(bool sizeAsked)
    {
        var room = SdlVideo.TryGetRoomOnDisplay(Window.Handle, out var roomWidth, out var roomHeight, out var framed)
            ? (roomWidth, roomHeight - (framed ? 0 : WindowLimits.FrameAllowance))
            : ((int, int)?)null;
        _minimum = WindowLimits.MinimumFor(room);
        if (_minimum != (WindowLimits.MinPictureWidth, WindowLimits.MinPictureHeight))
        {
            _windowNotes.Add($"The screen has room for a window of {room!.Value.Item1}x{room.Value.Item2}: the window may be made as small as {_minimum.Width}x{_minimum.Height}, below the {WindowLimits.MinPictureWidth}x{WindowLimits.MinPictureHeight} where every text is drawn at its readable size.");
        }

        var grown = WindowLimits.Clamp((_windowedSize.X, _windowedSize.Y), _minimum);
        if (sizeAsked && grown != (_windowedSize.X, _windowedSize.Y))
        {
            _windowNotes.Add($"The window size {_windowedSize.X}x{_windowedSize.Y} from the settings is below the smallest window ({_minimum.Width}x{_minimum.Height}); the window opens at {grown.Width}x{grown.Height}.");
        }

        _windowedSize = new Point(grown.Width, grown.Height);
    }

    /// <summary>Tells SDL the window's smallest size while it is a window; fullscreen lifts it.</summary>
    private void HoldMinimum(bool windowed)
    {
        if (_options.Headless)
        {
            return;
        }

        var (width, height) = windowed ? _minimum : (1, 1);
        if (!SdlVideo.SetWindowMinimumSize(Window.Handle, width, height) && !_minimumUnheld)
        {
            _minimumUnheld = true;
            _windowNotes.Add($"The window's smallest size cannot be given to SDL (SDL_SetWindowMinimumSize not found); the game grows a window made smaller than {_minimum.Width}x{_minimum.Height} back itself.");
            FlushWindowNotes();
        }
    }

    /// <summary>
    /// A window made smaller than the smallest window (by a window manager that ignores the limit, or by a tool) is
    /// made the smallest size again, once for each size it is given: one that comes back after that is the window
    /// manager's own choice (a tiling layout), and the window keeps it rather than fight. True while the window is
    /// taking its new size.
    /// </summary>
    private bool RegrowWindow(Rectangle bounds)
    {
        var size = new Point(bounds.Width, bounds.Height);
        if (_regrowSettlesAt >= 0 && FramesStepped < _regrowSettlesAt && size == _regrownFrom)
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
        _world.Services.Log.Info($"The window was made {size.X}x{size.Y}, smaller than the smallest window ({_minimum.Width}x{_minimum.Height}); it is made {width}x{height} again.");
        _regrownFrom = size;
        _regrowSettlesAt = FramesStepped + RegrowFrames;
        _windowedSize = new Point(width, height);
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
        _graphics.ApplyChanges();
        return true;
    }

    private void FlushWindowNotes()
    {
        if (_world is null)
        {
            return;
        }

        foreach (var note in _windowNotes)
        {
            _world.Services.Log.Info(note);
        }

        _windowNotes.Clear();
    }

    private void PollPointer()
    {
        if (!_options.LiveInput)
        {
            return;
        }

        var mouse = Mouse.GetState(Window);
        var bounds = Window.ClientBounds;

        // The whole window is the game's screen, mapped one to one; a screen the input sizes is fitted into the window.
        var screen = _world.Camera.ScreenSize;
        var box = _options.ScreenFromInput
            ? Letterbox.Fit(bounds.Width, bounds.Height, Math.Max(1, (int)MathF.Round(screen.X)), Math.Max(1, (int)MathF.Round(screen.Y)))
            : Letterbox.Fit(bounds.Width, bounds.Height, Math.Max(1, bounds.Width), Math.Max(1, bounds.Height));
        var down = mouse.LeftButton == ButtonState.Pressed;
        if (_pointer.Poll(down, new System.Numerics.Vector2(mouse.X, mouse.Y), box, out var e))
        {
            _world.Gestures.Queue(e);
        }
    }

    private void ApplyFrameRate()
    {
        var rate = Math.Clamp(_world.Time.TargetFrameRate, 1, 1000);
        if (rate != _frameRate)
        {
            _frameRate = rate;
            TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / rate);
        }
    }

    private void ApplyFullscreenRequest()
    {
        if (!_fullscreenAsked)
        {
            return;
        }

        _fullscreenAsked = false;
        if (_covering)
        {
            _covering = false;
            Window.IsBorderless = false;
            Window.Position = _windowedPosition;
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
            _windowedPosition = Window.Position;
            var mode = GraphicsDevice.Adapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
            _fullscreenCheckAt = FramesStepped + FullscreenCheckFrames;
        }

        _graphics.ApplyChanges();
    }

    /// <summary>
    /// A window manager makes a window fullscreen; with none (a bare X server) the request is silently lost and the
    /// window keeps its size while SDL believes it covers the screen. A while after asking, the X server is asked how
    /// large the window really is; if it never grew, the window covers the screen by itself, without a border.
    /// </summary>
    private void CheckFullscreenTook()
    {
        if (_fullscreenCheckAt < 0 || FramesStepped < _fullscreenCheckAt)
        {
            return;
        }

        _fullscreenCheckAt = -1;
        var believed = Window.ClientBounds;
        if (!_graphics.IsFullScreen || !SdlVideo.TryGetX11Window(Window.Handle, out var display, out var x11)
            || !X11Window.TryGetSize(display, x11, out var width, out var height)
            || (width == believed.Width && height == believed.Height))
        {
            return;
        }

        _world.Services.Log.Info($"Fullscreen was not granted (the window stayed {width}x{height}); the window covers the screen instead.");
        var mode = GraphicsDevice.Adapter.CurrentDisplayMode;
        _graphics.IsFullScreen = false;
        _graphics.PreferredBackBufferWidth = _windowedSize.X;
        _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        _graphics.ApplyChanges();
        Window.IsBorderless = true;
        Window.Position = Point.Zero;
        _graphics.PreferredBackBufferWidth = mode.Width;
        _graphics.PreferredBackBufferHeight = mode.Height;
        _graphics.ApplyChanges();
        _covering = true;
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var bounds = Window.ClientBounds;
        if (IsFullscreen || bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }

        // Remember the size the player chose, for coming back from fullscreen and for any later device change.
        _windowedSize = new Point(bounds.Width, bounds.Height);
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
    }

    // The window can gain or lose the focus before the game is made; the game starts focused and hears later changes.
    private void OnFocus(bool focused)
    {
        if (_world is not null)
        {
            _world.SetFocus(focused);
        }
    }

    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        if (IsFullscreenGesture(e.Key))
        {
            // Held keys repeat: one toggle per press.
            _fullscreenAsked |= !_fullscreenKeyHeld;
            _fullscreenKeyHeld = true;
            return;
        }

        if (_options.LiveInput && KeyMap.ToKey(e.Key) is var key && key != Engine.Input.Key.None)
        {
            _world.Keyboard.QueueKey(key, true);
        }
    }

    private void OnKeyUp(object? sender, InputKeyEventArgs e)
    {
        if (e.Key is Keys.F11 or Keys.Enter)
        {
            _fullscreenKeyHeld = false;
        }

        if (_options.LiveInput && KeyMap.ToKey(e.Key) is var key && key != Engine.Input.Key.None)
        {
            _world.Keyboard.QueueKey(key, false);
        }
    }

    private static bool IsFullscreenGesture(Keys key)
    {
        if (key == Keys.F11)
        {
            return true;
        }

        if (key != Keys.Enter)
        {
            return false;
        }

        var keys = XnaKeyboard.GetState();
        return keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        // Editing keys (backspace, enter, tab) arrive as keys; text fields take only what can be typed.
        if (_options.LiveInput && !char.IsControl(e.Character))
        {
            _world.Keyboard.QueueText(e.Character);
        }
    }
}
