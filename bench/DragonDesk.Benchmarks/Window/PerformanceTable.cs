using System.Diagnostics;
using System.Globalization;
using DragonDesk.Benchmarks.Play;
using DragonDesk.Benchmarks.Startup;
using DragonDesk.Desktop.Rendering;
using DragonDesk.Engine;
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Services;

namespace DragonDesk.Benchmarks.Window;

/// <summary>
/// Every figure of the performance page in one run, each against a bare MonoGame game measured in the same run on
/// the same display: draw cost, start-up and the package, peak memory, the worst frame and the pacing of a stage, the
/// CPU a window costs in each state and at each size, headless speed and the day's desk's proof.
/// Usage: --table [--runs N] [--cpu-runs N] [--only draw|startup|play|idle|big|headless|daily] [--program DIR] [--shipped DIR]
/// [--versus DIR]: N start-ups per side (default 9, and as many headless minutes and days proved); N runs per side of
/// each CPU row (default 3); --only measures one group of rows (daily needs no display); --program times another build
/// of the game (the draw row always measures this one); --shipped starts another shipped game (an unpacked package)
/// for the start-up rows; --versus plays the headless minute with another build too, in turn with this one, for a
/// before and after measured side by side.
/// </summary>
public static class PerformanceTable
{
    public static int Run(string[] args)
    {
        var runs = 9;
        var cpuRuns = 3;
        string? only = null;
        string? versus = null;
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--runs")
            {
                runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--only")
            {
                only = args[i + 1];
            }
            else if (args[i] == "--program")
            {
                // Another build of the game (an older one, to compare with): its own folder of DragonDesk.dll.
                TheProgram.Folder = Path.GetFullPath(args[i + 1]);
            }
            else if (args[i] == "--shipped")
            {
                // Another shipped game (an older package, unpacked), for the start-up rows.
                TheProgram.ShippedFolder = Path.GetFullPath(args[i + 1]);
            }
            else if (args[i] == "--cpu-runs")
            {
                cpuRuns = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--versus")
            {
                versus = Path.GetFullPath(args[i + 1]);
            }
        }

        if (only != "daily" && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("the window benchmarks open windows: run them with a display or under xvfb-run");
            return 2;
        }

        Console.WriteLine($"Dragon Desk performance, {Environment.ProcessorCount} cores, {Environment.OSVersion}, .NET {Environment.Version}");
        Console.WriteLine($"program: {TheProgram.Folder}");
        Console.WriteLine();
        var rows = new List<(string Measure, string Ours, string Bare, string Ratio, string Target)>();
        if (only is null or "draw")
        {
            Draw(rows);
        }

        if (only is null or "startup")
        {
            Startup(rows, runs);
        }

        if (only is null or "play")
        {
            Play(rows);
        }

        if (only is null or "idle")
        {
            CpuRows.Idle(rows, cpuRuns);
        }

        if (only is null or "big")
        {
            CpuRows.Big(rows, cpuRuns);
        }

        if (only is null or "headless")
        {
            Headless(rows, runs, versus);
        }

        if (only is null or "daily")
        {
            Daily(rows, runs);
        }

        Console.WriteLine();
        Console.WriteLine("| measure | ours | bare MonoGame | ratio | target |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var r in rows)
        {
            Console.WriteLine($"| {r.Measure} | {r.Ours} | {r.Bare} | {r.Ratio} | {r.Target} |");
        }

        return 0;
    }

    private static void Draw(List<(string, string, string, string, string)> rows)
    {
        var result = DrawCostGame.Parse(Measure.Run(TheProgram.StartBench("--draw-child")).Lines);
        var ours = result["ms-ours"];
        var bare = result["ms-bare"];
        var equal = result["ms-bare-equal"];
        Console.WriteLine(FormattableString.Invariant(
            $"draw: {result["commands"]} commands, {result["sprites"]} sprites; ours {result["quads"]} quads over {result["pixels"] / (540 * 960):0.00} screens, plain {result["plain-pixels"] / (540 * 960):0.00} screens; {ours:0.000} / {bare:0.000} / {equal:0.000} ms"));
        rows.Add((FormattableString.Invariant($"draw cost of a stage-5 play frame ({result["commands"]} draw commands, {result["sprites"]} sprites)"), Ms(ours), Ms(bare) + $" for the same {result["sprites"]} sprites", Ratio(ours, bare), "≤ 1.2×"));
        rows.Add(("the same with equal pixels drawn", Ms(ours), Ms(equal) + FormattableString.Invariant($" for {result["quads"]} quads over {result["pixels"] / (540 * 960):0.00} screens"), Ratio(ours, equal), ""));
    }

    /// <summary>
    /// The day's desk proved as the title proves it: the program started again with --daily-proof for one day, timed
    /// from the start of the process to its answer and the day's stage made from it. Each run proves the next day from
    /// today, so the days' levels and their retries are among the figures.
    /// </summary>
    private static void Daily(List<(string, string, string, string, string)> rows, int runs)
    {
        var program = Path.Combine(TheProgram.Folder, File.Exists(Path.Combine(TheProgram.Folder, "DragonDesk")) ? "DragonDesk" : "DragonDesk.dll");
        var log = new MemoryLog();
        var prover = new Desktop.Platform.DailyProofProcess(log, onWorker: false, program);
        var today = Game.Content.Daily.DailyStage.DayOf(DateTime.UtcNow);
        prover.ProveNow(today);
        var whole = new List<double>();
        var played = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var clock = Stopwatch.StartNew();
            prover.ProveNow(today.AddDays(i));
            whole.Add(clock.Elapsed.TotalMilliseconds);
            var words = prover.LastLine?.Split(' ') ?? [];
            played.Add(words.Length > 0 ? double.Parse(words[^1], CultureInfo.InvariantCulture) : double.NaN);
            Console.WriteLine($"daily {i + 1}: {whole[^1]:0} ms ({prover.LastLine})");
        }

        Console.WriteLine($"daily desk proof, {runs} days from today: whole {Measure.List(whole)} ms, of which the proof's play {Measure.List(played)} ms");
        rows.Add(("the day's desk proved off the frame (its own process, as the title starts it)",
            FormattableString.Invariant($"{Measure.Median(whole):0} ms median, {whole.Max():0} ms at most ({Measure.Median(played):0} ms of play)"), "", "", "well under 1 s"));
    }

    /// <summary>
    /// The game as its package ships it against the bare game published the same way (self-contained, trimmed,
    /// ReadyToRun), started in turn with one frame each: to the first frame on the screen and to the end of the process.
    /// And the package's archive beside the bare game's packed alike.
    /// </summary>
    private static void Startup(List<(string, string, string, string, string)> rows, int runs)
    {
        var game = TheProgram.ShippedFolder;
        if (!File.Exists(Path.Combine(game, "DragonDesk")))
        {
            Console.WriteLine($"start-up: no shipped game in {game}: make it with bash scripts/package.sh linux-x64 (or name one with --shipped DIR)");
            return;
        }

        var bare = BareProgram.Shipped("linux-x64");
        var data = TheProgram.ScratchData();

        // One untimed start of each warms the disk cache, so the first timed run is not the odd one out.
        Measure.Run(BareProgram.StartIn(bare, "--frames", "1"), "presented");
        Measure.Run(TheProgram.StartIn(game, "--frames", "1", "--data-dir", data), "bench presented");
        var bareFirst = new List<double>();
        var bareExit = new List<double>();
        var oursFirst = new List<double>();
        var oursExit = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var b = Measure.Run(BareProgram.StartIn(bare, "--frames", "1"), "presented");
            bareFirst.Add(b.MarkMs);
            bareExit.Add(b.ExitMs);
            var ours = Measure.Run(TheProgram.StartIn(game, "--frames", "1", "--data-dir", data), "bench presented");
            oursFirst.Add(ours.MarkMs);
            oursExit.Add(ours.ExitMs);
        }

        Console.WriteLine($"start-up, both shipped (self-contained, trimmed, ReadyToRun), {runs} runs each, alternating: first frame ours {Measure.List(oursFirst)} ms, bare {Measure.List(bareFirst)} ms");
        Console.WriteLine($"  whole process ours {Measure.List(oursExit)} ms, bare {Measure.List(bareExit)} ms");
        rows.Add(("whole process, `--frames 1`, both shipped", CpuRows.Spread(oursExit.Select(v => v / 1000)) + " s", CpuRows.Spread(bareExit.Select(v => v / 1000)) + " s", CpuRows.PairRatio(oursExit, bareExit), "≤ 1.3×"));
        rows.Add(("first frame, both shipped", CpuRows.Spread(oursFirst, "0") + " ms", CpuRows.Spread(bareFirst, "0") + " ms", CpuRows.PairRatio(oursFirst, bareFirst), "≤ 1.3×"));

        var bareArchive = Path.Combine(Path.GetDirectoryName(bare)!, "bare-linux-x64.tar.gz");
        using (var tar = Process.Start(new ProcessStartInfo("tar", ["-C", bare, "-czf", bareArchive, "."]) { UseShellExecute = false })!)
        {
            tar.WaitForExit();
        }

        if (File.Exists(TheProgram.ShippedArchive))
        {
            var ours = new FileInfo(TheProgram.ShippedArchive).Length / 1048576.0;
            var theirs = new FileInfo(bareArchive).Length / 1048576.0;
            Console.WriteLine(FormattableString.Invariant($"package: {TheProgram.ShippedArchive} {ours:0.0} MiB, the bare game packed alike {theirs:0.0} MiB"));
            rows.Add(("package, linux-x64 tar.gz", Mib(ours, "0.0"), Mib(theirs, "0.0") + " self-contained", Ratio(ours, theirs), "≤ 45 MiB"));
        }
    }

