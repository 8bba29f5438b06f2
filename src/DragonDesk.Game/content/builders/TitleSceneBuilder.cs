using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Audio;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Tweens;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Content.Figures;
using DragonDesk.Game.Core;
using DragonDesk.Game.Scenes;

namespace DragonDesk.Game.Content.Builders;

/// <summary>
/// Lays out the title ("TitleScene"): the office behind the logo with the boss at his desk between the two
/// assistants, the start and tutorial buttons, the daily desk's entry (hidden until it is offered), the sound switch, the row of share, link, policy and review buttons,
/// the dragon that appears once the normal mode is cleared, and the tutorial book. World positions are units of the
/// 9 x 16 view; interface values are reference pixels of the 1080 x 1920 frame from its centre.
/// </summary>
public static class TitleSceneBuilder
{
    public const string SceneName = SceneNames.Title;
    public const string TitleTune = "title";

    /// <summary>The game's name, as the logo letters it (the window's title and the share text say the same).</summary>
    public const string GameName = "Dragon Desk";
    public const string StartLabel = "スタート";
    public const string TutorialLabel = "あそびかた";
    public const string SettingsLabel = "設定";

    /// <summary>The testers' erase of every saved key, and its question.</summary>
    public const string DellSaveLabel = "セーブ消去";
    public const string DellSaveQuestion = "セーブデータを\nすべて消去しますか？";

    // The world: wall, desk, figures and the steaming cup.
    private static readonly Vector3 DeskAt = new(0f, -7.7f, 15f);
    private static readonly Vector3 BossAt = new(0f, 0.35f, 17f);
    private const float BossScale = 0.74f;
    private static readonly Vector3 SubAt = new(-3.05f, -0.35f, 18f);
    private static readonly Vector3 SubWAt = new(3.05f, -0.35f, 18f);
    private const float SubScale = 0.6f;
    private static readonly Vector3 CupAt = new(-3.45f, -2.3f, 14f);
    private static readonly Vector3 SteamFrom = new(0f, 0.55f, -0.01f);
    private static readonly Vector3 SteamRise = new(0f, 1.25f, 0f);

    // The interface.
    public static readonly Vector2 LogoAt = new(0f, 575f);
    public static readonly Vector2 LogoSize = new(960f, 520f);
    public static readonly Vector2 DragonAt = new(-350f, 800f);
    public static readonly Vector2 DragonSize = new(330f, 275f);
    public static readonly Vector2 StartAt = new(0f, -430f);
    public static readonly Vector2 StartSize = new(560f, 175f);
    public static readonly Vector2 TutorialAt = new(0f, -615f);
    public static readonly Vector2 TutorialSize = new(440f, 130f);

    // Once normal mode is cleared and the day's desk proved, its entry stands beside the tutorial button, the two close
    // enough under the start button for its arrow key to go down to them rather than to the row of icons.
    public static readonly Vector2 TutorialBesideDaily = new(-190f, -610f);
    public static readonly Vector2 DailyAt = new(190f, -610f);
    public static readonly Vector2 DailySize = new(360f, 130f);
    public static readonly Vector2 SoundAt = new(-185f, -80f);
    public static readonly Vector2 SoundSize = new(330f, 110f);
    public static readonly Vector2 SettingsAt = new(-520f, -80f);
    public static readonly Vector2 SettingsSize = new(290f, 110f);

    // The two switches at the top carry an icon at their left end, their word beside it: the icon says what each is
    // to a player who reads neither language.
    private static readonly Vector2 SwitchIconSize = new(84f, 84f);
    private const float SwitchIconInset = 62f;
    private const float SwitchTextGap = 8f;
    public const float IconRowY = -775f;
    public const float IconSpacing = 230f;
    public static readonly Vector2 IconSize = new(150f, 150f);
    public static readonly Vector2 CaptionSize = new(220f, 44f);
    public const float CaptionDrop = 100f;

    /// <summary>The top-left corner is the title's free one (the other screens keep their back button there).</summary>
    public static readonly Vector2 DellSaveAt = new(150f, -80f);

