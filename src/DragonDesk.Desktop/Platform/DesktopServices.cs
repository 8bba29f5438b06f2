using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Services;
using DragonDesk.Engine.Services.Ads;
using DragonDesk.Engine.UI;
using DragonDesk.Game;
using DragonDesk.Game.Core;
using DragonDesk.Game.Services;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// Puts the desktop services into a world: browser links, clipboard share with its toast, screenshots, the local ad
/// provider with its consent form and cards, the rating sheet, the notice when saving fails, and the tracing of
/// every call. The host then keeps
/// this object for the two things only it can do: give <see cref="Share"/> the window's clipboard once the window
/// exists, and hand each drawn frame to <see cref="Screenshots"/>.
/// </summary>
public sealed class DesktopServices
{
    private readonly World _world;
    private readonly ToastNotices _toasts;

    private DesktopServices(World world, ClipboardShare share, ScreenshotService screenshots, PictureFeedback pictures, ToastNotices toasts)
    {
        _world = world;
        Share = share;
        Screenshots = screenshots;
        Pictures = pictures;
        _toasts = toasts;
    }

    public ClipboardShare Share { get; }

    public ScreenshotService Screenshots { get; }

    /// <summary>The flash and notice after a picture is saved.</summary>
    public PictureFeedback Pictures { get; }

    /// <summary>
    /// Saves every picture asked for from the frame just drawn, traces each file written ("screenshot", under the name
    /// it got) and tells the player how it went.
    /// </summary>
    public void SavePictures(Action<Stream> writePng)
    {
        if (!Screenshots.HasPending)
        {
            return;
        }

        var saved = Screenshots.SavePending(writePng);
        if (_world.Trace.Enabled)
        {
            foreach (var path in saved)
            {
                _world.Trace.Write("screenshot", new TraceField("file", Path.GetFileName(path)));
            }
        }

        Pictures.Show(saved);
    }

    /// <summary>
    /// Draws the frame a waiting picture is taken from without what the pictures before it put up, their flash and the
    /// notices: a picture taken soon after another shows the game, not the camera. The window still shows them.
    /// </summary>
    public void DrawForPicture(Action draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var flash = Pictures.Flash?.GetComponentInParent<Canvas>();
        var notices = _toasts.Toast?.GetComponentInParent<Canvas>();
        var flashShown = flash is { Enabled: true };
        var noticesShown = notices is { Enabled: true };
        Show(flash, false);
        Show(notices, false);
        try
        {
            draw();
        }
        finally
        {
            Show(flash, flashShown);
            Show(notices, noticesShown);
        }
    }

    private static void Show(Canvas? canvas, bool shown)
    {
        if (canvas is not null)
        {
            canvas.Enabled = shown;
        }
    }

    /// <summary>Call once, before the first scene loads, with the host's store, settings, log and configuration.</summary>
    public static DesktopServices Install(World world, DataPaths paths, SettingsStore settings, IKeyValueStore store, ILog log, GameConfig config)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(paths);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(config);
        string Language() => settings.Current.Language;

        var s = world.Services;
        s.Log = log;
        s.Config = config;
        s.Store = store;
        s.Links = new BrowserLinks(config.WebAddresses, log);
        var toasts = new ToastNotices(world);
        s.Notices = toasts;
        // Progress first, then best times, then settings: the notice tells the one that matters most.
        IStorageState[] files = [.. new[] { store as IStorageState, s.BestTimes as IStorageState, settings }.OfType<IStorageState>()];
        StorageNotice.Install(world, files);
        var share = new ClipboardShare(world, Language, CommandClipboard.ForPlatform(HostPlatform.Current, Environment.GetEnvironmentVariable));
        s.Share = share;
        var screenshots = new ScreenshotService(paths, log);
        s.Capture = screenshots;
        // traced before the review service takes the links, so its "rate" shows as a link too
        ServiceTracing.Install(world);

        var cards = new AdCardPresenter(world, Language, config.MakerPageUrl);
        s.Ads = new LocalAdService(world, cards, new ConsentForm(world), new SettingsAdPreferences(settings),
            HouseAds.Options(config));
        s.Review = new InGameStoreReview(world, new ReviewSheet(world, Language), new SettingsReviewHistory(settings), s.Links, config.StoreReviewUrl);
        return new DesktopServices(world, share, screenshots, new PictureFeedback(world, s.Notices), toasts);
    }
}