    /// <summary>
    /// Stage 5 in a window, reached from the title as a player does, three times: the peak memory of the process and
    /// the work of each frame of the stage; the yardstick is the bare game drawing the same sprites as many frames.
    /// </summary>
    private static void Play(List<(string, string, string, string, string)> rows)
    {
        const int frames = 900;
        var (data, script) = TheProgram.TitleToStage5();
        var spritesFile = Path.Combine(data, "stage5-sprites.txt");
        var host = PlayScene.InPlay(new World(new GameServices()));
        var catalog = new SpriteCatalog();
        SpriteManifest.ReadInto(Path.Combine(TheProgram.Art, SpriteManifest.FileName), catalog, new MemoryLog());
        var list = new DrawList();
        new SceneDrawer(catalog).Build(host.World, list);
        PlainSprites.Save(spritesFile, PlainSprites.From(list));

        var ours = new List<double>();
        var bare = new List<double>();
        var frameLines = new List<string>();
        var barePacing = new List<string[]>();
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(Path.Combine(data, "progress.json"), """{ "LastStage": 5 }""");
            var run = Measure.Run(TheProgram.Start("--script", script, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data));
            ours.Add(run.PeakMiB);
            if (run.Lines.FirstOrDefault(l => l.StartsWith("bench frames", StringComparison.Ordinal)) is { } line)
            {
                frameLines.Add(line);
            }
            bare.Add(Measure.Run(TheProgram.StartBench("--bare-sprites-child", spritesFile, frames.ToString(CultureInfo.InvariantCulture))).PeakMiB);
            if (Measure.Run(BareProgram.Start("--frames", frames.ToString(CultureInfo.InvariantCulture), "--sprites", "50")).Lines.FirstOrDefault(l => l.StartsWith("pacing frames", StringComparison.Ordinal)) is { } pacing)
            {
                barePacing.Add(pacing.Split(' '));
            }
        }

