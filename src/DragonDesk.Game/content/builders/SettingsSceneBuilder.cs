using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Core;
using DragonDesk.Game.Scenes;

namespace DragonDesk.Game.Content.Builders;

/// <summary>
/// Lays out the settings screen ("SettingsScene"): the office wall behind a card of settings, one row each (a name on
/// the left, its control on the right), the key and erase buttons under them, and the key panel and the erase question
/// over it. Interface values are reference pixels of the 1080 x 1920 frame from its centre.
/// </summary>
public static class SettingsSceneBuilder
{
    public const string SceneName = SceneNames.Settings;

    public const string Heading = "設定";
    public const string DisplayLabel = "画面";
    public const string WindowLabel = "ウィンドウ";
    public const string FullscreenLabel = "フルスクリーン";
    public const string MasterLabel = "全体の音量";
    public const string MusicLabel = "音楽の音量";
    public const string EffectsLabel = "効果音の音量";
    public const string LanguageLabel = "言語";
    public const string AdsLabel = "広告カード";
    public const string ConsentLabel = "広告への同意";
    public const string ConsentYes = "同意する";
    public const string ConsentNo = "同意しない";
    public const string HintsLabel = "ヒント";
    public const string RepeatLabel = "長押しで連打";
    public const string SpeedLabel = "ゲームの速さ";
    public const string OnLabel = "オン";
    public const string OffLabel = "オフ";
    public const string KeysButtonLabel = "キー設定";
    public const string EraseButtonLabel = "進行状況を消去";
    public const string EraseHeading = "確認";
    public const string EraseQuestion = "進行状況をすべて消去しますか？\nクリアしたステージ、\nもらったアイテムと\nベストタイムがなくなります。";
    public const string EraseYes = "消去する";
    public const string EraseNo = "やめる";
    public const string Erased = "進行状況とベストタイムを消去しました";
    public const string KeysHeading = "キー設定";
    public const string KeysHint = "変えたい操作を押してから、\n新しいキーを押してね。";
    public const string KeyWaiting = "キーを押してください…";
    public const string KeyTaken = "そのキーはゲームが使っています。";
    public const string KeysReset = "もとにもどす";
    public const string KeysClose = "とじる";

    /// <summary>Each language is named in itself, in either language.</summary>
    public const string JapaneseName = "日本語";
    public const string EnglishName = "English";

    public static readonly Vector2 CardAt = new(0f, -40f);
    public static readonly Vector2 CardSize = new(980f, 1560f);
    private static readonly Vector2 RibbonAt = new(0f, 720f);
    private static readonly Vector2 RibbonSize = new(620f, 150f);
    private const float FirstRowY = 575f;
    private const float RowStep = 108f;
    private const float NameX = -270f;
    private static readonly Vector2 NameSize = new(360f, 100f);
    private const float ControlX = 190f;
    private static readonly Vector2 ChoiceSize = new(260f, 104f);
    private const float ChoiceGap = 270f;

    // A row of three (the game speeds) spans what a pair does, its plates lower, so each keeps its art's proportions lit or not.
    private static readonly Vector2 ThirdSize = new(170f, 74f);
    private const float ThirdGap = 180f;
    private static readonly Vector2 SliderSize = new(440f, 48f);
    public static readonly Vector2 WideButtonSize = new(620f, 124f);
    private const float KeysButtonY = -515f;
    private const float EraseButtonY = -650f;
    private const float LabelSize = 44f;
    private const float ChoiceLabelSize = 40f;

    // The key panel's card is centred; its ribbon lies exactly over the settings' own, which would show above it otherwise.
    // Its hint, six key rows and the two buttons share the card's height evenly: about as much room above the hint as
    // below the buttons, one gap between the hint, the rows and each other, a little more before the buttons.
    private static readonly Vector2 KeysCardSize = new(940f, 1400f);
    private static readonly Vector2 KeysHintAt = new(0f, 500f);
    private const float KeyRowTop = 360f;
    private const float KeyRowStep = 140f;
    private static readonly Vector2 KeyCapSize = new(260f, 100f);
    private const float KeysButtonsY = -520f;
    private static readonly Vector2 KeysButtonSize = new(380f, 120f);

    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject("SettingsController");
        var settings = root.AddComponent(new SettingsController());
        root.AddComponent(new ScreenShot());
        MenuParts.ClickPlayer(world);
        SceneFitting.Camera(world);
        MenuParts.Sprite(world, "Wall", null, "title_bg", new Vector3(0f, 0f, 20f));

