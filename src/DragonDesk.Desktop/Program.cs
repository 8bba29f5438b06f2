using DragonDesk.Desktop.Audio;
using DragonDesk.Desktop.Platform;
using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Services;
using DragonDesk.Game;
using DragonDesk.Game.Content;
using DragonDesk.Game.Core;

namespace DragonDesk.Desktop;

public static class Program
{
    /// <summary>Headless runs without a script or --frames stop after this many frames.</summary>
    private const int DefaultHeadlessFrames = 600;

    public static int Main(string[] args)
    {
        LaunchOptions options;
        InputScript? script = null;
        try
        {
            options = CommandLine.Parse(args);
            if (options.ScriptPath is { } scriptPath)
            {
                script = InputScript.Load(scriptPath);
            }
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine("dragondesk: " + e.Message);
            return 2;
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine("dragondesk: option --script: " + e.Message);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        var paths = DataPaths.ForCurrentUser(options.DataDir);
        var log = new FileLog(paths.DataDirectory);
        var store = new JsonKeyValueStore(paths.DataDirectory, log);
        var settings = new SettingsStore(paths.DataDirectory, log);
        var config = GameConfigFile.Load(GameConfigFile.DefaultPath, log);

        var world = new World(new GameServices { Log = log, Store = store }, options.Seed);
        using var trace = options.TracePath is { } tracePath ? JsonTrace.ToFile(world, tracePath) : null;
        if (trace is not null)
        {
            world.Trace = trace;
        }

        var desktop = DesktopServices.Install(world, paths, settings, world.Services.Store, log, config);
        GlobalData.Store = world.Services.Store;
        GameSetup.Register(world);
        try
        {
            return options.Headless && options.ScreenshotPath is null
                ? RunHeadless(world, options, script)
                : RunWindow(world, options, script, desktop, settings, log);
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine("dragondesk: " + e.Message);
            log.Error(e.Message);
            return 2;
        }
    }

    private static int RunHeadless(World world, LaunchOptions options, InputScript? script)
    {
        var host = new HeadlessHost(world) { Script = script };
        GameSetup.Start(world, GameSetup.FirstSceneFor(options.Stage, options.Hard));
        var frames = options.Frames ?? (script is null ? DefaultHeadlessFrames : (int)script.LastFrame + 60);
        host.Step(frames);
        return 0;
    }

    private static int RunWindow(World world, LaunchOptions options, InputScript? script, DesktopServices desktop, SettingsStore settingsStore, ILog log)
    {
        var settings = settingsStore.Current;
        options = options with { WindowSize = (settings.WindowWidth, settings.WindowHeight), StartFullscreen = settings.Fullscreen };
        // Sounds are made while the window opens; the audio device opens on its own thread as well.
        var sounds = Task.Run(SoundBank.MakeAll);
        var audio = MonoGameAudioOutput.Open(name => sounds.Result.TryGetValue(name, out var clip) ? new PcmBuffer(clip.ToPcm16(), clip.SampleRate) : null, log);
        audio.MasterVolume = settings.MasterVolume;
        audio.MusicVolume = settings.MusicVolume;
        audio.EffectsVolume = settings.EffectsVolume;
        world.Services.Audio = audio;

        GameSetup.Start(world, GameSetup.FirstSceneFor(options.Stage, options.Hard));
        DesktopGame? window = null;
        WindowHost.Run(world, options, script is null ? null : script.ApplyDue, game =>
        {
            window = game;
            desktop.Share.WindowClipboard = SdlClipboard.TryLoad(out _);

            // The master limiter lets the mix back up after a stack of sounds, frame by frame.
            game.FramePresented += audio.Update;
            game.FramePresented += () =>
            {
                if (desktop.Screenshots.HasPending && game.Picture is not null)
                {
                    desktop.Screenshots.SavePending(game.SavePicture);
                }
            };
        });

        // The window opens next time as the player left it; headless and scripted runs leave the settings alone.
        if (window is not null && !options.Headless && script is null)
        {
            var (width, height) = window.WindowedSize;
            settingsStore.Save(settingsStore.Current with { WindowWidth = width, WindowHeight = height, Fullscreen = window.IsFullscreen });
        }

        return 0;
    }
}
