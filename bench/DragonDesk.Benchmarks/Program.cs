using DragonDesk.Benchmarks.Startup;

namespace DragonDesk.Benchmarks;

public static class Program
{
    public static int Main(string[] args) => args switch
    {
        ["--startup", ..] => StartupBenchmark.Run(args[1..]),
        ["--startup-child", var which] => StartupBenchmark.Child(which),
        _ => 0,
    };
}
