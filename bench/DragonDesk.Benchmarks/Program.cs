using BenchmarkDotNet.Running;
using DragonDesk.Benchmarks.Startup;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Rendering;

namespace DragonDesk.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args)
        {
            case ["--alloc", ..]:
                return AllocationCheck();
            case ["--table", ..]:
                return Window.PerformanceTable.Run(args[1..]);
            case ["--draw-child"]:
                return Window.DrawCostGame.Child();
            case ["--bare-sprites-child", var file, var frames]:
                return Window.PerformanceTable.BareSprites(file, int.Parse(frames, System.Globalization.CultureInfo.InvariantCulture));
            case ["--startup-child", "bare"]:
                return BareStart();
            case ["--headless", ..]:
                return HeadlessSpeed();
            case ["--sounds", ..]:
                return Audio.SoundReport.Run(args[1..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    /// <summary>The bare game's start: one frame on the screen, said on standard output, and out.</summary>
    private static int BareStart()
    {
        using var game = new BareGame();
        game.FramePresented += () =>
        {
            Console.Out.WriteLine("presented");
            Console.Out.Flush();
        };
        game.Run();
        return 0;
    }

    /// <summary>
    /// Stage 5 stepped headless in this process, a few times over: the scene's load, the frames until play and a
    /// minute of play, each timed, with the bytes a frame allocates once warm.
    /// </summary>
    private static int HeadlessSpeed()
    {
        for (var run = 0; run < 3; run++)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var host = Play.PlayScene.Open(new Engine.World(new Engine.Services.GameServices()));
            var load = clock.Elapsed.TotalMilliseconds;
            host.Step(Play.PlayScene.FramesToPlay);
            var play = clock.Elapsed.TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            host.Step(3600);
            var end = clock.Elapsed.TotalMilliseconds;
            Console.WriteLine(FormattableString.Invariant(
                $"run {run + 1}: scene load {load:0.00} ms, {Play.PlayScene.FramesToPlay} frames to play {play - load:0.00} ms, 3600 frames of play {end - play:0.00} ms ({(end - play) * 1000 / 3600:0.0} us a frame, {(GC.GetAllocatedBytesForCurrentThread() - bytes) / 3600} bytes a frame)"));
        }

        return 0;
    }

    /// <summary>
    /// Quick proof that a warm busy frame allocates nothing: bytes allocated over 600 frames of the engine's busy scene
    /// and of the real play scene on the busy fixture stage, each with its draw list built as the window would.
    /// </summary>
    private static int AllocationCheck()
    {
        var engine = new HeadlessHost(seed: 7);
        BusyScene.Build(engine.World);
        var scene = Measure("busy engine scene", engine, warmFrames: 3000);
        var stage = Measure("busy stage in play", BusyStage.Playing(), warmFrames: 600);
        return scene == 0 && stage == 0 ? 0 : 1;
    }

    private static long Measure(string what, HeadlessHost host, int warmFrames)
    {
        var drawer = new SceneDrawer();
        var list = new DrawList();
        for (var i = 0; i < warmFrames; i++)
        {
            host.World.Step(HeadlessHost.FixedStep);
            drawer.Build(host.World, list);
        }

        var watch = new System.Diagnostics.Stopwatch();
        var allocating = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < 600; i++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            host.World.Step(HeadlessHost.FixedStep);
            drawer.Build(host.World, list);
            if (GC.GetAllocatedBytesForCurrentThread() != start)
            {
                allocating++;
            }
        }

        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var stepOnly = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < 600; i++)
        {
            host.World.Step(HeadlessHost.FixedStep);
        }

        stepOnly.Stop();
        Console.WriteLine($"{what}, 600 frames: {bytes} bytes allocated in {allocating} frames; {watch.Elapsed.TotalMicroseconds / 600:0.0} us per frame with the draw list, {stepOnly.Elapsed.TotalMicroseconds / 600:0.0} us stepping alone");
        return bytes;
    }
}
