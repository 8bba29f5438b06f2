using System.Reflection;
using DragonDesk.Desktop.Platform;
using DragonDesk.Desktop.Rendering;
using DragonDesk.Game.Core;

namespace DragonDesk.Desktop.Tests.Platform;

/// <summary>The desktop's own cards, sheet and notices speak through the game's one language table.</summary>
public sealed class DesktopTextsTests
{
    /// <summary>
    /// Every Japanese text the desktop writes as a constant, and its house cards. Left out: the consent form, which
    /// shows both languages at once on purpose, and the font check's probe, which is measured but never shown.
    /// </summary>
    public static IEnumerable<string> EveryDefinedText()
    {
        Type[] notThroughTheTable = [typeof(ConsentForm), typeof(FontFileCheck)];
        foreach (var type in typeof(Overlay).Assembly.GetTypes().Except(notThroughTheTable))
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (field.IsLiteral && field.GetRawConstantValue() is string text && IsJapanese(text))
                {
                    yield return text;
                }
            }
        }

        foreach (var card in HouseCard.All)
        {
            yield return card.Heading;
            yield return card.Body;
        }
    }

    private static bool IsJapanese(string text) => text.Any(c => c is >= '\u3040' and <= '\u9FFF' or >= '\uFF00' and <= '\uFFEF');

    [Fact]
    public void Every_Japanese_text_the_desktop_shows_has_an_English_entry()
    {
        var texts = EveryDefinedText().ToList();
        Assert.Contains(AdCard.RewardedCountdown, texts);
        Assert.Contains(ReviewSheet.Question, texts);

        var missing = texts.Where(t => !Texts.HasEnglish(t)).Distinct().ToList();
        Assert.True(missing.Count == 0, "no English for: " + string.Join(" | ", missing));
    }

    [Fact]
    public void In_English_the_cards_sheet_and_notices_show_no_Japanese_and_in_Japanese_the_desktop_s_own_texts()
    {
        var english = DesktopOverlays.Labels(Language.English).Where(l => IsJapanese(l.Text)).Select(l => $"{l.Path} \"{l.Text}\"").ToList();
        Assert.True(english.Count == 0, "Japanese on the English overlays: " + string.Join(" | ", english));

        var japanese = DesktopOverlays.Labels(Language.Japanese).Select(l => l.Text).ToList();
        Assert.Contains("あと3秒で閉じられます", japanese);
        Assert.Contains(AdCard.RewardedDone, japanese);
        Assert.Contains(HouseCard.Links.Body, japanese);
        Assert.Contains(ReviewSheet.RateLabel, japanese);
        Assert.Contains(StorageNotice.SettingsNotSaved, japanese);
    }
}