        var frame = SceneFitting.Canvas(world, "SettingsCanvas", 10);
        MenuParts.Back(frame, settings.OnBack);
        var card = MenuParts.Card(frame, CardAt, CardSize);
        var ribbon = UiBuilder.Image(frame, "Ribbon", "ribbon_header", RibbonAt, RibbonSize);
        UiBuilder.Label(ribbon, "Text", Texts.Of(Heading), 64f, new Vector2(0f, 8f), new Vector2(460f, 96f), Color.White);

        var row = 0;
        settings.display = ChoiceRow(card, "Display", DisplayLabel, Texts.Of(WindowLabel), Texts.Of(FullscreenLabel), row++);
        settings.masterSlider = SliderRow(card, "Master", MasterLabel, row++);
        settings.musicSlider = SliderRow(card, "Music", MusicLabel, row++);
        settings.effectsSlider = SliderRow(card, "Effects", EffectsLabel, row++);
        settings.language = ChoiceRow(card, "Language", LanguageLabel, JapaneseName, EnglishName, row++);
        settings.ads = ChoiceRow(card, "Ads", AdsLabel, Texts.Of(OnLabel), Texts.Of(OffLabel), row++);
        settings.consent = ChoiceRow(card, "Consent", ConsentLabel, Texts.Of(ConsentYes), Texts.Of(ConsentNo), row++);
        settings.hints = ChoiceRow(card, "Hints", HintsLabel, Texts.Of(OnLabel), Texts.Of(OffLabel), row++);
        settings.repeat = ChoiceRow(card, "Repeat", RepeatLabel, Texts.Of(OnLabel), Texts.Of(OffLabel), row++);
        settings.speeds = SpeedRow(card, row++);

        settings.keysButton = Wide(card, "KeysButton", "button_title", KeysButtonLabel, new Vector2(0f, KeysButtonY));
        settings.eraseButton = Wide(card, "EraseButton", "button_small", EraseButtonLabel, new Vector2(0f, EraseButtonY));
        MenuParts.LabelInk(settings.eraseButton, MenuParts.Alarm);
        settings.showChosen = ShowChosen;

