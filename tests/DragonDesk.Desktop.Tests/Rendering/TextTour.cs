using System.Numerics;
using DragonDesk.Desktop.Rendering;
using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Services;
using DragonDesk.Engine.UI;
using DragonDesk.Game;
using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Content.Daily;
using DragonDesk.Game.Core;
using DragonDesk.Game.Debugging;
using DragonDesk.Game.Play;

namespace DragonDesk.Desktop.Tests.Rendering;

/// <summary>
/// Walks the game headless at one screen size, screen by screen and panel by panel, and measures every text as it is
/// drawn: world labels through the camera, interface labels through their canvas and every scale above them, size tags
/// included. A text's size at a place of the tour is the largest it reaches there (so a panel growing in counts at its
/// full size); where the same text is drawn twice in a frame, the smaller one counts.
/// </summary>
internal sealed class TextTour
{
    private readonly Vector2 _screen;
    private readonly Language _language;
    private readonly float _emPerPixel;
    private readonly SceneDrawer _drawer = new();
    private readonly DrawList _list = new();
    private readonly List<RichTextRun> _runs = [];
    private readonly Dictionary<string, float> _frame = [];
    private readonly HashSet<string> _debugTexts = [];
    private readonly List<DebugController> _debugPanels = [];
    private readonly List<Label> _labels = [];
    private string _place = "";

    /// <param name="emPerPixel">A full-width glyph's width for each pixel of the font's size.</param>
    public TextTour(Vector2 screen, Language language, float emPerPixel)
    {
        _screen = screen;
        _language = language;
        _emPerPixel = emPerPixel;
    }

    /// <summary>Every text seen, with the place it was seen at: its largest drawn glyph there, in pixels.</summary>
    public Dictionary<(string Place, string Text), float> Seen { get; } = [];

    public HeadlessHost Host { get; private set; } = null!;

    public World World => Host.World;

    /// <summary>The em of a full-width glyph for each pixel of the game font's size, measured from the font itself.</summary>
    public static float MeasureEmPerPixel(FontLibrary fonts)
    {
        const int Size = 200;
        return fonts.Get(Size).MeasureString("国").X / Size;
    }

    /// <summary>
    /// A fresh game at this tour's screen and language, on <paramref name="firstScreen"/> or straight in a stage, with
    /// saved progress and a script of the program's own kind (its frames count from the start).
    /// </summary>
    /// <param name="bests">Gives every stage a best time in both modes (at <paramref name="bestSpeed"/>).</param>
    /// <param name="faulty">Leaves every stage without its record, as when its file cannot be read.</param>
    /// <param name="daily">Proves each day's desk at once: its first candidate.</param>
    public void Begin(
        string place, string firstScreen, Dictionary<string, int>? progress = null, int? stage = null, bool hard = false,
        string? script = null, PlayerSettings? settings = null, bool bests = false, bool faulty = false, int bestSpeed = GameSpeed.Full,
        bool daily = false)
    {
        _place = place;
        GameSetup.ResetStatics();
        Texts.Current = _language;
        var services = new GameServices { Log = new MemoryLog(), Clock = new FixedClock(new DateTime(2026, 12, 1, 9, 30, 0)) };
        if (settings is not null)
        {
            services.Settings.Change(settings);
        }

        if (daily)
        {
            services.Daily = new DailyDesk(new FirstCandidate());
        }

        Host = new HeadlessHost(services);
        World.Camera.SetScreenSize(_screen.X, _screen.Y);
        GameSetup.Register(World);
        if (faulty)
        {
            World.Scenes.Register(GameController.SceneName, w => PlaySceneBuilder.Build(w, new DocmentArray?[GlobalData.stage_count]));
        }

        GlobalData.hard_mode = hard;
        foreach (var (key, value) in progress ?? new Dictionary<string, int>())
        {
            World.Services.Progress.Set(key, value);
        }

        for (var n = 1; bests && n <= GlobalData.stage_count; n++)
        {
            World.Services.BestTimes.Offer(n, hard: false, 10f + n + (n / 7f), bestSpeed);
            World.Services.BestTimes.Offer(n, hard: true, 20f + n + (n / 9f), bestSpeed);
        }

        Host.Script = script is null ? null : InputScript.Parse(script, place);
        GameSetup.Start(World, stage is { } s ? GameSetup.FirstSceneFor(s, hard) : firstScreen);
        Watch(60);
    }

