using DragonDesk.Bot;
using DragonDesk.Desktop.Audio;
using DragonDesk.Desktop.Platform;
using DragonDesk.Desktop.Rendering;
using DragonDesk.Engine;
using DragonDesk.Engine.Files;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Engine.Services;
using DragonDesk.Game;
using DragonDesk.Game.Content.Daily;
using DragonDesk.Game.Content.Sounds;
using DragonDesk.Game.Content.Stages;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;

namespace DragonDesk.Desktop;

public static class Program
{
    /// <summary>Headless runs without a script or --frames stop after this many frames.</summary>
    private const int DefaultHeadlessFrames = 600;

    /// <summary>A replay larger than this is no replay this game wrote.</summary>
    private const long MaxReplayBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Set (to anything) by the benchmarks: the program then tells them on standard output when its first frame is
    /// on the screen, how long its frames took and how long a headless run took.
    /// </summary>
    internal const string BenchVariable = "DRAGONDESK_BENCH";

    private static readonly bool Benchmarked = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(BenchVariable));

    /// <summary>The exceptions of a benchmarked run, told as it ends.</summary>
    private static readonly ExceptionTally? Exceptions = Benchmarked ? new ExceptionTally() : null;

    public static int Main(string[] args)
    {
        var stdout = new ConsoleWhenWritten(error: false);
        var stderr = new ConsoleWhenWritten(error: true);
        if (Prepare(args, stdout, stderr, out var options, out var script, out var replay) is { } exitCode)
        {
            return exitCode;
        }

        if (options.Soak is { } events)
        {
            return SoakRun.Run(events, options.Seed ?? 1, Console.Out);
        }

        if (options.DailyCheck is { } days)
        {
            return DailyCheckRun.Run(days, DailyStage.DayOf(DateTime.UtcNow), Console.Out);
        }

        if (options.DailyProof is { } day)
        {
            // A running game's proof of the day, in this process of its own: one line for it to read.
            Console.WriteLine(DailyProof.ProveLine(DailyStage.DateText(day)));
            return 0;
        }

        // Every stage file is read and checked on a worker: by a headless run as it starts, by a window once its first
        // frame is on the screen (the title and the menus need none of them, and the window starts sooner alone).
        if (options.Headless && options.ScreenshotPath is null)
        {
            ShippedStages.Prepare();
        }
        var paths = DataPaths.ForCurrentUser(options.DataDir);
        var log = new FileLog(paths.DataDirectory, stdout: stdout, stderr: stderr, onWorker: true);
        int code;
        try
        {
            code = Run(options, script, replay, paths, log);
        }
        finally
        {
            // The log writes from a worker: what it was told goes out before the program ends, however it ends.
            log.Flush();
            if (Exceptions is not null)
            {
                Console.WriteLine(Exceptions.Summary());
            }
        }

        if (_windowLeftOpen)
        {
            // Everything is written: the window ran to its end and is left for the system to take away.
            QuickExit.Now(code);
        }

        return code;
    }

    /// <summary>Set once a window has run to its end and been left open for the process's end to take away.</summary>
    private static bool _windowLeftOpen;

    private static int Run(LaunchOptions options, InputScript? script, StageReplay? replay, DataPaths paths, FileLog log)
    {
        foreach (var note in paths.Notes)
        {
            log.Info(note);
        }

        var settings = new SettingsStore(paths.DataDirectory, log);
        var world = new World(new GameServices { Log = log }, options.Seed);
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
            var first = new FirstScene(world, options, replay, new DailyProofProcess(log, onWorker: options.PlayerInput));
            if (options.Headless && options.Frames is null && options.ScreenshotPath is not null)
            {
                // A headless run that draws (for its picture) ends where one that does not would.
                options = options with { Frames = HeadlessFrames(script, replay) };
            }

            try
            {
                var code = options.Headless && options.ScreenshotPath is null
                    ? RunHeadless(world, options, script, paths, settings, log, first)
                    : RunWindow(world, options, script, paths, settings, log, first);

                // A replay kept in the last frames is still being written: the program ends once it is on disk, and
                // the verdict of a replay run comes after everything logged.
                (world.Services.Replays as ReplayFolder)?.Flush();
                log.Flush();
                return replay is null ? code : first.Report();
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
    internal static int? Prepare(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, out LaunchOptions options, out InputScript? script) =>
        Prepare(args, stdout, stderr, out options, out script, out _);

    /// <summary>The same, with the replay that --replay names (its input becomes the script, its frame times the run's).</summary>
    internal static int? Prepare(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, out LaunchOptions options, out InputScript? script, out StageReplay? replay)
    {
        script = null;
        replay = null;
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
                options = options with { ScreenFromInput = script.SizesScreen };
            }

            if (options.ReplayPath is { } replayPath)
            {
                replay = LoadReplay(replayPath, out var broken);
                if (replay is null)
                {
                    stderr.WriteLine("dragondesk: option --replay: " + broken);
                    options = new LaunchOptions();
                    return 2;
                }

                // A replay plays on the screen it was recorded on, size for size, whatever the window is now.
                script = ReplayPlayback.Script(replay);
                options = options with { FrameTime = replay.FrameTimeOf, ScreenFromInput = true };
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

    /// <summary>Gives the world the program's saved progress, configuration and desktop services, and the game's scenes.</summary>
    private static DesktopServices MakeGame(
        World world, LaunchOptions options, DataPaths paths, SettingsStore settings, FileLog log, IDailyProver prover, PlayerSettingsService? playerSettings = null)
    {
        // A replay plays from the progress it recorded and never opens the player's files of progress or times.
        var replaying = options.ReplayPath is not null;
        IKeyValueStore store = replaying ? new MemoryKeyValueStore() : new JsonKeyValueStore(paths.DataDirectory, log);
        var config = GameConfigFile.Load(GameConfigFile.DefaultPath, log);
        if (options.Debug)
        {
            config = config with { Debug = true };
        }

        world.Services.Store = store;
        world.Services.BestTimes = replaying ? new MemoryBestTimes() : new BestTimesFile(paths.DataDirectory, log);
        var replays = new ReplayFolder(paths.DataDirectory, log, world.Services.Clock);
        if (!replaying)
        {
            replays.DeleteLeftovers();
        }

        world.Services.Replays = replays;
        world.Services.Daily = new DailyDesk(replaying ? null : prover);
        var desktop = DesktopServices.Install(world, paths, settings, store, log, config);
        world.Services.Settings = playerSettings ?? new PlayerSettingsService(settings);
        if (replaying)
        {
            // A replay shows no consent form, ad card or rating sheet: nothing may take the recorded clicks.
            world.Services.Ads = new FakeAdService(world);
            world.Services.Review = new FakeStoreReview(world);
        }

        Texts.Current = Texts.FromCode(settings.Current.Language);
        GameSetup.Register(world);
        return desktop;
    }

    private static int RunHeadless(World world, LaunchOptions options, InputScript? script, DataPaths paths, SettingsStore settings, FileLog log, FirstScene first)
    {
        MakeGame(world, options, paths, settings, log, first.Prover);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var host = new HeadlessHost(world) { Script = script, FrameTime = options.FrameTime };
        first.Open();
        if (first.Replay is { } replay)
        {
            var last = options.Frames is { } f ? world.Time.FrameCount + f : HeadlessFrames(script, replay);
            while (first.Played is null && world.Time.FrameCount < last)
            {
                host.Step();
            }

            return 0;
        }

        var built = clock.Elapsed.TotalMilliseconds;
        var frames = options.Frames ?? HeadlessFrames(script, null);
        host.Step(frames);
        if (Benchmarked)
        {
            // The frames from the scene's first on, cold code and all; the scene's building before them, apart.
            var stepped = clock.Elapsed.TotalMilliseconds - built;
            Console.WriteLine(FormattableString.Invariant($"bench headless {frames} frames {stepped:0.000} ms scene {built:0.000} ms"));
        }

        return 0;
    }

    /// <summary>
    /// How long a headless run lasts without --frames: a replay to where its recording ended and a frame further (to
    /// show a late or missing end), a script a second past its last event, anything else 600 frames.
    /// </summary>
    private static int HeadlessFrames(InputScript? script, StageReplay? replay) =>
        replay is not null ? (int)Math.Min(replay.Result.Frame + 1, InputScript.MaxFrame + 1)
        : script is null ? DefaultHeadlessFrames
        : (int)Math.Min(script.LastFrame + 60, InputScript.MaxFrame + 60);

    private static int RunWindow(World world, LaunchOptions options, InputScript? script, DataPaths paths, SettingsStore settingsStore, FileLog log, FirstScene first)
    {
        var settings = settingsStore.Current;
        var sizeChosen = settings.WindowWidth > 0 && settings.WindowHeight > 0;
        options = options with { WindowSize = sizeChosen ? (settings.WindowWidth, settings.WindowHeight) : null, StartFullscreen = settings.Fullscreen };
        var playerSettings = new PlayerSettingsService(settingsStore);

        // The game is made (its services and first scene) on a worker while the window and its graphics device are
        // made here; the window waits for it only once it has its device. The audio device opens on its own thread.
        // The art for the window's expected picture starts unpacking as soon as the window knows its size, the first
        // scene's sprites first. The sounds are made once the first frame is on the screen: made alongside, their
        // workers' large buffers held the window's own start back, and the title's music waits for them without
        // holding anything up.
        // A sound asked for sooner (a scripted first frame) starts them itself and waits for them.
        var sounds = new Lazy<Task<IReadOnlyDictionary<string, Engine.Audio.Synthesis.PcmClip>>>(() => Task.Run(SoundBank.MakeAll));
        var artStarted = new TaskCompletionSource<PreparedArt>(TaskCreationOptions.RunContinuationsAsynchronously);
        Task<PreparedArt> StartArt(int pictureHeight)
        {
            var art = Task.Run(() => PreparedArt.Start(ContentFolder.Art, log, pictureHeight));
            art.ContinueWith(t => artStarted.TrySetFromTask(t), TaskScheduler.Default);
            return art;
        }

        var making = Task.Run(() =>
        {
            var desktop = MakeGame(world, options, paths, settingsStore, log, first.Prover, playerSettings);
            var audio = MonoGameAudioOutput.Open(name => sounds.Value.Result.TryGetValue(name, out var clip) ? new PcmBuffer(clip.ToPcm16(), clip.SampleRate) : null, log,
                samplesReady: () => sounds.IsValueCreated && sounds.Value.IsCompleted);
            audio.MasterVolume = settings.MasterVolume;
            audio.MusicVolume = settings.MusicVolume;
            audio.EffectsVolume = settings.EffectsVolume;
            world.Services.Audio = audio;
            playerSettings.VolumesChanged = (master, music, effects) =>
            {
                audio.MasterVolume = master;
                audio.MusicVolume = music;
                audio.EffectsVolume = effects;
            };
            first.Open();
            artStarted.Task.Result.PrefetchFirstFrame(world);
            return (World: world, Desktop: desktop, Audio: audio);
        });

        DesktopGame? window = null;
        var frames = Benchmarked ? new FrameClock() : null;
        Action<World>? beforeFrame = script is null ? null : script.ApplyDue;
        if (first.Replay is not null)
        {
            // A replay watched in the window says when it is over; the window stays until it is closed.
            var replayOver = false;
            beforeFrame = w =>
            {
                script!.ApplyDue(w);
                if (!replayOver && first.Played is not null)
                {
                    replayOver = true;
                    w.Services.Notices.Show(Texts.Of(ScreenTexts.ReplayOver));
                }
            };
        }

        if (frames is not null)
        {
            var scripted = beforeFrame;
            beforeFrame = w =>
            {
                frames.Begin(w.Scenes.ActiveScene, window?.Textures?.LoadCount ?? 0);
                scripted?.Invoke(w);
            };
        }

        WindowHost.Run(making.ContinueWith(t => t.Result.World, TaskScheduler.Default), options, beforeFrame, game =>
        {
            window = game;
            playerSettings.FullscreenWanted = game.SetFullscreen;
            playerSettings.IsFullscreen = () => game.IsFullscreen;

            // The game is made by the time a frame is drawn: these only run from the first frame on.
            DesktopServices Desktop() => making.Result.Desktop;
            game.WantsPicture = () => Desktop().Screenshots.HasPending;
            game.DrawForPicture = draw => Desktop().DrawForPicture(draw);
            if (frames is not null)
            {
                game.FrameDrawn += () => frames.End(game.Textures?.LoadCount ?? 0);
            }

            // A stage in play moves smoothly even while the player keeps still; the title and the menus need not.
            game.FullRate = () => world.Scenes.ActiveScene == Game.Scenes.SceneNames.Main;

            // The master limiter lets the mix back up after a stack of sounds, frame by frame, shown or not.
            game.FrameStepped += () => making.Result.Audio.Update();
            var first = true;
            game.FramePresented += () =>
            {
                frames?.Shown();
                if (first)
                {
                    Exceptions?.FirstFrameShown();
                    _ = sounds.Value;
                    ShippedStages.Prepare();
                    if (Benchmarked)
                    {
                        Console.WriteLine("bench presented");
                        Console.Out.Flush();
                    }

                    Desktop().Share.WindowClipboard = SdlClipboard.TryLoad(out _);
                    first = false;
                }

                if (Desktop().Screenshots.HasPending && game.Picture is not null)
                {
                    Desktop().SavePictures(game.SavePicture);
                }
            };
        }, StartArt, processEnds: QuickExit.Supported);
        _windowLeftOpen = QuickExit.Supported;

        if (frames is not null)
        {
            Console.WriteLine(frames.Summary());
        }

        // The window opens next time as the player left it; headless and scripted runs leave the settings alone.
        if (window is not null && !options.Headless && script is null)
        {
            // A size the window took to fit the screen is not the player's: the one they chose stays for a larger screen.
            var now = settingsStore.Current;
            var (width, height) = window.WindowSizeChosen ? window.WindowedSize : (now.WindowWidth, now.WindowHeight);
            // Only what the window may have changed is compared: the whole record's equality would compile its
            // comparers for every field on the way out.
            if ((width, height, window.IsFullscreen) != (now.WindowWidth, now.WindowHeight, now.Fullscreen))
            {
                settingsStore.Save(now with { WindowWidth = width, WindowHeight = height, Fullscreen = window.IsFullscreen });
            }
        }

        return 0;
    }

    /// <summary>
    /// Reads a replay file; null, with the reason in <paramref name="broken"/>, when it cannot be played. The reason
    /// names the file once: by its path where it could not be read, by its name where what it holds is wrong.
    /// </summary>
    private static StageReplay? LoadReplay(string path, out string broken)
    {
        broken = "";
        var name = Path.GetFileName(path);
        var read = RegularFile.Read(path, MaxReplayBytes);
        if (read.State == FileReadState.TooLarge)
        {
            broken = $"{name}: is larger than {MaxReplayBytes / (1024 * 1024)} MB, no replay of this game";
            return null;
        }

        if (!read.IsRead)
        {
            broken = $"{LogText.Quote(path, LogText.MaxMessage)} {read.Problem}";
            return null;
        }

        try
        {
            return ReplayJson.Parse(System.Text.Encoding.UTF8.GetString(read.Bytes).TrimStart('\uFEFF'), name);
        }
        catch (FormatException e)
        {
            broken = LogText.Clean(e.Message, LogText.MaxMessage);
        }

        return null;
    }

    /// <summary>
    /// Standard output or error, opened only once something is written to it: opening the console cost the start some
    /// milliseconds before its window, and a run that goes well writes nothing there before its first frame is shown
    /// (the log writes its lines from a worker).
    /// </summary>
    private sealed class ConsoleWhenWritten(bool error) : TextWriter
    {
        public override System.Text.Encoding Encoding => Target.Encoding;

        private TextWriter Target => error ? Console.Error : Console.Out;

        public override void Write(char value) => Target.Write(value);

        public override void Write(string? value) => Target.Write(value);

        public override void WriteLine(string? value) => Target.WriteLine(value);

        public override void Flush() => Target.Flush();
    }

    /// <summary>Opens the run's first scene: the usual one, a stage or a day's desk asked for, or a replay's stage.</summary>
    private sealed class FirstScene(World world, LaunchOptions options, StageReplay? replay, DailyProofProcess prover)
    {
        private ReplayRecorder? _recorder;

        public StageReplay? Replay => replay;

        /// <summary>Proves the days' desks: the title's, and the one asked for by date.</summary>
        public DailyProofProcess Prover => prover;

        /// <summary>Where a replay's stage ended in this run, once it has.</summary>
        public ReplayResult? Played => _recorder?.Result;

        public void Open()
        {
            if (options.Daily is { } day)
            {
                // The day asked for is proved before its first frame, as the title's is before it is offered.
                GameSetup.Start(world, GameSetup.FirstSceneFor(world, prover.ProveNow(day)));
                return;
            }

            if (replay is null)
            {
                GameSetup.Start(world, GameSetup.FirstSceneFor(options.Stage, options.Hard));
                return;
            }

            _recorder = ReplayPlayback.Start(world, replay);
        }

        /// <summary>Says how the replay ended beside how it was recorded; 0 when the same, 1 when not.</summary>
        public int Report()
        {
            Console.WriteLine(ReplayPlayback.Describe(replay!, Played));
            return ReplayPlayback.Matches(replay!.Result, Played) ? 0 : 1;
        }
    }
}
