using DragonDesk.Desktop.Rendering;
using DragonDesk.Desktop.Windowing;
using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Game.Content.Builders;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Color = Microsoft.Xna.Framework.Color;
using XnaKeyboard = Microsoft.Xna.Framework.Input.Keyboard;

namespace DragonDesk.Desktop;

/// <summary>
/// The game in a window. Each MonoGame update hands the frame to the world: the window's size as the screen, the
/// script hook, then the window's mouse as pointer events, then one <see cref="World.Step"/> (whose render phase takes
/// the frame's draw list). The window keeps its frame in a canvas of its own size: each MonoGame draw paints there only
/// what the list changed since the frame before, and puts the canvas on the screen. A frame that changes nothing is
/// not drawn or shown at all (but the canvas is shown again now and then, for a window the desktop asks to repaint);
/// an unfocused window is shown a few times a second, a minimised one never. A picture the size of the window is
/// painted whole as well when one is wanted (a screenshot, a headless run). The game letterboxes itself: its camera
/// keeps the 9:16 design with bars, and its interface stays on the picture. A run whose input sizes the screen (a
/// replay, a script that resizes) keeps the window out of it: the game's screen is the input's, and the window shows
/// its picture fitted in. Fullscreen, the smallest window and the window's size are kept by <see cref="WindowModes"/>.
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    public const string Title = TitleSceneBuilder.GameName;
    public const int DesignWidth = 540;
    public const int DesignHeight = 960;

    /// <summary>
    /// The tallest the game's picture is drawn: the reach of the half-density pages (made for a picture 960 rows tall,
    /// used up to 15% beyond). A taller window shows the picture scaled up smoothly to fill it, so a big screen costs
    /// about the memory and drawing of a 1080-row one (at 3840x2160 the denser pages alone took 210 MiB, and every
    /// frame four times the pixels).
    /// </summary>
    public const int MaxPictureRows = 1104;

    /// <summary>What shows before the first frame is drawn: the dark warm brown of the bars.</summary>
    public static readonly Color BarColor = new(0x1E, 0x16, 0x12);

    // Before the first window: the software OpenGL's drawing threads are counted when its visual is chosen.
    static DesktopGame() => SoftwareDrawing.LimitThreads();

    private readonly Task<World> _making;
    private readonly Task<PreparedArt>? _art;
    private World _world = null!;
    private readonly LaunchOptions _options;
    private readonly Action<World>? _beforeFrame;
    private readonly Task<FontLibrary> _fontsLoading;
    private readonly GraphicsDeviceManager _graphics;
    private readonly WindowModes _modes;
    private readonly PointerInput _pointer = new();
    private RenderTarget2D? _picture;
    private TextureStore? _textures;
    private MonoGameRenderer? _renderer;
    private int _frameRate;
    private bool _fullscreenKeyHeld;
    private bool _finishMissingLogged;
    private Point _tracedSize;
    private Point _scaledScreenTold;

    /// <summary>Time each frame may spend putting freshly unpacked art into textures, so loading never makes a hitch.</summary>
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(1);

    /// <summary>
    /// How long before a frame is due the game stops resting and lets MonoGame wait for it: MonoGame's own wait sleeps
    /// a millisecond at a time and spins through the last two, a tenth of a core at 60 frames a second.
    /// </summary>
    private static readonly TimeSpan WakeEarly = TimeSpan.FromMilliseconds(0.75);

    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private TimeSpan _frameStarted;
    private bool _frameOver = true;
    private GameTime _drawTime = new();
    private TimeSpan _shownAt;
    private TimeSpan _inputAt;
    private RenderTarget2D? _canvas;
    private MouseState _lastMouse;

    /// <param name="making">The world, being made meanwhile (its services, its first scene); the window waits for it
    /// only once its device exists, so the two are made side by side.</param>
    /// <param name="fontsLoading">The font being read meanwhile; the window waits for it only once its device exists.</param>
    /// <param name="art">Starts preparing the art for a picture of the height given, while the device is made (null:
    /// prepared once the device exists).</param>
    internal DesktopGame(Task<World> making, LaunchOptions options, Action<World>? beforeFrame, Task<FontLibrary> fontsLoading, Func<int, Task<PreparedArt>>? art = null)
    {
        ArgumentNullException.ThrowIfNull(making);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(fontsLoading);
        _making = making;
        _options = options;
        _beforeFrame = beforeFrame;
        _fontsLoading = fontsLoading;
        _modes = new WindowModes(this, options, () => _world?.Services.Log);
        _graphics = _modes.Graphics;
        _art = art?.Invoke(ExpectedPictureHeight());
        Window.Title = Title;
        Window.AllowUserResizing = true;
        IsMouseVisible = true;

        // MonoGame's fixed step waits a whole step after its first update before it draws anything: the first frame is
        // drawn as soon as it is ready, and the step is fixed from the next frame on (see Update).
        IsFixedTimeStep = false;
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

    /// <summary>Raised after each world frame is stepped, whether it is drawn or not.</summary>
    public event Action? FrameStepped;

    /// <summary>True while the game shows what must move smoothly however long the player keeps still (a stage in play).</summary>
    public Func<bool>? FullRate { get; set; }

    /// <summary>The window's size when not fullscreen, as the player last left it.</summary>
    public (int Width, int Height) WindowedSize => _modes.WindowedSize;

    /// <summary>The player made the window another size than it opened at.</summary>
    public bool WindowSizeChosen => _modes.SizeChosen;

    public bool IsFullscreen => _modes.IsFullscreen;

    /// <summary>Asks for fullscreen or the window (the settings screen); done at the start of the next frame.</summary>
    public void SetFullscreen(bool on) => _modes.SetFullscreen(on);

    /// <summary>World frames stepped so far.</summary>
    public int FramesStepped { get; private set; }

    /// <summary>The frame as drawn, the size of the window; null until a frame has been wanted as a picture.</summary>
    public RenderTarget2D? Picture => _picture;

    /// <summary>Asked before each frame is drawn: true paints the frame into <see cref="Picture"/> too (a screenshot is due).</summary>
    public Func<bool>? WantsPicture { get; set; }

    /// <summary>Wraps the drawing of a frame a waiting picture is taken from, to leave out what must not be in it.</summary>
    public Action<Action>? DrawForPicture { get; set; }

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

        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);

        // Written beside it under a name of its own and then renamed: the file is the whole picture or what it was.
        var temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Path.GetRandomFileName() + ".tmp");
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                SavePicture(file);
            }

            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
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
        _modes.FlushNotes();
        _renderer = new MonoGameRenderer(GraphicsDevice, _textures, _fontsLoading.GetAwaiter().GetResult());
        _world.Renderer = _renderer;
        if (!_options.Headless)
        {
            // The window the game shows is made with the graphics device: it is the one that keeps the smallest size.
            _modes.HoldMinimumOnStart();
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
        _canvas?.Dispose();
    }

    protected override void Update(GameTime gameTime)
    {
        if (!IsFixedTimeStep && !_options.Headless && FramesStepped > 0)
        {
            IsFixedTimeStep = true;
        }

        if (_frameOver)
        {
            _frameStarted = _clock.Elapsed;
            _frameOver = false;
        }

        // The last frame asked for has been stepped: it only waits to be drawn (and saved) now.
        if (_options.Frames is { } limit && FramesStepped >= limit)
        {
            return;
        }

        ApplyFrameRate();
        if (_modes.Update(FramesStepped) is { } window && !_options.ScreenFromInput)
        {
            var (width, height) = DrawingSize(window.X, window.Y);
            _world.Camera.SetScreenSize(width, height);
        }

        _beforeFrame?.Invoke(_world);
        PollPointer();

        // MonoGame hands out real elapsed time in target-sized steps, calling Update again to catch up after a slow
        // frame; the world clamps whatever it is given.
        _world.Step(_options.FrameTime?.Invoke(_world.Time.FrameCount + 1)
            ?? (_options.Headless ? HeadlessHost.FixedStep : (float)gameTime.ElapsedGameTime.TotalSeconds));
        FramesStepped++;
        FrameStepped?.Invoke();
        if (!WantsDraw())
        {
            SuppressDraw();
            RestUntilNextFrame(gameTime);
        }
    }

    /// <summary>
    /// Whether the frame just stepped is drawn: always headless, for a picture, on the last frame, or while the window
    /// shows a picture fitted in; otherwise as <see cref="FramePace"/> has it.
    /// </summary>
    private bool WantsDraw()
    {
        if (_options.Headless || _options.ScreenFromInput || (_options.Frames is { } limit && FramesStepped >= limit) || WantsPicture?.Invoke() == true)
        {
            return true;
        }

        var now = _clock.Elapsed;
        var size = ScreenPixels();
        var changed = _canvas is null || size.X != _canvas.Width || size.Y != _canvas.Height
            || _renderer!.HasChanges(new System.Numerics.Vector2(_canvas.Width, _canvas.Height));
        var state = new FramePace.State(now - _shownAt, now - _inputAt, IsActive, !IsActive && SdlVideo.IsMinimised(Window.Handle), FullRate?.Invoke() ?? true, changed);
        return FramePace.Shows(in state);
    }

    /// <summary>
    /// Sleeps through the rest of a frame's time, all but the last moment before the next frame is due (a windowed
    /// run on a fixed step that is not behind: a frame that ran late goes on at once).
    /// </summary>
    private void RestUntilNextFrame(GameTime gameTime)
    {
        _frameOver = true;
        if (_options.Headless || !IsFixedTimeStep || gameTime.IsRunningSlowly)
        {
            return;
        }

        var rest = _frameStarted + TargetElapsedTime - WakeEarly - _clock.Elapsed;
        if (rest >= TimeSpan.FromMilliseconds(1))
        {
            Thread.Sleep(rest);
        }
    }

    protected override bool BeginDraw()
    {
        // A window too large to draw into is made smaller at the next frame's start; nothing is drawn until it is.
        if (_modes.TooLargeToDrawNow())
        {
            if (_options.Frames is { } limit && FramesStepped >= limit)
            {
                Exit();
            }

            return false;
        }

        return base.BeginDraw();
    }

    protected override void Draw(GameTime gameTime)
    {
        _drawTime = gameTime;
        var last = _options.Frames is { } frames && FramesStepped >= frames;

        // When the game's screen is not the window's, its picture is drawn at its own size and shown fitted in.
        var fitted = _options.ScreenFromInput && !_options.Headless;
        var wanted = WantsPicture?.Invoke() == true;
        if (wanted && DrawForPicture is { } leaveOut)
        {
            // The frame's list was built as the world stepped: built again without what is left out, then as it was
            // for the window.
            leaveOut(() =>
            {
                _renderer!.Render(_world);
                _renderer.DrawFrame(PictureForScreen());
            });
            _renderer!.Render(_world);
        }
        else if (fitted || _options.Headless || (last && _options.ScreenshotPath is not null) || wanted)
        {
            _renderer!.DrawFrame(PictureForScreen(), _world.Camera.ScreenSize);
        }

        if (fitted)
        {
            _renderer!.ShowFitted(_picture!, BarColor);
        }
        else if (!_options.Headless)
        {
            var canvas = CanvasForScreen();
            _renderer!.PaintChanges(canvas);
            _renderer.ShowCanvas(canvas, PictureOnCanvas(), BarColor);
        }

        _shownAt = _clock.Elapsed;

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

        RestUntilNextFrame(_drawTime);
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

    /// <summary>
    /// The size the game's screen is drawn at for a window of this size: the window's own, or, when the picture would
    /// be taller than <see cref="MaxPictureRows"/>, the window scaled down to that (and shown scaled up to fill it).
    /// </summary>
    public static (int Width, int Height) DrawingSize(int windowWidth, int windowHeight)
    {
        var picture = Letterbox.Fit(windowWidth, windowHeight, DesignWidth, DesignHeight);
        if (picture.Height <= MaxPictureRows)
        {
            return (windowWidth, windowHeight);
        }

        var scale = (float)MaxPictureRows / picture.Height;
        return (Math.Max(1, (int)MathF.Round(windowWidth * scale)), Math.Max(1, (int)MathF.Round(windowHeight * scale)));
    }

    /// <summary>The picture's height in the window the game opens with: fullscreen, or the window's first size.</summary>
    private int ExpectedPictureHeight()
    {
        if (_options.Headless)
        {
            return DesignHeight;
        }

        var (width, height) = _options.StartFullscreen && GraphicsAdapter.DefaultAdapter.CurrentDisplayMode is { } mode
            ? (mode.Width, mode.Height)
            : _modes.WindowedSize;
        var drawn = DrawingSize(width, height);
        return Math.Max(1, Letterbox.Fit(drawn.Width, drawn.Height, DesignWidth, DesignHeight).Height);
    }

    /// <summary>The height the game's picture is painted at in the window: its camera's part of the screen.</summary>
    private int PictureHeight() => Math.Max(1, (int)MathF.Round(_world.Camera.PictureSize.Y));

    /// <summary>
    /// The picture for this frame, made again when the screen has changed size: the screen's size, or scaled down to
    /// what a picture can hold (<see cref="PictureLimits"/>).
    /// </summary>
    private RenderTarget2D PictureForScreen()
    {
        var screen = ScreenPixels();
        var (width, height) = PictureLimits.Fit(screen.X, screen.Y, _modes.LargestSide);
        if ((width, height) != (screen.X, screen.Y) && screen != _scaledScreenTold)
        {
            _scaledScreenTold = screen;
            _world.Services.Log.Info($"The screen is {screen.X}x{screen.Y}, more than a picture can hold ({_modes.LargestSide} pixels a side, {PictureLimits.MaxPixels} in all): its pictures are {width}x{height}.");
        }

        if (_picture is null || _picture.Width != width || _picture.Height != height)
        {
            _picture?.Dispose();
            _picture = NewPicture(width, height);
        }

        return _picture;
    }

    /// <summary>The game's screen in whole pixels, at least one each way.</summary>
    private Point ScreenPixels()
    {
        var size = _world.Camera.ScreenSize;
        return new Point(Math.Max(1, (int)MathF.Round(size.X)), Math.Max(1, (int)MathF.Round(size.Y)));
    }

    /// <summary>Where the picture lies on the canvas, in whole pixels (the rest is bars).</summary>
    private Microsoft.Xna.Framework.Rectangle PictureOnCanvas()
    {
        var at = _world.Camera.PictureOrigin;
        var size = _world.Camera.PictureSize;
        var left = (int)MathF.Floor(at.X);
        var top = (int)MathF.Floor(at.Y);
        return new Microsoft.Xna.Framework.Rectangle(left, top, (int)MathF.Ceiling(at.X + size.X) - left, (int)MathF.Ceiling(at.Y + size.Y) - top);
    }

    /// <summary>The window's canvas, made again when the screen has changed size.</summary>
    private RenderTarget2D CanvasForScreen()
    {
        var (width, height) = ScreenPixels();
        if (_canvas is null || _canvas.Width != width || _canvas.Height != height)
        {
            _canvas?.Dispose();
            _canvas = NewPicture(width, height);
        }

        return _canvas;
    }

    private RenderTarget2D NewPicture(int width, int height) =>
        new(GraphicsDevice, Math.Max(1, width), Math.Max(1, height), false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);

    private void PollPointer()
    {
        if (!_options.LiveInput)
        {
            return;
        }

        var mouse = Mouse.GetState(Window);
        var bounds = Window.ClientBounds;
        if (mouse.X != _lastMouse.X || mouse.Y != _lastMouse.Y || mouse.LeftButton != _lastMouse.LeftButton)
        {
            _lastMouse = mouse;
            Touched();
        }


        // The whole window is the game's screen, mapped one to one; a screen the input sizes is fitted into the window.
        var screen = ScreenPixels();
        var box = Letterbox.Fit(bounds.Width, bounds.Height, screen.X, screen.Y);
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

    /// <summary>The player did something: the window shows every frame again for a while.</summary>
    private void Touched() => _inputAt = _clock.Elapsed;

    // The window can gain or lose the focus before the game is made; the game starts focused and hears later changes.
    private void OnFocus(bool focused)
    {
        Touched();
        if (_world is not null)
        {
            _world.SetFocus(focused);
        }
    }

    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        Touched();
        if (IsFullscreenGesture(e.Key))
        {
            // Held keys repeat: one toggle per press.
            if (!_fullscreenKeyHeld)
            {
                _modes.AskToggle();
            }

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
        Touched();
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
