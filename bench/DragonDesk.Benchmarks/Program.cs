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
            case ["--startup", ..]:
                return StartupBenchmark.Run(args[1..]);
            case ["--sounds", ..]:
                return Audio.SoundReport.Run(args[1..]);
            case ["--startup-child", var which]:
                return StartupBenchmark.Child(which);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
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