    private static readonly Color Ink = new(0.35f, 0.23f, 0.16f);

    /// <summary>The row of small buttons along the bottom: their names, icons and captions, left to right.</summary>
    private static readonly (string Name, string Icon, string Caption)[] IconButtons =
    [
        ("ShareButton", "icon_share", "シェア"),
        ("LinkButton", "icon_link", "紹介ページ"),
        ("PolicyButton", "icon_policy", "プライバシー"),
        ("ReviewButton", "icon_review", "レビュー"),
    ];

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject("TitleController");
        var title = root.AddComponent(new TitleController());
        root.AddComponent(new ScreenShot());
        var music = root.AddComponent(new AudioSource());
        music.Clip = new AudioClip(TitleTune);
        music.Loop = true;
        music.Channel = AudioChannel.Music;
        MenuParts.ClickPlayer(world);
        SceneFitting.Camera(world);

        BuildRoom(world, title);
        BuildInterface(world, title);
        title.tutorialBook = TutorialBookBuilder.Build(SceneFitting.Canvas(world, "BookCanvas", 30), world.Services.Settings.Current.Keys);
        var info = SceneFitting.Canvas(world, "InfoCanvas", 35);
        title.aboutBook = InfoBookBuilder.BuildAbout(info);
        title.privacyBook = InfoBookBuilder.BuildPrivacy(info);
        title.reviewBook = ReviewBookBuilder.Build(SceneFitting.Canvas(world, "ReviewCanvas", 40)).Open;
        BuildDebug(SceneFitting.Canvas(world, "DebugCanvas", 50), title);
    }

    private static void BuildRoom(World world, TitleController title)
    {
        MenuParts.Sprite(world, "Wall", null, "title_bg", new Vector3(0f, 0f, 20f));
        MenuParts.Sprite(world, "Desk", null, "desk", DeskAt);

        var characters = world.CreateObject("Characters");
        var boss = CharacterFigures.Boss(characters, BossAt);
        boss.Root.Transform.LocalScale = new Vector3(BossScale, BossScale, 1f);
        boss.Animator.Controller = MenuAnimations.TitleBoss();
        title.bossAnim = boss.Animator;

        var sub = CharacterFigures.Assistant(characters, SubAt, female: false);
        sub.Root.Transform.LocalScale = new Vector3(SubScale, SubScale, 1f);
        sub.Animator.Controller = MenuAnimations.TitleAssistant(female: false);
        title.subAnim = sub.Animator;

        var subW = CharacterFigures.Assistant(characters, SubWAt, female: true);
        subW.Root.Transform.LocalScale = new Vector3(-SubScale, SubScale, 1f);
        subW.Animator.Controller = MenuAnimations.TitleAssistant(female: true);
        title.subWAnim = subW.Animator;

        // The boss's tea steams: three puffs that rise and fade, one after another.
        var cup = MenuParts.Sprite(world, "TeaCup", null, "title_teacup", CupAt);
        for (var i = 0; i < 3; i++)
        {
            var puff = MenuParts.Sprite(world, "Steam" + i, cup, "title_steam", SteamFrom + new Vector3((i - 1) * 0.14f, 0f, 0f));
            puff.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1f);
            var bubble = puff.AddComponent(new Bubble());
            bubble.bubble = puff.Transform;
            bubble.move = puff.Transform.LocalPosition + SteamRise;
            var renderer = puff.GetComponent<SpriteRenderer>()!;
            renderer.DOFade(0f, Bubble.Duration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetDelay(i * Bubble.Duration / 3f);
        }
    }

    private static void BuildInterface(World world, TitleController title)
    {
        var frame = SceneFitting.Canvas(world, "TitleCanvas", 10);

        // The dragon flies in from the left behind the logo's corner, so it comes first, turned towards the name.
        var dragon = UiBuilder.Image(frame, "TitleDragon", "title_dragon", DragonAt, DragonSize);
        dragon.RaycastTarget = false;
        dragon.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        dragon.GameObject.AddComponent(new Bob());
        dragon.GameObject.SetActive(false);
        title.titleDragon = dragon.GameObject;
        UiBuilder.Image(frame, "Logo", "title_logo", LogoAt, LogoSize).RaycastTarget = false;

        title.startButton = UiBuilder.Button(frame, "StartButton", "button_start", Texts.Of(StartLabel), null, StartAt, StartSize, 76f);
        title.startButton.GameObject.AddComponent(new Bob()).height = 8f;
        title.startButton.FirstForKeys = true;
        title.tutorialButton = UiBuilder.Button(frame, "TutorialButton", "button_title", Texts.Of(TutorialLabel), null, TutorialAt, TutorialSize, 54f);
        MenuParts.LabelInk(title.tutorialButton, Ink);
        title.dailyButton = UiBuilder.Button(frame, "DailyButton", "button_next", Texts.Of(ScreenTexts.Daily), null, DailyAt, DailySize, 54f);
        title.dailyButton.GameObject.SetActive(false);

        var (sound, soundIcon) = IconPill(frame, "SoundButton", TitleController.SoundOnIcon, Texts.Of(TitleController.SoundOnLabel), SoundAt, SoundSize);
        title.soundButton = sound;
        title.soundIcon = soundIcon;
        title.settingsButton = IconPill(frame, "SettingsButton", "icon_settings", Texts.Of(SettingsLabel), SettingsAt, SettingsSize).Button;

        var buttons = new Button[IconButtons.Length];
        for (var i = 0; i < IconButtons.Length; i++)
        {
            var (name, icon, caption) = IconButtons[i];
            var at = new Vector2((i - ((IconButtons.Length - 1) / 2f)) * IconSpacing, IconRowY);
            buttons[i] = UiBuilder.Button(frame, name, "button_round", null, null, at, IconSize);
            UiBuilder.Image(buttons[i], "Icon", icon, Vector2.Zero, IconSize * 0.62f).RaycastTarget = false;
            UiBuilder.Label(frame, name + "Caption", Texts.Of(caption), MenuParts.SmallTextSize, at - new Vector2(0f, CaptionDrop), CaptionSize, Color.White);
        }

        title.shareButton = buttons[0];
        title.linkButton = buttons[1];
        title.policyButton = buttons[2];
        title.reviewButton = buttons[3];
    }

    /// <summary>A pill anchored at the frame's top right with an icon at its left end and a word filling the rest.</summary>
    private static (Button Button, Image Icon) IconPill(RectTransform frame, string name, string icon, string text, Vector2 at, Vector2 size)
    {
        var button = MenuParts.KeepRoundEnds(UiBuilder.Button(frame, name, "button_small", null, null, at, size));
        button.RectTransform!.SetAnchors(Vector2.One, Vector2.One);
        var iconAt = new Vector2((-size.X / 2f) + SwitchIconInset, 4f);
        var image = UiBuilder.Image(button, "Icon", icon, iconAt, SwitchIconSize);
        image.RaycastTarget = false;
        var textLeft = iconAt.X + (SwitchIconSize.X / 2f) + SwitchTextGap;
        var textRight = (size.X / 2f) - 30f;
        UiBuilder.Label(button, "Text", text, 40f, new Vector2((textLeft + textRight) / 2f, 4f), new Vector2(textRight - textLeft, 80f), Ink);
        return (button, image);
    }

    private static void BuildDebug(RectTransform frame, TitleController title)
    {
        MenuParts.DebugButton(frame, "DellSaveButton", DellSaveLabel, title.OnDellSaveButton, new Vector2(0f, 1f), DellSaveAt);
        var (panel, yes, no) = MenuParts.Question(frame, "DellSave", Texts.Of(SettingsSceneBuilder.EraseHeading), Texts.Of(DellSaveQuestion),
            Texts.Of(SettingsSceneBuilder.EraseYes), Texts.Of(SettingsSceneBuilder.EraseNo));
        yes.OnClick.AddListener(() => title.AnswerDellSave(true));
        no.OnClick.AddListener(() => title.AnswerDellSave(false));
        title.dellSavePanel = panel;
    }
}
