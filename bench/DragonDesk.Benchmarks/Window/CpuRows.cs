using System.Diagnostics;
using System.Globalization;

namespace DragonDesk.Benchmarks.Window;

/// <summary>
/// What a window costs while it runs: CPU seconds per second of the whole process (and peak memory) of the game in
/// each state a player leaves it in (the title, a menu, a paused stage, the window unfocused or minimised, play) and
/// in big windows, each against the bare MonoGame game in the same state at the same size, the two started in turn.
/// Every row is the median of its runs with the smallest and largest beside it.
/// </summary>
public static class CpuRows
{
    /// <summary>How long each run settles after its first frame before it is measured, and how long it is measured.</summary>
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan Span = TimeSpan.FromSeconds(8);

    private const string ManyFrames = "10000000";

    public static void Idle(List<(string, string, string, string, string)> rows, int runs)
    {
        // No window manager: the focus goes where it is put. The minimised row has a screen of its own with one.
        using var screen = XServer.Start(1280, 1024);
        var title = new GameRun("title");
        var select = new GameRun("select", script: "10 tap 540 1390\n60 tap 540 620\n", progress: """{ "LastStage": 5 }""");
        var paused = new GameRun("paused", ["--stage", "5"], script: "10 tap 540 1020\n150 focus off\n");
        var bare = Array.Empty<string>();
        Row(rows, runs, screen, "CPU-s per s, idle on the title (540x960)", title, bare, "≤ 2×");
        Row(rows, runs, screen, "CPU-s per s, idle in the stage select", select, bare, "≤ 2×");
        Row(rows, runs, screen, "CPU-s per s, stage 5 paused (the pause panel up)", paused, bare, "≤ 1.2×");
        Row(rows, runs, screen, "CPU-s per s, title, the window unfocused (bare unfocused too)", title, bare, "≤ 1.2×", (s, p) => Unfocus(s, p));
        using (var managed = XServer.Start(1280, 1024, windowManager: true))
        {
            if (managed.HasWindowManager)
            {
                Row(rows, runs, managed, "CPU-s per s, title, the window minimised (bare minimised too)", title, bare, "≤ 1.2×", Minimise);
            }
            else
            {
                Console.WriteLine("  (no openbox: the minimised row needs a window manager to minimise a window)");
            }
        }

        foreach (var stage in new[] { 12, 30 })
        {
            var play = new GameRun("play" + stage, ["--stage", stage.ToString(CultureInfo.InvariantCulture)], script: "10 tap 540 1020\n");
            Row(rows, runs, screen, $"CPU-s per s, play, stage {stage} (bare: 50 moving 64 px sprites)", play, ["--sprites", "50"], "≤ 2×");
        }
    }

    /// <summary>
    /// The title and stage 30 fullscreen on a 1920x1080 and a 3840x2160 screen: CPU against the game's own 1920x1080
    /// figure, and peak memory against its own figure in the 540x960 window.
    /// </summary>
    public static void Big(List<(string, string, string, string, string)> rows, int runs)
    {
        const string fullscreen = """{ "adConsent": "Granted", "fullscreen": true }""";
        var cases = new[]
        {
            ("title", new GameRun("big-title", settings: fullscreen), new GameRun("small-title")),
            ("stage 30", new GameRun("big-30", ["--stage", "30"], script: "10 tap 540 1020\n", settings: fullscreen), new GameRun("small-30", ["--stage", "30"], script: "10 tap 540 1020\n")),
        };

        var figures = new Dictionary<(string, int), List<CpuUse.Sample>>();
        foreach (var (width, height) in new[] { (540, 960), (1920, 1080), (3840, 2160) })
        {
            using var screen = width == 540 ? XServer.Start(1280, 1024) : XServer.Start(width, height);
            foreach (var (name, big, small) in cases)
            {
                var run = width == 540 ? small : big;
                var list = figures[(name, height)] = [];
                for (var i = 0; i < runs; i++)
                {
                    list.Add(run.Measure(screen, Settle, Span));
                }

                Console.WriteLine($"  {name} at {(width == 540 ? "540x960 (window)" : $"{width}x{height}")}: CPU {Spread(list.Select(s => s.CpuPerSecond))}, peak {Spread(list.Select(s => s.PeakMiB), "0")} MiB");
            }
        }

        foreach (var (name, _, _) in cases)
        {
            var hd = figures[(name, 1080)];
            var uhd = figures[(name, 2160)];
            var small = figures[(name, 960)];
            rows.Add(($"CPU-s per s, {name}, 3840x2160 against the game's own 1920x1080", Spread(uhd.Select(s => s.CpuPerSecond)), "the game at 1920x1080: " + Spread(hd.Select(s => s.CpuPerSecond)),
                Ratio(Median(uhd.Select(s => s.CpuPerSecond)), Median(hd.Select(s => s.CpuPerSecond))), "≤ 2×"));
            rows.Add(($"peak memory, {name}, 3840x2160 against the game's own 540x960 window", Spread(uhd.Select(s => s.PeakMiB), "0") + " MiB", "the game at 540x960: " + Spread(small.Select(s => s.PeakMiB), "0") + " MiB",
                Ratio(Median(uhd.Select(s => s.PeakMiB)), Median(small.Select(s => s.PeakMiB))), "≤ 1.5×"));
        }
    }