        var plain = Measure.Run(TheProgram.StartBench("--startup-child", "bare")).PeakMiB;
        Console.WriteLine($"peak memory, title then stage 5 in a window, {frames} frames: ours {Measure.List(ours, "0.0")} MiB, bare with the same sprites {Measure.List(bare, "0.0")} MiB, bare clearing only {plain:0.0} MiB");
        rows.Add(("peak memory, window, stage 5", Mib(Measure.Median(ours)), Mib(Measure.Median(bare)) + $" drawing the same sprites ({plain:0} MiB clearing only)", Ratio(Measure.Median(ours), Measure.Median(bare)), "≤ 1.3×"));

        if (frameLines.Count == 0)
        {
            // An older build that does not report its frames.
            return;
        }

        // bench frames N scene S first F median M p99 P worst W at K over-twice-median O loading-frames L
        var parsed = frameLines.Select(l => l.Split(' ')).ToArray();
        foreach (var line in frameLines)
        {
            Console.WriteLine($"  {line}");
        }

        double Field(string[] p, string name) => double.Parse(p[Array.IndexOf(p, name) + 1], CultureInfo.InvariantCulture);
        var median = Measure.Median(parsed.Select(p => Field(p, "median")).ToArray());
        var worst = Measure.Median(parsed.Select(p => Field(p, "worst")).ToArray());
        var loading = parsed.Max(p => Field(p, "loading-frames"));
        rows.Add((
            "worst frame of stage 5 after its first, work per frame (median of 3 runs)",
            Ms(worst),
            "",
            FormattableString.Invariant($"{worst / median:0.0}× its median {median:0.00} ms; frames that loaded art: {loading:0}"),
            "none slower than 2× for loading"));