    /// <summary>Names what the frames from now on show.</summary>
    public void At(string place) => _place = place;

    /// <summary>Steps and measures <paramref name="frames"/> frames.</summary>
    public void Watch(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            Measure();
        }
    }

    /// <summary>Clicks the active button of that name (the first found, depth first) and watches what follows.</summary>
    public void Click(string name, int frames = 60)
    {
        var button = Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button \"{name}\" at {_place}");
        Host.Tap(button.RectTransform!.ScreenRect.Center);
        Watch(frames);
    }

    public void Press(Engine.Input.Key key, int frames = 60)
    {
        Host.PressKey(key);
        Watch(frames);
    }

    /// <summary>Whether an active, clickable button of that name is up.</summary>
    public bool Has(string name) => Find(name) is not null;

    public T Get<T>() where T : class => World.FindFirst<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {_place}");

    /// <summary>Measures the frame just stepped.</summary>
    public void Measure()
    {
        _drawer.Build(World, _list);
        _frame.Clear();
        CollectDebugTexts();
        foreach (ref readonly var c in _list.Items)
        {
            if (c.Kind != DrawKind.Text)
            {
                continue;
            }

            var text = c.Text ?? new string(c.Characters.Span);
            if (_debugTexts.Contains(text))
            {
                continue;
            }

            var pixels = SmallestPixels(text, c.FontSize * MathF.Abs(c.Scale.Y), c.PlainText);
            if (pixels is not { } drawn)
            {
                continue;
            }

            _frame[text] = _frame.TryGetValue(text, out var other) ? MathF.Min(other, drawn) : drawn;
        }

        foreach (var (text, pixels) in _frame)
        {
            var key = (_place, text);
            Seen[key] = MathF.Max(Seen.GetValueOrDefault(key), pixels * _emPerPixel);
        }
    }

    /// <summary>The texts of the testers' debug panel, which players never see.</summary>
    private void CollectDebugTexts()
    {
        _debugPanels.Clear();
        foreach (var root in World.Roots)
        {
            root.GetComponentsInChildren(_debugPanels, includeInactive: true);
        }

        foreach (var panel in _debugPanels)
        {
            _labels.Clear();
            panel.GameObject.GetComponentsInChildren(_labels, includeInactive: true);
            foreach (var label in _labels)
            {
                _debugTexts.Add(label.Text);
            }
        }
    }

    /// <summary>The smallest font size, in screen pixels, that any visible character of the text is drawn at.</summary>
    private float? SmallestPixels(string text, float basePixels, bool plain)
    {
        _runs.Clear();
        if (plain)
        {
            _runs.Add(new RichTextRun(text, 1f, true));
        }
        else
        {
            RichText.Parse(text, _runs);
        }

        float? smallest = null;
        foreach (var run in _runs)
        {
            if (!string.IsNullOrWhiteSpace(run.Text))
            {
                var size = run.SizeFor(basePixels);
                smallest = smallest is { } s ? MathF.Min(s, size) : size;
            }
        }

        return smallest;
    }

    private GameObject? Find(string name)
    {
        foreach (var root in World.Roots)
        {
            if (Search(root, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private sealed class FirstCandidate : IDailyProver
    {
        public void Prove(DateOnly day, Action<DailyStage> done) => done(DailyStageMaker.Make(day, 0));
    }

    private static GameObject? Search(GameObject o, string name)
    {
        if (!o.ActiveInHierarchy)
        {
            return null;
        }

        if (o.Name == name && o.GetComponent<Button>() is { Interactable: true })
        {
            return o;
        }

        foreach (var child in o.Children)
        {
            if (Search(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
