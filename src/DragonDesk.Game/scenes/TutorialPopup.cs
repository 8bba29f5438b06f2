using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;

namespace DragonDesk.Game.Scenes;

/// <summary>
/// Lays out the tutorial popup on its own interface layer and puts its <see cref="TutorialPanel"/> on the play
/// controller's object: a dimmed backdrop and the frame, six pages (picture, title, text) and the close button.
/// Sizes are canvas units of the 1080 x 1920 reference frame, measured on the frame art (900 x 1200).
/// </summary>
public static class TutorialPopup
{
    /// <summary>Above the play scene's own interface.</summary>
    public const int DefaultSortingOrder = 40;

    public const string RootName = "TutoPanel";
    public const string CloseButtonName = "CloseButton";

    private static readonly Vector2 FrameSize = new(900f, 1200f);
    private static readonly Vector2 FrameAt = new(0f, 40f);
    private static readonly Vector2 PictureAt = new(0f, 120f);
    private static readonly Vector2 PictureSize = new(600f, 480f);
    private static readonly Vector2 TitleAt = new(0f, 500f);
    private static readonly Vector2 TitleSize = new(480f, 110f);
    private static readonly Vector2 TextAt = new(0f, -360f);
    private static readonly Vector2 TextSize = new(780f, 330f);
    private static readonly Vector2 CloseAt = new(395f, 545f);
    private static readonly Vector2 CloseSize = new(120f, 120f);
    private const float TitleFontSize = 60f;
    private const float TextFontSize = 40f;

    // The start page's picture draws the timer and the start button bare, as the desk does; the game writes on them,
    // in units of the picture (600 x 480, centred): the timer's window, and the button's face.
    private const float SampleTime = 30f;
    private static readonly Vector2 TimeAt = new(166f, 154f);
    private static readonly Vector2 TimeSize = new(170f, 70f);
    private const float TimeFontSize = 46f;
    private static readonly Vector2 StartWordAt = new(120f, -177f);
    private static readonly Vector2 StartWordSize = new(270f, 76f);
    private const float StartWordFontSize = 40f;

    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Ink = new(0.35f, 0.23f, 0.16f);

    /// <summary>The six pages, in the order of <see cref="Tutorial"/>. Lines are broken by hand to fit the frame.</summary>
    public static IReadOnlyList<TutorialPage> Pages { get; } =
    [
        new(Tutorial.Stamp, "TutoStamp", "tuto_stamp", "ハンコの押し方",
            "ハンコを選んで、\nマークをタップして押そう！\n押し終わった書類は\n左へはじいて次の書類へ。"),
        new(Tutorial.Bash, "TutoBash", "tuto_bash", "連打マーク",
            "ギザギザの連打マークは\n1回では終わらないよ。\n同じ形のハンコで何回も続けて押そう！\n連打マークではインクは減らないよ。"),
        new(Tutorial.Fly, "TutoFly", "tuto_fly", "ハエ",
            "ハエが来たら、\n上へはじいて追いはらおう！\nハエの上からはハンコを押せないよ。"),
        new(Tutorial.Evil, "TutoEvil", "tuto_evil", "おじゃまキャラ",
            "おじゃまキャラは\nハンコでは押せないよ。\nトレイのドラゴンの手に持ちかえて、\n何回もたたいてやっつけよう！"),
        new(Tutorial.Start, "TutoStart", "tuto_start", "スタート",
            "助手が書類を置いたら時間スタート！\n時間内に全部の書類に押しきろう。\n押し終わった書類は左へはじいてね。\nマークの外に押すとハートが1つ減るよ。"),
        new(Tutorial.Color, "TutoColor", "tuto_color", "朱肉とインク",
            "朱肉にハンコを押しつけて\nインクをつけよう。\n1回で2回押せるよ。\nインクが切れたら、また朱肉へ！"),
    ];

    /// <summary>Builds the popup, hidden at scale 0, and adds its panel to <paramref name="host"/>.</summary>
    public static TutorialPanel Build(GameObject host, int sortingOrder = DefaultSortingOrder)
    {
        ArgumentNullException.ThrowIfNull(host);
        var panel = host.AddComponent(new TutorialPanel());
        Fill(panel, sortingOrder);
        return panel;
    }

    /// <summary>
    /// Adds the popup's panel to <paramref name="host"/> and builds the popup itself when the panel first opens: most
    /// stages have no page to show, and their scene need not make six of them.
    /// </summary>
    public static TutorialPanel BuildOnFirstOpen(GameObject host, int sortingOrder = DefaultSortingOrder)
    {
        ArgumentNullException.ThrowIfNull(host);
        var panel = host.AddComponent(new TutorialPanel());
        panel.BuildOnFirstOpen(p => Fill(p, sortingOrder));
        return panel;
    }

    private static void Fill(TutorialPanel panel, int sortingOrder)
    {
        var layer = SceneFitting.Canvas(panel.World, "TutorialCanvas", sortingOrder);

        // The backdrop catches every pointer, so nothing under the popup can be played while it shows.
        // A click on it anywhere but the picture closes the page, as the close button does.
        var root = UiBuilder.Stretch(layer, RootName);
        var dismiss = root.GameObject.AddComponent(new TutorialDismiss());
        dismiss.panel = panel;
        UiBuilder.Panel(root, "Backdrop", Vector2.Zero, Vector2.One, Backdrop);
        var frame = UiBuilder.Image(root, "Frame", "panel_tutorial", FrameAt, FrameSize);

        foreach (var page in Pages)
        {
            var o = UiBuilder.Rect(frame, page.Name, Vector2.Zero, FrameSize);
            var picture = UiBuilder.Image(o, "Picture", page.Picture, PictureAt, PictureSize);
            picture.RaycastTarget = false;
            dismiss.pictures.Add(picture.GameObject.GetComponent<RectTransform>()!);
            if (page.Tutorial == Tutorial.Start)
            {
                UiBuilder.Label(picture, "Time", StageTimer.FormatTime(SampleTime), TimeFontSize, TimeAt, TimeSize, PlayLayout.TimerInk);
                UiBuilder.Label(picture, "StartWord", Texts.Of(ScreenTexts.Start), StartWordFontSize, StartWordAt, StartWordSize, Ink);
            }

            UiBuilder.Label(o, "Title", Texts.Of(page.Title), TitleFontSize, TitleAt, TitleSize, Color.White);
            var text = UiBuilder.Label(o, "Text", Texts.Of(page.Text), TextFontSize, TextAt, TextSize, Ink);
            text.VerticalAlignment = TextVerticalAlignment.Top;
            o.GameObject.SetActive(false);
            Assign(panel, page.Tutorial, o.GameObject);
        }

        UiBuilder.Button(frame, CloseButtonName, "button_close", null, panel.CloseTutorial, CloseAt, CloseSize);

        panel.tutoPanel = root.GameObject;
        root.GameObject.Transform.LocalScale = Vector3.Zero;
        root.GameObject.SetActive(false);
    }

    private static void Assign(TutorialPanel panel, Tutorial t, GameObject page)
    {
        switch (t)
        {
            case Tutorial.Stamp:
                panel.tutoStamp = page;
                break;
            case Tutorial.Bash:
                panel.tutoBash = page;
                break;
            case Tutorial.Fly:
                panel.tutoFly = page;
                break;
            case Tutorial.Evil:
                panel.tutoEvil = page;
                break;
            case Tutorial.Start:
                panel.tutoStart = page;
                break;
            case Tutorial.Color:
                panel.tutoColor = page;
                break;
        }
    }
}
