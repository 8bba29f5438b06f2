using DragonDesk.Desktop.Rendering;
using DragonDesk.Desktop.Tests.Platform;
using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.UI;
using DragonDesk.Game;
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
        GameSetup.ResetStatics();
        Texts.Current = language;
        var host = new HeadlessHost(new Engine.Services.GameServices { Log = new Engine.Services.MemoryLog() });
        host.World.Camera.SetScreenSize(1080f, 1920f);
        GameSetup.Register(host.World);
        GameSetup.Start(host.World, scene);
        host.Step(3);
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

    private static string PathOf(GameObject o) => o.Parent is { } parent ? PathOf(parent) + "/" + o.Name : o.Name;
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LanguageCollection
{
    public const string Name = "Game language";
}
