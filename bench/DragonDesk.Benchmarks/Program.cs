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
            case ["--startup-child", var which]:
                return StartupBenchmark.Child(which);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    /// <summary>Quick proof that a warm busy frame allocates nothing: bytes allocated over 600 frames.</summary>
    private static int AllocationCheck()
    {
        var host = new HeadlessHost(seed: 7);
        BusyScene.Build(host.World);
        var drawer = new SceneDrawer();
        var list = new DrawList();
        for (var i = 0; i < 3000; i++)
        {
            host.World.Step(HeadlessHost.FixedStep);
            drawer.Build(host.World, list);
        }

        var watch = new System.Diagnostics.Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < 600; i++)
        {
            host.World.Step(HeadlessHost.FixedStep);
            drawer.Build(host.World, list);
        }

        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var stepOnly = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < 600; i++)
        {
            host.World.Step(HeadlessHost.FixedStep);
        }

        stepOnly.Stop();
        Console.WriteLine($"600 busy frames: {bytes} bytes allocated; {watch.Elapsed.TotalMicroseconds / 600:0.0} us per frame with the draw list, {stepOnly.Elapsed.TotalMicroseconds / 600:0.0} us stepping alone");
        return bytes == 0 ? 0 : 1;
    }
}
