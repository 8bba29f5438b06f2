using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Core;
using DragonDesk.Game.Scenes;
using DragonDesk.Game.Services;

namespace DragonDesk.Game.Content.Builders;

/// <summary>
/// Lays out "AdScene", the rewarded retry: the office behind a shade while the ad is on screen, and the window that
/// comes up when no reward was earned, with its two ways on (give up for the title, or watch again).
/// </summary>
public static class AdSceneBuilder
{
    public const string SceneName = AdController.SceneName;

    public const string Heading = "報酬を受け取れませんでした";
    public const string Body = "カードを最後まで見ると\nもう一度挑戦できます";
    public const string YesLabel = "タイトルへ";
    public const string NoLabel = "もう一度見る";

    // Canvas layout, reference pixels from the centre, y up.
    public static readonly Vector2 WindowSize = new(800f, 720f);
    public static readonly Vector2 HeadingAt = new(0f, 250f);
    public static readonly Vector2 HeadingSize = new(560f, 80f);
    // The house card's icon, left of the stopwatch drawn in the window.
    public static readonly Vector2 CardAt = new(0f, 105f);
    public static readonly Vector2 CardSize = new(200f, 200f);
    public static readonly Vector2 BodyAt = new(0f, -70f);
    public static readonly Vector2 BodySize = new(700f, 130f);
    public static readonly Vector2 YesAt = new(-180f, -240f);
    public static readonly Vector2 NoAt = new(180f, -240f);
    public static readonly Vector2 ButtonSize = new(320f, 130f);

    private static readonly Color Ink = new(0.35f, 0.23f, 0.16f);
    private static readonly Color HeadingInk = new(0.99f, 0.97f, 0.92f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.45f);

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject("AdController");
        root.AddComponent(new ScreenShot());
        var controller = root.AddComponent(new AdController());

        var room = world.CreateObject("Room", root);
        room.AddComponent(new SpriteRenderer()).Sprite = new Sprite("room_bg");
        room.Transform.LocalPosition = new Vector3(0f, 0f, 10f);

        var canvas = UiBuilder.Canvas(world, "AdCanvas", sortingOrder: 10);
        UiBuilder.Panel(canvas, "Shade", Vector2.Zero, Vector2.One, Dim);
        var window = UiBuilder.Image(canvas, "AdWindow", "panel_ad_retry", Vector2.Zero, WindowSize);
        UiBuilder.Label(window, "Heading", Texts.Of(Heading), 46f, HeadingAt, HeadingSize, HeadingInk);
        UiBuilder.Image(window, "Card", "icon_ad_card", CardAt, CardSize);
        UiBuilder.Label(window, "Body", Texts.Of(Body), 42f, BodyAt, BodySize, Ink);
        controller.yesButton = UiBuilder.Button(window, "YesButton", "button_title", Texts.Of(YesLabel), null, YesAt, ButtonSize, 44f);
        controller.noButton = UiBuilder.Button(window, "NoButton", "button_next", Texts.Of(NoLabel), null, NoAt, ButtonSize, 44f);
        window.GameObject.Transform.LocalScale = Vector3.Zero;
        window.GameObject.SetActive(false);
        controller.window = window.GameObject;
    }
}
