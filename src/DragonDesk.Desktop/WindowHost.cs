using DragonDesk.Desktop.Platform;
using DragonDesk.Desktop.Rendering;
using DragonDesk.Desktop.Windowing;
using DragonDesk.Engine;
using Microsoft.Xna.Framework.Graphics;

namespace DragonDesk.Desktop;

/// <summary>Runs a world in a window until the player closes it or the asked number of frames has passed.</summary>
public static class WindowHost
{
    private const string NoDisplayAdvice = "use --headless, or run under Xvfb (xvfb-run)";

    /// <param name="beforeFrame">Called at the start of every frame, before the world steps (scripted input).</param>
    /// <exception cref="StartupException">No display, no OpenGL, or a shipped file is missing.</exception>
    public static void Run(World world, LaunchOptions options, Action<World>? beforeFrame) =>
        Run(world, options, beforeFrame, null);

    /// <param name="started">Sees the game before it runs (start-up timing subscribes to its frames).</param>
    internal static void Run(World world, LaunchOptions options, Action<World>? beforeFrame, Action<DesktopGame>? started)
    {
        ArgumentNullException.ThrowIfNull(world);
        Run(Task.FromResult(world), options, beforeFrame, started);
    }

    /// <param name="making">The world being made on another thread meanwhile; it is waited for once the window has its device.</param>
    /// <param name="art">Starts preparing the art for a picture of the height given, called as soon as the window knows
    /// its size; null to prepare it once the window has its device.</param>
    /// <param name="processEnds">The process ends as soon as this returns (<see cref="QuickExit"/>): a window that ran to
    /// its end is left as it is for the system to take away with the process.</param>
    internal static void Run(
        Task<World> making, LaunchOptions options, Action<World>? beforeFrame, Action<DesktopGame>? started, Func<int, Task<PreparedArt>>? art = null, bool processEnds = false)
    {
        ArgumentNullException.ThrowIfNull(making);
        ArgumentNullException.ThrowIfNull(options);
        if (!options.Headless && NoDisplayToAskFor())
        {
            // said before the video and sound libraries start, so the line is not lost among their own
            throw new StartupException($"no display: neither DISPLAY nor WAYLAND_DISPLAY is set; {NoDisplayAdvice}");
        }

        if (options.Headless && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER")))
        {
            // Headless but drawing (a --screenshot run): an invisible surface is all that is needed.
            Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", "offscreen");
        }

        // A missing font stops the start before a window flashes up; reading it overlaps the window's own start.
        var fonts = FontLibrary.LoadInBackground(FontLibrary.DefaultPath);
        using var disposeFonts = new FontRelease(fonts);
        DesktopGame game;
        try
        {
            game = new DesktopGame(making, options, beforeFrame, fonts, art);
        }
        catch (Exception e) when (e is not StartupException)
        {
            throw new StartupException($"no display: no window could be made ({e.Message}); {NoDisplayAdvice}", e);
        }

        var ran = false;
        try
        {
            if (!options.Headless && SdlVideo.CurrentDriver() == SdlVideo.OffscreenDriver)
            {
                throw new StartupException($"no display: there is no screen to show the window on; {NoDisplayAdvice}");
            }

            started?.Invoke(game);
            try
            {
                game.Run();
                ran = true;
            }
            catch (NoSuitableGraphicsDeviceException e)
            {
                throw new StartupException($"no display: OpenGL could not start ({e.Message}); {NoDisplayAdvice}", e);
            }
        }
        finally
        {
            if (!(ran && processEnds))
            {
                game.Dispose();
            }
        }
    }

    // On Linux and the BSDs a window needs an X or Wayland display named in the environment, unless SDL is told to use
    // some other video driver.
    private static bool NoDisplayToAskFor() =>
        (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Disposes the font once the window is done with it, however the start went.</summary>
    private readonly struct FontRelease(Task<FontLibrary> fonts) : IDisposable
    {
        public void Dispose()
        {
            if (fonts.IsCompletedSuccessfully)
            {
                fonts.Result.Dispose();
            }
        }
    }
}
