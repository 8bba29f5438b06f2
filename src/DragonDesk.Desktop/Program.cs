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
        if (Prepare(args, Console.Out, Console.Error, out var options, out var script) is { } exitCode)
        {
            return exitCode;
        }

        if (options.Soak is { } events)
        {
            return SoakRun.Run(events, options.Seed ?? 1, Console.Out);
        }

        var paths = DataPaths.ForCurrentUser(options.DataDir);
        var log = new FileLog(paths.DataDirectory);
        foreach (var note in paths.Notes)
        {
            log.Info(note);
        }

        var store = new JsonKeyValueStore(paths.DataDirectory, log);
        var settings = new SettingsStore(paths.DataDirectory, log);
        var config = GameConfigFile.Load(GameConfigFile.DefaultPath, log);
        if (options.Debug)
        {
            config = config with { Debug = true };
        }

        var world = new World(new GameServices { Log = log, Store = store }, options.Seed);
        JsonTrace? trace = null;
        if (options.TracePath is { } tracePath)
        {
            try
            {
                trace = JsonTrace.ToFile(world, tracePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"dragondesk: option --trace: cannot write {LogText.Quote(tracePath, LogText.MaxMessage)}: {LogText.Clean(e.Message, LogText.MaxMessage)}");
                return 2;
            }

            world.Trace = trace;
        }

        using (trace)
        {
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
    }

    /// <summary>
    /// Reads the command line and the script: a number is the exit code to end with at once (0 after --help, 2 for a
    /// command line or script that cannot be used, told in one line on <paramref name="stderr"/>); null means run.
    /// </summary>
    internal static int? Prepare(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, out LaunchOptions options, out InputScript? script)
    {
        script = null;
        try
        {
            options = CommandLine.Parse(args);
            if (options.Help)
            {
                stdout.WriteLine(CommandLine.Usage);
                return 0;
            }

            if (options.Stage is { } stage)
            {
                CheckStage(stage);
            }

            if (options.ScriptPath is { } scriptPath)
            {
                script = InputScript.Load(scriptPath);
            }

            return null;
        }
        catch (CommandLineException e)
        {
            stderr.WriteLine("dragondesk: " + e.Message);
        }
        catch (FormatException e)
        {
            stderr.WriteLine("dragondesk: option --script: " + e.Message);
        }

        options = new LaunchOptions();
        return 2;
    }

    // A stage that cannot be played is refused here, where the player can still pick another.
    private static void CheckStage(int stage)
    {
        var result = StageLoader.Load(StageLoader.DefaultFolder, stage);
        if (!result.IsLoaded)
        {
            var reason = result.State == StageLoadState.Missing ? "it has no stage file yet" : LogText.Clean(result.Faults[0].Message, LogText.MaxMessage);
            throw new CommandLineException($"option --stage: stage {stage} cannot be played: {reason}");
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
