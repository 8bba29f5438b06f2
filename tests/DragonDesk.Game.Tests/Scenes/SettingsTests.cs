using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Engine.Input;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Core;
using DragonDesk.Game.Scenes;

namespace DragonDesk.Game.Tests.Scenes;

[Collection(GlobalStateCollection.Name)]
public class SettingsTests
{
    private static MemoryPlayerSettings SettingsOf(Menus menus) => (MemoryPlayerSettings)menus.World.Services.Settings;

    private static Menus OpenSettings()
    {
        var menus = Menus.Open(SceneNames.Title);
        menus.Click("SettingsButton");
        menus.Settle();
        Assert.Equal(SceneNames.Settings, menus.World.Scenes.ActiveScene);
        return menus;
    }

    public static TheoryData<string, Func<PlayerSettings, bool>> Choices => new()
    {
        { "DisplaySecond", s => s.Fullscreen },
        { "AdsSecond", s => !s.InterstitialAds },
        { "HintsSecond", s => !s.Hints },
        { "RepeatFirst", s => s.RepeatStampOnHold },
        { "Speed85", s => s.GameSpeed == 85 },
        { "Speed70", s => s.GameSpeed == 70 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_choice_is_kept_at_once_and_lights_its_button(string button, Func<PlayerSettings, bool> chosen)
    {
        var menus = OpenSettings();
        menus.Click(button);

        var kept = Assert.Single(SettingsOf(menus).Changes);
        Assert.True(chosen(kept));
        Assert.Equal("button_next", menus.Named(button).GetComponent<Image>()!.Sprite!.Name);
        Assert.Contains("button", menus.Audio.OneShots);
    }

    [Fact]
    public void The_consent_to_ads_is_shown_as_given_and_can_be_withdrawn_and_given_again()
    {
        var menus = OpenSettings();
        var ads = (FakeAdService)menus.World.Services.Ads;
        Assert.Equal("button_next", menus.Named("ConsentFirst").GetComponent<Image>()!.Sprite!.Name);

        menus.Click("ConsentSecond");
        Assert.Equal(Engine.Services.Ads.ConsentAnswer.Denied, ads.Preferences.Consent);
        Assert.Equal(("button_small", "button_next"),
            (menus.Named("ConsentFirst").GetComponent<Image>()!.Sprite!.Name, menus.Named("ConsentSecond").GetComponent<Image>()!.Sprite!.Name));
        Assert.True(Game.Services.MobileAdsManager.Instance.RewardedNeverShows);

        menus.Click("ConsentFirst");
        Assert.Equal(Engine.Services.Ads.ConsentAnswer.Granted, ads.Preferences.Consent);
        Assert.False(Game.Services.MobileAdsManager.Instance.RewardedNeverShows);
    }

    /// <summary>
    /// Windows of every shape the settings card meets: the reference size; the desktop's smallest window, 540 x 960
    /// (WindowLimits in the program), where the card and its rows are drawn at half the reference size; and windows
    /// wider or taller than 9:16 at that smallest height or width, where the card sits in the picture between bars.
    /// </summary>
    public static TheoryData<string, float, float> Windows => new()
    {
        { "the reference size", 1080f, 1920f },
        { "the smallest window", 540f, 960f },
        { "a wide window at the smallest height", 1280f, 960f },
        { "a tall window at the smallest width", 540f, 1200f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_row_and_button_of_the_settings_card_sits_on_the_card_on_the_picture_apart_from_the_others(string window, float width, float height)
    {
        var menus = OpenSettings();
        menus.World.Camera.SetScreenSize(width, height);
        menus.Host.Step(2);

        var card = menus.Named("Card").GetComponent<RectTransform>()!;
        var camera = menus.World.Camera;
        var picture = new UiRect(camera.PictureOrigin.X, camera.PictureOrigin.Y, camera.PictureSize.X, camera.PictureSize.Y);
        Assert.True(Inside(picture, new UiRect(0f, 0f, width, height)), $"the picture {picture} leaves the screen of {window}");
        Assert.True(Inside(card.ScreenRect, picture), $"the card {card.ScreenRect} leaves the picture {picture} in {window}");
        var parts = card.GameObject.Children.Select(c => (c.Name, Rect: c.GetComponent<RectTransform>()!.ScreenRect)).ToList();
        Assert.Contains(parts, p => p.Name == "RepeatFirst");
        foreach (var (name, rect) in parts)
        {
            Assert.True(Inside(rect, card.ScreenRect), $"{name} {rect} leaves the card {card.ScreenRect}");
        }

        for (var i = 0; i < parts.Count; i++)
        {
            for (var k = i + 1; k < parts.Count; k++)
            {
                Assert.False(Overlap(parts[i].Rect, parts[k].Rect), $"{parts[i].Name} {parts[i].Rect} overlaps {parts[k].Name} {parts[k].Rect}");
            }
        }
    }

    [Fact]
    public void The_game_speed_is_full_unless_chosen_and_the_arrow_keys_reach_and_choose_each_speed()
    {
        var menus = OpenSettings();
        Assert.Equal(GameSpeed.Full, menus.World.Services.Settings.Current.GameSpeed);
        Assert.Equal("button_next", menus.Named("Speed100").GetComponent<Image>()!.Sprite!.Name);
        var navigator = menus.Find<KeyNavigator>();
        var slowest = menus.Named("Speed70").GetComponent<Button>()!;
        for (var i = 0; i < 30 && navigator.Focused != slowest; i++)
        {
            menus.Host.PressKey(navigator.Focused?.Name.StartsWith("Speed", StringComparison.Ordinal) == true ? Key.Right : Key.Down);
        }

        Assert.Same(slowest, navigator.Focused);
        menus.Host.PressKey(Key.Enter);
        Assert.Equal(70, menus.World.Services.Settings.Current.GameSpeed);
        menus.Host.PressKey(Key.Left);
        menus.Host.PressKey(Key.Enter);
        Assert.Equal(85, menus.World.Services.Settings.Current.GameSpeed);
        Assert.Equal(["button_small", "button_next", "button_small"], GameSpeed.Choices.Select(p => menus.Named("Speed" + p).GetComponent<Image>()!.Sprite!.Name));
    }

    [Fact]
    public void A_volume_dragged_is_heard_at_once_and_kept_when_let_go()
    {
        var menus = OpenSettings();
        var slider = menus.Named("MusicSlider").GetComponent<Slider>()!;
        var rect = slider.RectTransform!.ScreenRect;
        menus.Host.PointerDown(new(rect.X + (rect.Width * 0.9f), rect.Center.Y));
        menus.Host.Step();
        menus.Host.PointerMove(new(rect.X + (rect.Width * 0.25f), rect.Center.Y));
        menus.Host.Step();

        Assert.InRange(menus.World.Services.Settings.Current.MusicVolume, 0.2f, 0.3f);
        Assert.Empty(SettingsOf(menus).Changes);
        menus.Host.PointerUp(new(rect.X + (rect.Width * 0.25f), rect.Center.Y));
        menus.Host.Step(2);
        Assert.InRange(Assert.Single(SettingsOf(menus).Changes).MusicVolume, 0.2f, 0.3f);
    }

    [Fact]
    public void Choosing_English_builds_the_screen_again_in_English_and_the_title_follows()
    {
        var menus = OpenSettings();
        menus.Click("LanguageSecond");
        menus.Host.Step(2);

        Assert.Equal("en", menus.World.Services.Settings.Current.Language);
        Assert.Equal(Language.English, Texts.Current);
        Assert.Equal("Settings", menus.Named("Ribbon").GetComponentInChildren<Label>()!.Text);
        menus.Click("BackButton");
        menus.Settle();
        Assert.Equal("How to play", menus.Named("TutorialButton").GetComponentInChildren<Label>()!.Text);
    }

    [Fact]
    public void Progress_is_erased_only_after_the_question_is_answered_yes()
    {
        var menus = OpenSettings();
        menus.World.Services.Progress.Set(GlobalData.LastStageKey, 9);
        menus.Click("EraseButton");
        Assert.True(menus.Named("ErasePanel").ActiveSelf);
        menus.Click("EraseNo");
        Assert.Equal(9, menus.World.Services.Progress.Get(GlobalData.LastStageKey));

        menus.Click("EraseButton");
        menus.Click("EraseYes");
        Assert.False(menus.World.Services.Progress.Has(GlobalData.LastStageKey));
        Assert.Equal([SettingsSceneBuilder.Erased], ((RecordingNotices)menus.World.Services.Notices).Shown);
        Assert.Equal(1, menus.Events.Count("progress-erased"));
    }

    [Theory]
    [InlineData("KeysButton", "KeysPanel", SettingsSceneBuilder.KeysHeading)]
    [InlineData("EraseButton", "ErasePanel", SettingsSceneBuilder.EraseHeading)]
    public void Every_panel_over_the_settings_has_its_heading_on_a_ribbon_across_its_card_s_top_edge(string open, string panel, string heading)
    {
        var menus = OpenSettings();
        menus.Click(open);
        menus.Host.Wait(0.5f);

        var card = menus.Named(panel).FindChild("Card")!;
        var box = card.GetComponent<RectTransform>()!.ScreenRect;
        var ribbon = card.FindChild("Ribbon")!;
        var rect = ribbon.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal("ribbon_header", ribbon.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(heading, ribbon.FindChild("Text")!.GetComponent<Label>()!.Text);
        Assert.Equal(box.Center.X, rect.Center.X, 0.5f);
        Assert.True(rect.Y < box.Y && rect.Max.Y > box.Y, $"the ribbon {rect} does not lie across the card's top edge {box.Y}");
    }

    [Fact]
    public void The_key_panel_s_hint_rows_and_buttons_stand_on_its_card_at_even_steps()
    {
        var menus = OpenSettings();
        menus.Click("KeysButton");
        menus.Host.Wait(0.5f);

        var card = menus.Named("KeysPanel").FindChild("Card")!;
        var box = card.GetComponent<RectTransform>()!.ScreenRect;
        UiRect Of(string name) => card.FindChild(name)!.GetComponent<RectTransform>()!.ScreenRect;

        // Top to bottom: the hint, each action's row (its name and key button), the reset and close pair.
        var bands = new List<(string Name, UiRect Rect)> { ("Message", Of("Message")) };
        bands.AddRange(PlayKeys.Actions.Select(a => ("Key_" + a, Of("Key_" + a))));
        bands.Add(("ResetButton", Of("ResetButton")));
        foreach (var (name, rect) in bands)
        {
            Assert.True(Inside(rect, box), $"{name} {rect} leaves the card {box}");
        }

        var rowStep = bands[2].Rect.Center.Y - bands[1].Rect.Center.Y;
        for (var i = 1; i < bands.Count; i++)
        {
            var step = bands[i].Rect.Center.Y - bands[i - 1].Rect.Center.Y;
            Assert.False(Overlap(bands[i].Rect, bands[i - 1].Rect), $"{bands[i].Name} overlaps {bands[i - 1].Name}");
            Assert.True(step <= rowStep * 1.5f, $"{bands[i - 1].Name} to {bands[i].Name} is {step:0} down, the rows {rowStep:0} apart");
        }

        // As much room is left under the buttons as over the hint, below the ribbon.
        var under = box.Max.Y - bands[^1].Rect.Max.Y;
        var over = bands[0].Rect.Y - Of("Ribbon").Max.Y;
        Assert.True(under <= over * 2f, $"{under:0} left under the buttons, {over:0} over the hint");
    }

    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.Max.X <= outer.Max.X + 0.01f && inner.Max.Y <= outer.Max.Y + 0.01f;

    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.Max.X - 0.01f && b.X < a.Max.X - 0.01f && a.Y < b.Max.Y - 0.01f && b.Y < a.Max.Y - 0.01f;

    [Fact]
    public void A_key_is_changed_by_pressing_it_and_a_key_the_game_keeps_or_another_action_holds_is_handled()
    {
        var menus = OpenSettings();
        menus.Click("KeysButton");
        menus.Click("Key_circle");
        Assert.True(menus.World.Keyboard.Captured);

        menus.Host.PressKey(Key.S);
        Assert.Equal(Texts.Of(SettingsSceneBuilder.KeyTaken), menus.Named("Message").GetComponent<Label>()!.Text);
        menus.Host.PressKey(Key.Q);
        var keys = menus.World.Services.Settings.Current.Keys;
        Assert.Equal(Key.Q, PlayKeys.KeyOf(keys, PlayKeys.Circle));
        Assert.False(menus.World.Keyboard.Captured);
        Assert.Equal("Q", menus.Named("Key_circle").GetComponentInChildren<Label>()!.Text);

        // The square stamp's key given to the circle stamp: the square stamp takes the circle's old key.
        menus.Click("Key_circle");
        menus.Host.PressKey(Key.D2);
        keys = menus.World.Services.Settings.Current.Keys;
        Assert.Equal(Key.D2, PlayKeys.KeyOf(keys, PlayKeys.Circle));
        Assert.Equal(Key.Q, PlayKeys.KeyOf(keys, PlayKeys.Square));

        menus.Click("Key_ink");
        menus.Host.PressKey(Key.Escape);
        Assert.Equal(Key.E, PlayKeys.KeyOf(menus.World.Services.Settings.Current.Keys, PlayKeys.Ink));
        menus.Click("ResetButton");
        Assert.Equal(KeyBindings.None, menus.World.Services.Settings.Current.Keys);
    }
}
