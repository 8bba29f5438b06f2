using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Services.Ads;
using DragonDesk.Engine.UI;
using DragonDesk.Game;
using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Core;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// The consent form, drawn by the game over everything: its heading on the ribbon, a shield, the game's two languages
/// to choose from, a short explanation in Japanese and English, and the two answers. Choosing a language keeps it in
/// the settings and shows the screen behind in it at once; the question stays until it is answered.
/// </summary>
/// <remarks>
/// Unlike every other text, the form's texts stand in both languages at once rather than going through the language table:
/// it can come up on the very first run, before the player has chosen a language, and it is where they choose it.
/// </remarks>
public sealed class ConsentForm(World world) : IConsentPrompt
{
    public const string Title = "広告について / About ads";
    public const string BodyJa = "このゲームは、ゲームの紹介や遊び方のヒントを載せた自前の広告カードを表示します。" +
        "外部の広告サービスは使わず、情報をどこにも送りません。表示してもよろしいですか？";
    public const string BodyEn = "This game shows its own ad cards, about the game and with tips on playing. " +
        "No outside ad service is used and nothing is sent anywhere. May it show them?";

    public static readonly Vector2 CardSize = new(940f, 1360f);
    public static readonly Vector2 TitlePosition = new(0f, 539f);
    public static readonly Vector2 JapanesePosition = new(-170f, 270f);
    public static readonly Vector2 EnglishPosition = new(170f, 270f);
    public static readonly Vector2 LanguageSize = new(300f, 110f);
    public static readonly Vector2 AgreePosition = new(0f, -380f);
    public static readonly Vector2 DeclinePosition = new(0f, -540f);
    public static readonly Vector2 ButtonSize = new(640f, 130f);

    private readonly World _world = world ?? throw new ArgumentNullException(nameof(world));

    /// <summary>The form's canvas while it is on screen.</summary>
    public Canvas? Current { get; private set; }

    public void Ask(Action<ConsentAnswer> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        var canvas = Overlay.Blocking(_world, "ConsentForm", Overlay.ConsentFormOrder);
        var card = UiBuilder.Image(canvas, "Card", "consent_form", Vector2.Zero, CardSize);
        UiBuilder.Label(card, "Title", Title, 46f, TitlePosition, new Vector2(580f, 84f), Overlay.Ink);
        UiBuilder.Label(card, "BodyJa", BodyJa, 44f, new Vector2(0f, 70f), new Vector2(820f, 260f), Overlay.Ink);
        UiBuilder.Label(card, "BodyEn", BodyEn, MenuParts.SmallTextSize, new Vector2(0f, -160f), new Vector2(820f, 180f), Overlay.Ink);
        var japanese = LanguageButton(card, SettingsSceneBuilder.JapaneseName, Language.Japanese, JapanesePosition);
        var english = LanguageButton(card, SettingsSceneBuilder.EnglishName, Language.English, EnglishPosition);
        void ShowLanguage()
        {
            SettingsSceneBuilder.ShowChosen(japanese, Texts.Current == Language.Japanese);
            SettingsSceneBuilder.ShowChosen(english, Texts.Current == Language.English);
        }

        japanese.OnClick.AddListener(() => Speak(Language.Japanese, ShowLanguage));
        english.OnClick.AddListener(() => Speak(Language.English, ShowLanguage));
        ShowLanguage();

        var answered = false;
        void Answer(ConsentAnswer answer)
        {
            if (answered)
            {
                return;
            }

            answered = true;
            _world.Destroy(canvas.GameObject);
            Current = null;
            onAnswer(answer);
        }

        UiBuilder.Button(card, "Agree", "button_next", "同意する / Agree", () => Answer(ConsentAnswer.Granted), AgreePosition, ButtonSize);
        UiBuilder.Button(card, "Decline", "button_title", "同意しない / Decline", () => Answer(ConsentAnswer.Denied), DeclinePosition, ButtonSize);
        Current = canvas;
    }

    private static Button LanguageButton(UiParent card, string name, Language language, Vector2 at) =>
        MenuParts.KeepRoundEnds(UiBuilder.Button(card, "Language" + Texts.CodeOf(language), "button_small", name, null, at, LanguageSize, 44f));

    /// <summary>Keeps the language in the settings and, when it is new, opens the screen behind again in it.</summary>
    private void Speak(Language language, Action shown)
    {
        var settings = _world.Services.Settings;
        var code = Texts.CodeOf(language);
        if (settings.Current.Language != code)
        {
            settings.Change(settings.Current with { Language = code });
        }

        if (Texts.Current != language)
        {
            Texts.Current = language;
            if (_world.Scenes.ActiveScene is { } scene)
            {
                _world.Scenes.Load(scene);
            }
        }

        shown();
    }
}
