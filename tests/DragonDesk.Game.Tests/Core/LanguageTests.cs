using System.Reflection;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Content.Stages;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;
using DragonDesk.Game.Scenes;
using DragonDesk.Game.Tests.Scenes;

namespace DragonDesk.Game.Tests.Core;

[Collection(GlobalStateCollection.Name)]
public class LanguageTests
{
    /// <summary>Every text the game writes in its tables and builders, whether a screen shows it now or later.</summary>
    public static IEnumerable<string> EveryDefinedText()
    {
        Type[] holders =
        [
            typeof(MyStrings), typeof(ScreenTexts), typeof(TitleSceneBuilder), typeof(TitleController), typeof(SelectSceneBuilder),
            typeof(StageSceneBuilder), typeof(TutorialBookBuilder), typeof(SettingsSceneBuilder), typeof(ItemGetController),
            typeof(ReviewBookBuilder), typeof(AdSceneBuilder), typeof(DebugPanelBuilder),
        ];
        foreach (var holder in holders)
        {
            foreach (var field in holder.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (field.IsLiteral && field.GetRawConstantValue() is string text)
                {
                    yield return text;
                }
            }
        }

        foreach (var reason in Enum.GetValues<NG>())
        {
            yield return ScreenTexts.NgHeading(reason);
        }

        foreach (var page in TutorialPopup.Pages)
        {
            yield return page.Title;
            yield return page.Text;
        }

        foreach (var (title, text) in TutorialBookBuilder.Pages)
        {
            yield return title;
            yield return text;
        }

        foreach (var name in SelectSceneBuilder.ItemNames.Concat(ItemGetController.ItemNames))
        {
            yield return name;
        }

        foreach (var action in PlayKeys.Actions)
        {
            yield return PlayKeys.NameOf(action);
        }

        foreach (var stage in ShippedStages.All)
        {
            yield return stage.Record!.Name;
        }
    }

    private static bool IsJapanese(string text) => text.Any(c => c is >= '\u3040' and <= '\u9FFF' or >= '\uFF00' and <= '\uFFEF');

    [Fact]
    public void Every_Japanese_text_the_game_defines_has_an_English_entry()
    {
        // The language's own name shows in Japanese in either language.
        string[] named = [SettingsSceneBuilder.JapaneseName];
        var missing = EveryDefinedText().Where(IsJapanese).Where(t => !named.Contains(t) && !Texts.HasEnglish(t)).Distinct().ToList();
        Assert.True(missing.Count == 0, "no English for: " + string.Join(" | ", missing));
        Assert.DoesNotContain(EnglishTexts.Table, entry => IsJapanese(entry.Value));
    }

    [Theory]
    [InlineData(SceneNames.Title)]
    [InlineData(SceneNames.Select)]
    [InlineData(SceneNames.Stage)]
    [InlineData(SceneNames.Settings)]
    [InlineData(SceneNames.Main)]
    [InlineData(SceneNames.Ad)]
    public void An_English_screen_shows_no_Japanese_but_the_name_of_the_language(string scene)
    {
        var menus = Menus.Open(scene, _ => Texts.Current = Language.English);
        var shown = ShownTexts(menus).Where(IsJapanese).Where(t => t != SettingsSceneBuilder.JapaneseName).ToList();
        Assert.True(shown.Count == 0, "Japanese on the English screen: " + string.Join(" | ", shown));
    }

    [Fact]
    public void In_Japanese_a_screen_shows_the_game_s_own_texts_exactly()
    {
        var menus = Menus.Open(SceneNames.Title);
        var texts = ShownTexts(menus).ToList();
        Assert.Contains(TitleSceneBuilder.StartLabel, texts);
        Assert.Contains(TitleSceneBuilder.TutorialLabel, texts);
        Assert.Contains(TutorialBookBuilder.Pages[4].Text, texts);
        Assert.Equal(ScreenTexts.Stage + "12" + ScreenTexts.Cleared, ScreenTexts.ResultLine(12, cleared: true));
    }

    [Fact]
    public void The_play_scene_speaks_the_language_it_was_opened_in()
    {
        var scene = PlayScene.Playing(Play.Stages.Of(Play.Stages.Doc(Play.Stages.Circle(0, 0))), number: 7, before: () => Texts.Current = Language.English);
        Assert.Equal("Stamp, please!", scene.Gc.messageText!.Text);
        scene.Gc.endView!.SetLines(7, cleared: true);
        Assert.Equal("Stage 7 cleared!", scene.Gc.endText!.Text);
        Assert.Equal(0f, PlayTuning.BalloonBaseLength - SpeechBalloon.Length(MyStrings.request));
        Assert.True(SpeechBalloon.Length("Stamp, please!") < "Stamp, please!".Length);
    }

    private static IEnumerable<string> ShownTexts(Menus menus)
    {
        var labels = new List<Label>();
        var renderers = new List<TextRenderer>();
        foreach (var root in menus.World.Roots)
        {
            root.GetComponentsInChildren(labels, includeInactive: true);
            root.GetComponentsInChildren(renderers, includeInactive: true);
        }

        return labels.Select(l => l.Text).Concat(renderers.Select(r => r.Text)).Where(t => t.Length > 0);
    }
}
