using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Input;
using DragonDesk.Engine.UI;

namespace DragonDesk.Engine.Hosting;

/// <summary>
/// A long run of seeded random input through every registered scene, headless and with services that remember
/// nothing, so the only memory it can use is the game's own. The run goes in rounds of <see cref="RoundEvents"/>
/// events and the game's next scene change after them; each round opens the next scene in turn directly, and the
/// game may wander to other scenes meanwhile, as a player would. <see cref="Opening"/> lets the game vary its state before each round (which of its levels to open). The run fails on the first
/// exception, on a scene that is not left within <see cref="MaxSecondsInScene"/> of game time, and on memory that
/// keeps growing. Input is a mix of taps anywhere, taps on the buttons that would take them (so the menus get
/// pressed), strokes, long presses, keys and stray pointer events in any order, some off the screen.
/// </summary>
public sealed class Soak
{
    /// <summary>A scene no player could leave in five minutes of play is a scene with no way out.</summary>
    public const float MaxSecondsInScene = 300f;

    /// <summary>Memory after warm-up may rise by this much (and by <see cref="DefaultAllowedGrowthShare"/>) before it counts as growing.</summary>
    public const long DefaultAllowedGrowthBytes = 16L * 1024 * 1024;

    public const double DefaultAllowedGrowthShare = 0.5;

