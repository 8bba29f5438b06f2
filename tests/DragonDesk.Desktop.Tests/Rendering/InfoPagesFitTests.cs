using DragonDesk.Desktop.Rendering;
using DragonDesk.Game;
using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Content.Info;
using DragonDesk.Game.Core;

namespace DragonDesk.Desktop.Tests.Rendering;

/// <summary>
/// The title's own pages, laid out with the game's font at the reference size: every page's text fits the box it is
/// drawn in, without a word cut, in either language; the licences were cut into pages without a font, so this is
/// where the cut is checked against the letters as drawn.
/// </summary>
[Collection(LanguageCollection.Name)]
public sealed class InfoPagesFitTests : IDisposable
{
    private readonly FontLibrary _fonts = FontLibrary.Load(FontLibrary.DefaultPath);
    private readonly TextLayouter _layouter = new();

    public void Dispose()
    {
        _fonts.Dispose();
        GameSetup.ResetStatics();
    }

    [Theory]
    [InlineData(Language.Japanese)]
    [InlineData(Language.English)]
    public void Every_about_and_privacy_page_fits_its_box_in_whole_words(Language language)
    {
        Texts.Current = language;
        var pages = InfoBookBuilder.AboutPages(out _).Concat(InfoBookBuilder.PrivacyPages()).ToList();
        var problems = new List<string>();
        var fullest = 0f;
        foreach (var (page, i) in pages.Select((p, i) => (p, i)))
        {
            Check($"page {i + 1} body", page.Body, InfoBookBuilder.BodyFontSize, InfoBookBuilder.BodySize, problems, ref fullest);
            var ignore = 0f;
            Check($"page {i + 1} heading", page.Heading, 50f, new(InfoBookBuilder.BodySize.X, 80f), problems, ref ignore);
            Check($"page {i + 1} line", page.Line, InfoBookBuilder.BodyFontSize, new(InfoBookBuilder.BodySize.X, 60f), problems, ref ignore);
        }

        foreach (var part in Credits.Parts)
        {
            var ignore = 0f;
            Check("contents entry", part.Entry, InfoBookBuilder.BodyFontSize, new(780f, 60f), problems, ref ignore);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));

        // The licence pages are filled, not cut a few lines in: the last line's room is used.
        Assert.True(fullest > 0.85f, $"the fullest page uses only {fullest:P0} of its box");
    }

    private void Check(string where, string text, float size, System.Numerics.Vector2 box, List<string> problems, ref float fullest)
    {
        if (text.Length == 0)
        {
            return;
        }

        var pixels = (int)MathF.Round(size);
        var layout = _layouter.Layout(text, _fonts.Get(pixels), pixels, box.X);
        fullest = Math.Max(fullest, layout.Height / box.Y);
        if (layout.Width > box.X + 0.5f || layout.Height > box.Y + 0.5f)
        {
            problems.Add($"{where} is {layout.Width:0} x {layout.Height:0} ({layout.Lines.Count} lines) in a box {box.X:0} x {box.Y:0}: \"{text[..Math.Min(60, text.Length)]}…\"");
            return;
        }

        for (var i = 0; i + 1 < layout.Lines.Count; i++)
        {
            var end = layout.Lines[i].Start + layout.Lines[i].Length;
            if (end < text.Length && text[end] is not (' ' or '\n') && IsLatin(text[end]) && IsLatin(text[end - 1]))
            {
                problems.Add($"{where} cuts a word at \"{text[Math.Max(0, end - 10)..Math.Min(text.Length, end + 10)]}\"");
                return;
            }
        }
    }

    private static bool IsLatin(char c) => c < '\u3000';
}