    private static void Row(List<(string, string, string, string, string)> rows, int runs, XServer screen, string measure, GameRun game, string[] bareArgs, string target, Action<XServer, Process>? ready = null)
    {
        var ours = new List<double>();
        var bare = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            ours.Add(game.Measure(screen, Settle, Span, ready).CpuPerSecond);
            var info = screen.On(BareProgram.Start(["--frames", "0", .. bareArgs]));
            bare.Add(CpuUse.Run(info, "presented", Settle, Span, ready is null ? null : p => ready(screen, p)).CpuPerSecond);
        }

        Console.WriteLine($"{measure}: ours {Measure.List(ours, "0.000")}, bare {Measure.List(bare, "0.000")}");
        rows.Add((measure, Spread(ours), Spread(bare), PairRatio(ours, bare), target));
    }

    /// <summary>Gives the window the focus, then takes it away to the screen itself, as a click on the desktop does.</summary>
    private static void Unfocus(XServer screen, Process process)
    {
        var window = screen.WaitForWindow(process, TimeSpan.FromSeconds(30));
        screen.XDoTool("windowfocus", "--sync", window);
        Thread.Sleep(300);
        var root = screen.XDoTool("search", "--maxdepth", "0", "--name", "")?.Split('\n')[0];
        if (root is null || screen.XDoTool("windowfocus", "--sync", root) is null)
        {
            throw new InvalidOperationException("xdotool could not move the focus off the window");
        }
    }

    private static void Minimise(XServer screen, Process process)
    {
        var window = screen.WaitForWindow(process, TimeSpan.FromSeconds(30));
        if (screen.XDoTool("windowminimize", "--sync", window) is null)
        {
            throw new InvalidOperationException("xdotool could not minimise the window");
        }
    }

    public static string Spread(IEnumerable<double> values, string format = "0.000")
    {
        var list = values.ToList();
        return FormattableString.Invariant($"{Median(list).ToString(format, CultureInfo.InvariantCulture)} ({list.Min().ToString(format, CultureInfo.InvariantCulture)}–{list.Max().ToString(format, CultureInfo.InvariantCulture)})");
    }

    /// <summary>The ratio of the medians, with the smallest and largest ratio of the runs made side by side.</summary>
    public static string PairRatio(IReadOnlyList<double> ours, IReadOnlyList<double> bare)
    {
        var pairs = ours.Zip(bare, (o, b) => o / b).ToList();
        return FormattableString.Invariant($"{Median(ours) / Median(bare):0.00}× ({pairs.Min():0.00}–{pairs.Max():0.00})");
    }

    private static string Ratio(double a, double b) => FormattableString.Invariant($"{a / b:0.00}×");

    private static double Median(IEnumerable<double> values) => Measure.Median(values.ToList());

    /// <summary>One way of running the game: its arguments, input script and the data folder's files.</summary>
    private sealed class GameRun
    {
        private readonly string _data;
        private readonly string[] _args;

        public GameRun(string name, string[]? args = null, string? script = null, string? progress = null, string? settings = null)
        {
            _data = Path.Combine(TheProgram.ScratchData(), "cpu-" + name);
            Directory.CreateDirectory(_data);
            File.WriteAllText(Path.Combine(_data, "settings.json"), settings ?? """{ "adConsent": "Granted" }""");
            var all = new List<string>(args ?? []) { "--frames", ManyFrames, "--data-dir", _data };
            if (script is not null)
            {
                var path = Path.Combine(_data, "script.txt");
                File.WriteAllText(path, script);
                all.AddRange(["--script", path]);
            }

            _args = [.. all];
            _progress = progress;
            _settings = settings;
        }

        private readonly string? _progress;
        private readonly string? _settings;

        public CpuUse.Sample Measure(XServer screen, TimeSpan settle, TimeSpan span, Action<XServer, Process>? ready = null)
        {
            // Each run starts from the same files: the last one may have changed them.
            File.WriteAllText(Path.Combine(_data, "settings.json"), _settings ?? """{ "adConsent": "Granted" }""");
            var progress = Path.Combine(_data, "progress.json");
            if (_progress is not null)
            {
                File.WriteAllText(progress, _progress);
            }
            else if (File.Exists(progress))
            {
                File.Delete(progress);
            }

            return CpuUse.Run(screen.On(TheProgram.Start(_args)), "bench presented", settle, span, ready is null ? null : p => ready(screen, p));
        }
    }
}
