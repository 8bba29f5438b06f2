using System.Reflection;
using DragonDesk.Desktop.Rendering;
using DragonDesk.Desktop.Tests.Platform;
using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.UI;
using DragonDesk.Game;
using DragonDesk.Game.Content.Daily;
using DragonDesk.Game.Content.Stages;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;
using DragonDesk.Game.Scenes;

namespace DragonDesk.Desktop.Tests.Rendering;

/// <summary>
/// Every label of every screen, laid out in English with the game's font at the reference size, fits its box: no
/// word is cut to fit the width, and it takes no more lines than the box holds (or than the Japanese takes, where the
/// Japanese already runs a little over a tight box).
/// </summary>
[Collection(LanguageCollection.Name)]
public sealed class EnglishFitTests : IDisposable
{
    private readonly FontLibrary _fonts = FontLibrary.Load(FontLibrary.DefaultPath);
    private readonly TextLayouter _layouter = new();

    public void Dispose()
    {
        _fonts.Dispose();
        GameSetup.ResetStatics();
    }

    [Theory]
    [InlineData(SceneNames.Title)]
    [InlineData(SceneNames.Select)]
    [InlineData(SceneNames.Stage)]
    [InlineData(SceneNames.Settings)]
    [InlineData(SceneNames.Main)]
    [InlineData(SceneNames.Ad)]
    public void Every_English_label_of_a_screen_fits_its_box_at_the_reference_size(string scene)
    {
        var japanese = Labels(scene, Language.Japanese);
        var english = Labels(scene, Language.English);
        Assert.Equal(japanese.Count, english.Count);

        var problems = Problems(japanese, english);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_English_label_of_the_desktop_s_cards_sheet_and_notices_fits_its_box_at_the_reference_size()
    {
        var japanese = DesktopOverlays.Labels(Language.Japanese);
        var english = DesktopOverlays.Labels(Language.English);
        Assert.Equal(japanese.Count, english.Count);

        var problems = Problems(japanese, english);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_stage_s_English_name_fits_the_start_panel_and_the_stage_select_s_card()
    {
        var lines = new[]
        {
            LineOf(Open(SceneNames.Main, Language.English), w => GameController.Instance.startView!.nameText!),
            LineOf(Open(SceneNames.Stage, Language.English), w => w.FindFirst<StageManager>()!.stageTitle!),
        };

        var problems = new List<string>();
        foreach (var line in lines)
        {
            var names = ShippedStages.All.Select(s => s.Record!.Name).ToList();
            Assert.Equal(GlobalData.stage_count, names.Count(n => n.Length > 0));
            problems.AddRange(Problems(
                [.. names.Select(n => line with { Text = n })],
                [.. names.Select(n => line with { Text = Texts.In(Language.English, n) })]));
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_daily_desk_s_English_name_date_and_result_fits_its_panel()
    {
        var host = Open(SceneNames.Main, Language.English);
        var start = GameController.Instance.startView!;
        var name = LineOf(host, _ => start.nameText!);
        var date = LineOf(host, _ => start.dateText!);
        var result = LineOf(host, _ => GameController.Instance.endView!.resultText!);

        // The longest dates of the English calendar: a Wednesday in September.
        var days = new[] { new DateOnly(2027, 9, 29), new DateOnly(2027, 9, 22) };
        var lines = DailyNames.All.Select(n => (name with { Text = n }, name with { Text = Texts.In(Language.English, n) }))
            .Concat(days.Select(d => (date with { Text = "2027年9月29日（水）" }, date with { Text = ScreenTexts.DailyDate(d) })))
            .Concat(new[] { true, false }.Select(cleared => (
                result with { Text = ScreenTexts.Daily + (cleared ? ScreenTexts.Cleared : ScreenTexts.Failed) },
                result with { Text = ScreenTexts.ResultLine(Texts.In(Language.English, ScreenTexts.Daily), cleared) })))
            .ToList();

        var problems = Problems([.. lines.Select(l => l.Item1)], [.. lines.Select(l => l.Item2)]);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_English_text_drawn_in_the_play_scene_s_world_fits_the_picture_it_stands_on()
    {
        var japanese = WorldTexts(Language.Japanese);
        var english = WorldTexts(Language.English);
        Assert.Equal(japanese.Select(t => t.Path), english.Select(t => t.Path));
        Assert.Contains(japanese, t => t.Text == ScreenTexts.HardMode);
        Assert.Contains(japanese, t => t.Text == ScreenTexts.NgHeading(NG.Evil));
        Assert.Contains(japanese, t => t.Text == MyStrings.completed);

        var unboxed = japanese.Where(t => t.Box.X <= 0f).Select(t => $"{t.Path} \"{t.Text}\" has no width to fit in").ToList();
        Assert.True(unboxed.Count == 0, string.Join("\n", unboxed));
        var problems = Problems(japanese, english);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// The play scene's world texts in a language, at the reference size (120 pixels a world unit) with their wrapping
    /// width as the box: every one written in words (not the timer's or a bash mark's digits), and the assistant's
    /// balloon with each of its lines, sized for that line.
    /// </summary>
    private static List<ShownLabel> WorldTexts(Language language)
    {
        var host = Open(SceneNames.Main, language);
        var texts = new List<TextRenderer>();
        foreach (var root in host.World.Roots)
        {
            root.GetComponentsInChildren(texts, includeInactive: true);
        }

        var gc = GameController.Instance;
        var shown = texts.Where(t => t != gc.messageText && t.Text.Any(char.IsLetter)).Select(Shown).ToList();
        foreach (var field in typeof(MyStrings).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            gc.SetMessage((string)field.GetRawConstantValue()!);
            shown.Add(Shown(gc.messageText!) with { Path = "MessageText " + field.Name });
        }

        return shown;

        static ShownLabel Shown(TextRenderer t) =>
            new(PathOf(t.GameObject), t.Text, t.FontSize * Sprite.DefaultPixelsPerUnit, new System.Numerics.Vector2(t.MaxWidth * Sprite.DefaultPixelsPerUnit, 0f));
    }

    private static ShownLabel LineOf(HeadlessHost host, Func<World, Label> find)
    {
        var label = find(host.World);
        return new ShownLabel(PathOf(label.GameObject), label.Text, label.FontSize, label.RectTransform!.Rect.Size);
    }

    /// <summary>Each English label that is cut inside a word, runs wider than its box or takes more lines than it holds.</summary>
    private List<string> Problems(List<ShownLabel> japanese, List<ShownLabel> english)
    {
        var problems = new List<string>();
        for (var i = 0; i < english.Count; i++)
        {
            var (path, text, size, box) = english[i];
            if (text.Length == 0 || box.X <= 0f)
            {
                continue;
            }

            var layout = Measure(text, size, box.X);
            var allowed = Math.Max(box.Y, Measure(japanese[i].Text, japanese[i].Size, japanese[i].Box.X).Height);
            if (layout.Width > box.X + 0.5f || CutsAWord(layout))
            {
                problems.Add($"{path} \"{text}\" is {layout.Width:0} wide in a box {box.X:0} wide");
            }
            else if (layout.Height > allowed + 0.5f)
            {
                problems.Add($"{path} \"{text}\" is {layout.Lines.Count} lines, {layout.Height:0} high in a box {box.Y:0} high");
            }
        }

        return problems;
    }

    private TextLayout Measure(string text, float size, float width)
    {
        var pixels = Math.Clamp((int)MathF.Round(size), 1, FontLibrary.MaxPixelSize);
        return _layouter.Layout(text, _fonts.Get(pixels), pixels, width);
    }

    /// <summary>A line that ends neither at a space nor at a line break was cut inside a word.</summary>
    private static bool CutsAWord(TextLayout layout)
    {
        for (var i = 0; i + 1 < layout.Lines.Count; i++)
        {
            var end = layout.Lines[i].Start + layout.Lines[i].Length;
            if (end < layout.Text.Length && layout.Text[end] is not (' ' or '\n'))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every label of the screen in hierarchy order, opened panels and pages included, with the longest lines the play scene shows.</summary>
    private static List<ShownLabel> Labels(string scene, Language language)
    {
        var host = Open(scene, language);
        if (GameController.HasInstance)
        {
            GameController.Instance.endView?.SetLines(30, cleared: false);
        }

        var labels = new List<Label>();
        foreach (var root in host.World.Roots)
        {
            root.GetComponentsInChildren(labels, includeInactive: true);
        }

        return [.. labels.Select(l => new ShownLabel(PathOf(l.GameObject), l.Text, l.FontSize, l.RectTransform!.Rect.Size))];
    }

    /// <summary>A screen of the game opened in a language on the 1080 x 1920 reference frame.</summary>
    private static HeadlessHost Open(string scene, Language language)
    {
        GameSetup.ResetStatics();
        Texts.Current = language;
        var host = new HeadlessHost(new Engine.Services.GameServices { Log = new Engine.Hosting.Doubles.MemoryLog() });
        host.World.Camera.SetScreenSize(1080f, 1920f);
        GameSetup.Register(host.World);
        GameSetup.Start(host.World, scene);
        host.Step(3);
        return host;
    }

    private static string PathOf(GameObject o) => o.Parent is { } parent ? PathOf(parent) + "/" + o.Name : o.Name;
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LanguageCollection
{
    public const string Name = "Game language";
}