        // The time between frames shown: as even as the bare game's, 50 sprites, in the same run.
        var shown = parsed.Where(p => p.Contains("shown-median")).ToArray();
        if (shown.Length > 0 && barePacing.Count > 0)
        {
            var oursMedian = shown.Select(p => Field(p, "shown-median")).ToList();
            var oursP99 = shown.Select(p => Field(p, "shown-p99")).ToList();
            var bareMedian = barePacing.Select(p => Field(p, "median")).ToList();
            var bareP99 = barePacing.Select(p => Field(p, "p99")).ToList();
            rows.Add(("frame pacing, stage 5: time between frames shown, median / p99", $"{CpuRows.Spread(oursMedian, "0.00")} / {CpuRows.Spread(oursP99, "0.00")} ms",
                $"{CpuRows.Spread(bareMedian, "0.00")} / {CpuRows.Spread(bareP99, "0.00")} ms", "p99 " + CpuRows.PairRatio(oursP99, bareP99), "as even as bare"));
        }
    }

    /// <summary>
    /// Stage 5 played headless for a minute from the press of its start button (it runs out of time at 46 s and the
    /// end panel comes up), the scene's building and cold code included, each run a fresh process; with another build,
    /// the two in turn. The load average is given with the figures: other work on the machine slows both alike.
    /// </summary>
    private static void Headless(List<(string, string, string, string, string)> rows, int runs, string? versus)
    {
        var ours = new HeadlessRuns(TheProgram.Folder);
        var theirs = versus is null ? null : new HeadlessRuns(versus);
        var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        for (var i = 0; i < runs; i++)
        {
            ours.Add();
            theirs?.Add();
        }

        var seconds = HeadlessRuns.Frames / 60.0;
        Console.WriteLine($"headless, stage 5, {HeadlessRuns.Frames} frames ({seconds:0} s of play), {runs} runs, load average {load} before them:");
        ours.Print("  this build");
        theirs?.Print("  " + versus);
        rows.Add(("headless, 60 s of play", ours.Row(), theirs?.Row("the other build: ") ?? "", theirs is null ? "" : Ratio(theirs.Median, ours.Median) + " as fast", "≥ 2,000×"));
    }

    /// <summary>Headless minutes of one build: the time from the scene's building to the last frame, and the whole process.</summary>
    private sealed class HeadlessRuns(string folder)
    {
        public const int Frames = 3600;

        private readonly string _data = TheProgram.ScratchData();
        private readonly string _script = TheProgram.StartScript();
        private readonly List<double> _played = [];
        private readonly List<double> _built = [];
        private readonly List<double> _whole = [];

        public double Median => Measure.Median(_played.Count > 0 ? _played : _whole);

        public void Add()
        {
            var run = Measure.Run(TheProgram.StartIn(folder, "--headless", "--stage", "5", "--script", _script, "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--data-dir", _data));
            _whole.Add(run.ExitMs);

            // bench headless N frames STEPPED ms scene BUILT ms: the frames from the scene's first, and its building before them.
            if (run.Lines.FirstOrDefault(l => l.StartsWith("bench headless", StringComparison.Ordinal))?.Split(' ') is { Length: >= 8 } line)
            {
                var built = double.Parse(line[7], CultureInfo.InvariantCulture);
                _played.Add(double.Parse(line[4], CultureInfo.InvariantCulture) + built);
                _built.Add(built);
            }
        }

        public void Print(string name) => Console.WriteLine(_played.Count > 0
            ? $"{name}: scene and frames {Measure.List(_played, "0.0")} ms (median {Median:0.0}, building the scene before the frames {Measure.Median(_built):0.0}); whole process {Measure.List(_whole)} ms"
            : $"{name}: whole process {Measure.List(_whole)} ms");

        public string Row(string prefix = "")
        {
            var seconds = Frames / 60.0 * 1000;
            return _played.Count > 0
                ? FormattableString.Invariant($"{prefix}{seconds / Median:#,0}× real time ({Median:0.0} ms, the scene's building and cold code included; {seconds / Measure.Median(_whole):#,0}× for the whole process)")
                : FormattableString.Invariant($"{prefix}{seconds / Median:#,0}× for the whole process");
        }
    }

    private static string Ms(double v, string format = "0.00") => v.ToString(format, CultureInfo.InvariantCulture) + " ms";

    private static string Seconds(double ms) => (ms / 1000).ToString("0.000", CultureInfo.InvariantCulture) + " s";

    private static string Mib(double v, string format = "0") => v.ToString(format, CultureInfo.InvariantCulture) + " MiB";

    private static string Ratio(double ours, double bare) => (ours / bare).ToString("0.00", CultureInfo.InvariantCulture) + "×";

    /// <summary>The memory yardstick's process: the bare game drawing recorded sprites for some frames.</summary>
    public static int BareSprites(string spritesFile, int frames)
    {
        using var game = new BareGame(PlainSprites.Load(spritesFile), frames);
        game.Run();
        return 0;
    }
}