        BuildKeysPanel(SceneFitting.Canvas(world, "KeysCanvas", 30), settings);
        BuildErasePanel(SceneFitting.Canvas(world, "EraseCanvas", 40), settings);
    }

    /// <summary>The chosen button of a pair is green with white letters, the other the plain plate.</summary>
    public static void ShowChosen(Button button, bool chosen)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.GameObject.GetComponent<Image>() is { } plate)
        {
            plate.Sprite = new Sprite(chosen ? "button_next" : "button_small");
        }

        MenuParts.LabelInk(button, chosen ? Color.White : MenuParts.Ink);
    }

    private static float RowY(int row) => FirstRowY - (row * RowStep);

    private static void Name(UiParent card, string name, string text, int row) =>
        UiBuilder.Label(card, name + "Name", Texts.Of(text), LabelSize, new Vector2(NameX, RowY(row)), NameSize, MenuParts.Ink, TextAlignment.Left);

    private static SettingsController.Choice ChoiceRow(UiParent card, string name, string label, string first, string second, int row)
    {
        Name(card, name, label, row);
        var y = RowY(row);
        var a = UiBuilder.Button(card, name + "First", "button_small", first, null, new Vector2(ControlX - (ChoiceGap / 2f), y), ChoiceSize, ChoiceLabelSize);
        var b = UiBuilder.Button(card, name + "Second", "button_small", second, null, new Vector2(ControlX + (ChoiceGap / 2f), y), ChoiceSize, ChoiceLabelSize);
        return new SettingsController.Choice(a, b);
    }

    /// <summary>The assist's game speeds, one button each, fastest first, named by their percent ("Speed85").</summary>
    private static Button[] SpeedRow(UiParent card, int row)
    {
        Name(card, "Speed", SpeedLabel, row);
        var y = RowY(row);
        var buttons = new Button[GameSpeed.Choices.Count];
        for (var i = 0; i < buttons.Length; i++)
        {
            var percent = GameSpeed.Choices[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
            var x = ControlX + ((i - ((buttons.Length - 1) / 2f)) * ThirdGap);
            buttons[i] = UiBuilder.Button(card, "Speed" + percent, "button_small", percent + "%", null, new Vector2(x, y), ThirdSize, ChoiceLabelSize);
        }

        return buttons;
    }

    private static Slider SliderRow(UiParent card, string name, string label, int row)
    {
        Name(card, name, label, row);
        var slider = UiBuilder.Slider(card, name + "Slider", 0f, 1f, 1f, new Vector2(ControlX, RowY(row)), SliderSize,
            "slider_track", "slider_fill", "slider_handle");
        if (slider.HandleRect is { } handle)
        {
            // The knob stands taller than the groove, so it is easy to grab.
            handle.SizeDelta = new Vector2(SliderSize.Y * 2f, SliderSize.Y);
        }

        return slider;
    }

    private static Button Wide(UiParent parent, string name, string sprite, string label, Vector2 at)
    {
        var button = MenuParts.KeepRoundEnds(UiBuilder.Button(parent, name, sprite, Texts.Of(label), null, at, WideButtonSize, 48f));
        MenuParts.LabelInk(button, MenuParts.Ink);
        return button;
    }

    private static void BuildKeysPanel(RectTransform frame, SettingsController settings)
    {
        var shade = UiBuilder.Panel(frame, "KeysPanel", Vector2.Zero, Vector2.One, Shade);
        var card = MenuParts.Card(shade, Vector2.Zero, KeysCardSize);
        var ribbon = UiBuilder.Image(card, "Ribbon", "ribbon_header", RibbonAt, RibbonSize);
        UiBuilder.Label(ribbon, "Text", Texts.Of(KeysHeading), 60f, new Vector2(0f, 8f), new Vector2(460f, 96f), Color.White);
        settings.keysMessage = UiBuilder.Label(card, "Message", Texts.Of(KeysHint), 40f, KeysHintAt, new Vector2(820f, 130f), MenuParts.Ink);

        var buttons = new Button[PlayKeys.Actions.Count];
        for (var i = 0; i < buttons.Length; i++)
        {
            var action = PlayKeys.Actions[i];
            var y = KeyRowTop - (i * KeyRowStep);
            UiBuilder.Label(card, "Name_" + action, Texts.Of(PlayKeys.NameOf(action)), LabelSize, new Vector2(-170f, y),
                new Vector2(440f, 100f), MenuParts.Ink, TextAlignment.Left);
            buttons[i] = UiBuilder.Button(card, "Key_" + action, "button_small", "", null, new Vector2(250f, y), KeyCapSize, 44f);
            MenuParts.LabelInk(buttons[i], MenuParts.Ink);
        }

        settings.keyButtons = buttons;
        settings.keysReset = MenuParts.KeepRoundEnds(UiBuilder.Button(card, "ResetButton", "button_small", Texts.Of(KeysReset), null, new Vector2(-210f, KeysButtonsY), KeysButtonSize, 44f));
        MenuParts.LabelInk(settings.keysReset, MenuParts.Ink);
        settings.keysClose = UiBuilder.Button(card, "CloseButton", "button_next", Texts.Of(KeysClose), null, new Vector2(210f, KeysButtonsY), KeysButtonSize, 44f);
        MenuParts.LabelInk(settings.keysClose, Color.White);
        shade.GameObject.SetActive(false);
        settings.keysPanel = shade.GameObject;
    }

    private static void BuildErasePanel(RectTransform frame, SettingsController settings)
    {
        var (panel, yes, no) = MenuParts.Question(frame, "Erase", Texts.Of(EraseHeading), Texts.Of(EraseQuestion), Texts.Of(EraseYes), Texts.Of(EraseNo));
        settings.erasePanel = panel;
        settings.eraseYes = yes;
        settings.eraseNo = no;
    }
}