    private const int MemorySamples = 40;
    private const int MinSampleEvents = 2000;
    private static readonly Key[] Keys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];

    private readonly Action<World> _register;
    private readonly int _seed;
    private readonly List<Button> _buttons = [];
    private readonly List<Vector2> _reachable = [];
    private Random _random = null!;
    private HeadlessHost _host = null!;
    private QuietServices _quiet = null!;
    private long _sent;
    private int _loadsSeen;
    private double _sceneSince;

    /// <summary>Called before a round opens a scene: the world, the scene, and how often that scene was opened before.</summary>
    public Action<World, string, int>? Opening { get; init; }

    /// <summary>
    /// Opens the run, once, as the game itself does (a start-up scene that makes the run's lasting objects); the
    /// rounds then open the other scenes in turn. Without it the rounds open every registered scene.
    /// </summary>
    public Action<World>? Begin { get; init; }

    /// <summary>The scene <see cref="Begin"/> opens: it is counted as seen and left out of the rounds.</summary>
    public string? BeginScene { get; init; }

    public long RoundEvents { get; set; } = 20_000;

    /// <summary>
    /// How far memory after warm-up may rise before it counts as growing: by this many bytes and by
    /// <see cref="AllowedGrowthShare"/> of where it stood. A short soak sets less, to see a slow leak in its few events.
    /// </summary>
    public long AllowedGrowthBytes { get; set; } = DefaultAllowedGrowthBytes;

    public double AllowedGrowthShare { get; set; } = DefaultAllowedGrowthShare;

    /// <param name="register">Registers the scenes on a fresh world (and sets up whatever the game keeps outside it).</param>
    public Soak(Action<World> register, int seed)
    {
        _register = register ?? throw new ArgumentNullException(nameof(register));
        _seed = seed;
    }

    /// <summary>Sends <paramref name="events"/> pointer and key events; progress lines go to <paramref name="progress"/>.</summary>
    public SoakReport Run(long events, TextWriter? progress = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(events, 1);
        _random = new Random(_seed);
        _quiet = new QuietServices();
        var world = new World(_quiet.Services(), _seed);
        _register(world);
        _host = new HeadlessHost(world);
        var scenes = world.Scenes.Registered.Where(s => s != BeginScene).Order(StringComparer.Ordinal).ToArray();
        if (scenes.Length == 0)
        {
            throw new InvalidOperationException("no scene is registered");
        }

        var clock = Stopwatch.StartNew();
        var sampleEvery = Math.Max(MinSampleEvents, events / MemorySamples);
        var nextSample = sampleEvery;
        var samples = new List<long>();
        var visits = world.Scenes.Registered.ToDictionary(s => s, _ => 0L, StringComparer.Ordinal);
        string? failure = null;
        var lastScene = "";
        _sent = 0;
        try
        {
            if (Begin is not null)
            {
                // the start-up scene does its work in its first frames, as at a real start
                Begin(world);
                visits[BeginScene ?? world.Scenes.ActiveScene ?? ""] = 1;
                _host.Step(2);
            }

            for (var round = 0; _sent < events && failure is null; round++)
            {
                var scene = scenes[round % scenes.Length];
                var until = Math.Min(events, _sent + RoundEvents);
                Opening?.Invoke(world, scene, round / scenes.Length);
                world.Scenes.LoadImmediate(scene);
                if (round < scenes.Length || round % (scenes.Length * 50) == 0)
                {
                    progress?.WriteLine($"soak: round {round + 1}, {scene}, from event {_sent}");
                }

                // a round ends with the game's own next scene change, so a screen with no way out is always found
                var loadsAtUntil = -1;
                while (failure is null && (loadsAtUntil < 0 || world.Scenes.LoadCount == loadsAtUntil))
                {
                    if (loadsAtUntil < 0 && _sent >= until)
                    {
                        loadsAtUntil = world.Scenes.LoadCount;
                    }

                    if (world.Scenes.LoadCount != _loadsSeen)
                    {
                        _loadsSeen = world.Scenes.LoadCount;
                        _sceneSince = world.Time.Now;
                        lastScene = world.Scenes.ActiveScene ?? "";
                        visits[lastScene] = visits.GetValueOrDefault(lastScene) + 1;
                    }

                    if (world.Time.Now - _sceneSince > MaxSecondsInScene)
                    {
                        failure = $"the scene {lastScene} was not left within {MaxSecondsInScene.ToString(CultureInfo.InvariantCulture)} s of play (frame {world.Time.FrameCount}, event {_sent})";
                        break;
                    }

                    Act();
                    if (_sent >= nextSample)
                    {
                        nextSample += sampleEvery;
                        samples.Add(GC.GetTotalMemory(forceFullCollection: true));
                    }
                }
            }
        }
        catch (Exception e)
        {
            failure = $"{e.GetType().Name} in the scene {world.Scenes.ActiveScene} at frame {world.Time.FrameCount} (event {_sent}): {e.Message}\n{e.StackTrace}";
        }

        var growth = Growth(samples);
        if (failure is null && growth is { } g && g.Bytes > Math.Max(AllowedGrowthBytes, (long)(g.Baseline * AllowedGrowthShare)))
        {
            var allowed = Math.Max(AllowedGrowthBytes, (long)(g.Baseline * AllowedGrowthShare));
            failure = string.Create(CultureInfo.InvariantCulture,
                $"memory keeps growing: {Megabytes(g.Baseline)} MB after warm-up, {Megabytes(g.Baseline + g.Bytes)} MB at the end ({Megabytes(g.Bytes)} MB more, {Megabytes(allowed)} MB allowed)");
        }

        return new SoakReport(_sent, world.Time.FrameCount, clock.Elapsed, visits, samples, _quiet.Errors, _quiet.FirstError, failure);
    }

    /// <summary>How much the later samples sit above the early ones, after the first fifth is left out as warm-up.</summary>
    public static (long Baseline, long Bytes)? Growth(IReadOnlyList<long> samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var warm = samples.Skip(samples.Count / 5).ToArray();
        if (warm.Length < 6)
        {
            return null;
        }

        var third = warm.Length / 3;
        var early = Median(warm.Take(third));
        var late = Median(warm.Skip(warm.Length - third));
        return (early, late - early);
    }

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("F2", CultureInfo.InvariantCulture);

    private static long Median(IEnumerable<long> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    // One thing a player (or a cat on the keyboard) might do, then a pause of a few frames.
    private void Act()
    {
        var size = _host.World.Camera.ScreenSize;
        var roll = _random.Next(100);
        if (roll < 35)
        {
            Tap(RandomPoint(size));
        }
        else if (roll < 50 && ReachableButton() is { } button)
        {
            Tap(button);
        }
        else if (roll < 65)
        {
            var from = RandomPoint(size);
            Stroke(from, from + new Vector2(_random.Next(-600, 601), _random.Next(-600, 601)), _random.Next(1, 30));
        }
        else if (roll < 75)
        {
            var at = RandomPoint(size);
            Send(new PointerEvent(PointerPhase.Down, at));
            Step(_random.Next(10, 90));
            Send(new PointerEvent(PointerPhase.Up, at));
        }
        else if (roll < 85)
        {
            var key = Keys[_random.Next(Keys.Length)];
            _host.World.Keyboard.QueueKey(key, true);
            _sent++;
            Step(_random.Next(1, 4));
            _host.World.Keyboard.QueueKey(key, false);
            _sent++;
        }
        else
        {
            // stray events: an up with no down, a move off the screen, two downs in a row
            var phase = (PointerPhase)_random.Next(3);
            var at = new Vector2(_random.Next(-200, (int)size.X + 200), _random.Next(-200, (int)size.Y + 200));
            Send(new PointerEvent(phase, at));
        }

        Step(_random.Next(0, 12));
    }

    private Vector2 RandomPoint(Vector2 size) => new(_random.NextSingle() * size.X, _random.NextSingle() * size.Y);

    private void Tap(Vector2 at)
    {
        Send(new PointerEvent(PointerPhase.Down, at));
        Step(1);
        Send(new PointerEvent(PointerPhase.Up, at));
    }

    private void Stroke(Vector2 from, Vector2 to, int frames)
    {
        Send(new PointerEvent(PointerPhase.Down, from));
        for (var i = 1; i < frames; i++)
        {
            Step(1);
            Send(new PointerEvent(PointerPhase.Move, Vector2.Lerp(from, to, i / (float)frames)));
        }

        Step(1);
        Send(new PointerEvent(PointerPhase.Up, to));
    }

    private void Send(PointerEvent e)
    {
        _host.World.Gestures.Queue(e);
        _sent++;
    }

    private void Step(int frames) => _host.Step(frames);

    // The centre of a button that a press there would reach (not hidden, not covered by a panel above it).
    private Vector2? ReachableButton()
    {
        _buttons.Clear();
        _reachable.Clear();
        var roots = _host.World.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(_buttons);
        }

        foreach (var b in _buttons)
        {
            if (b.IsActiveAndEnabled && b.IsInteractable() && b.RectTransform is { } rect)
            {
                var centre = rect.ScreenRect.Center;
                if (ReferenceEquals(_host.World.Gestures.UiHitTest(centre), b))
                {
                    _reachable.Add(centre);
                }
            }
        }

        return _reachable.Count == 0 ? null : _reachable[_random.Next(_reachable.Count)];
    }
}
