using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Content.Stages;
using DragonDesk.Game.Core;
using DragonDesk.Game.Scenes;

namespace DragonDesk.Game.Content.Builders;

/// <summary>
/// Lays out stage select ("StageScene"): a sky with the sun and clouds over a far town, the building of the stage
/// band, the lawn; over it the furthest stage on a ribbon, its start button and name, and the panel with the stage 1 button
/// from which the screen makes the grid. Interface values are reference pixels of the 1080 x 1920 frame from its centre.
/// </summary>
public static class StageSceneBuilder
{
    public const string SceneName = SceneNames.Stage;
    public const string Heading = "ステージをえらぶ";
    public const string StartLabel = "スタート";

    /// <summary>The testers' button that makes every stage pressable.</summary>
    public const string DebugAllLabel = "全ステージ";

    /// <summary>Over the grid when the player plays at a slower game speed: the best times shown are that speed's.</summary>
    public const string SpeedNoteLine = "ゲームの速さ {0} の記録";
    public const int BuildingCount = 5;

    public static readonly Vector2 SunAt = new(330f, 745f);
    public static readonly Vector2 SunSize = new(220f, 220f);
    private static readonly (Vector2 At, Vector2 Size)[] Clouds =
    [
        (new(-280f, 735f), new(300f, 150f)),
        (new(270f, 250f), new(250f, 125f)),
        (new(-60f, 140f), new(200f, 100f)),
    ];

    public static readonly Vector2 BackAt = new(0f, -180f);
    public static readonly Vector2 BackSize = new(1080f, 600f);
    public static readonly Vector2 BuildingAt = new(-330f, 130f);
    public static readonly Vector2 BuildingSize = new(320f, 720f);
    public static readonly Vector2 GroundAt = new(0f, -700f);
    public static readonly Vector2 GroundSize = new(1080f, 560f);

    public static readonly Vector2 HeadingAt = new(0f, 820f);
    public static readonly Vector2 HeadingPlateSize = new(440f, 110f);
    public static readonly Vector2 RibbonAt = new(0f, 610f);
    public static readonly Vector2 RibbonSize = new(640f, 150f);

    /// <summary>The ribbon art's text anchor, from its centre.</summary>
    private static readonly Vector2 RibbonTextAt = new(0f, 8f);
    public static readonly Vector2 StartAt = new(0f, 430f);
    public static readonly Vector2 StartSize = new(480f, 150f);

    // The name of the stage the start button plays, on a small card under the button (its face 3 above its centre).
    public static readonly Vector2 NamePlateAt = new(0f, 290f);
    public static readonly Vector2 NamePlateSize = new(640f, 110f);
    public static readonly Vector2 NameAt = new(0f, 3f);
    public static readonly Vector2 NameSize = new(580f, 70f);
    public const float NameFontSize = 46f;
    public static readonly Vector2 PanelAt = new(0f, -565f);
    public static readonly Vector2 PanelSize = new(860f, 660f);

    /// <summary>The stage 1 button's place on the panel: the grid's top-left corner.</summary>
    public static readonly Vector2 FirstButtonAt = new(-310f, 237f);

    public static readonly Vector2 ButtonSize = new(140f, 86f);
    public const float NumberLift = 15f;
    public static readonly Vector2 BestTimeAt = new(0f, -19f);
    public const float BestTimeSize = MenuParts.SmallTextSize;
    public static readonly Color BestTimeInk = new(1f, 0.95f, 0.7f);

    /// <summary>A best time made at a slower game speed is written in this ink, under a note that names the speed.</summary>
    public static readonly Color SlowTimeInk = new(0.72f, 0.93f, 1f);

    // The note sits on a small plate just above the grid's panel.
    public static readonly Vector2 SpeedNoteAt = new(0f, -175f);
    public static readonly Vector2 SpeedNoteSize = new(600f, 76f);
    public const float SpeedNoteFontSize = 40f;

    /// <summary>The panel pops in from this scale.</summary>
    public const float PanelStartScale = 0.4f;

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject("StageManager");
        var manager = root.AddComponent(new StageManager());
        root.AddComponent(new ScreenShot());
        MenuParts.ClickPlayer(world);
        SceneFitting.Camera(world);

        BuildScenery(SceneFitting.Canvas(world, "SceneryCanvas", 0), manager);
        BuildInterface(SceneFitting.Canvas(world, "StageCanvas", 10), manager);
    }

    private static void BuildScenery(RectTransform frame, StageManager manager)
    {
        manager.sky = Art(frame, "Sky", "stage_sky", Vector2.Zero, Vector2.Zero);
        manager.sky.RectTransform!.StretchToParent();
        manager.sun = Art(frame, "Sun", "stage_sun", SunAt, SunSize);
        manager.moon = new Sprite("stage_moon");
        var clouds = UiBuilder.Stretch(frame, "Clouds");
        for (var i = 0; i < Clouds.Length; i++)
        {
            Art(clouds, "Cloud" + i, "stage_cloud", Clouds[i].At, Clouds[i].Size).GameObject.AddComponent(new Bob()).height = 10f + (4f * i);
        }

        manager.clouds = clouds.Transform;
        manager.back = Art(frame, "Back", "stage_back", BackAt, BackSize);
        manager.builds = new GameObject[BuildingCount];
        for (var i = 0; i < BuildingCount; i++)
        {
            var building = Art(frame, "Build" + i, "stage_build_" + i, BuildingAt, BuildingSize);
            building.GameObject.SetActive(false);
            manager.builds[i] = building.GameObject;
        }

        manager.ground = Art(frame, "Ground", "stage_ground", GroundAt, GroundSize);
    }

    private static void BuildInterface(RectTransform frame, StageManager manager)
    {
        MenuParts.Back(frame, manager.OnBack);
        // The heading is a card, not a button's plate: nothing here looks pressable that is not.
        var heading = MenuParts.KeepRoundEnds(Art(frame, "HeadingPlate", "stage_name_plate", HeadingAt, HeadingPlateSize));
        manager.stageName = UiBuilder.Label(heading, "StageName", Texts.Of(Heading), 46f, new Vector2(0f, 4f), new Vector2(400f, 70f), MenuParts.Ink);
        var ribbon = Art(frame, "Ribbon", "ribbon_header", RibbonAt, RibbonSize);
        manager.stageText = UiBuilder.Label(ribbon, "StageText", "", 66f, RibbonTextAt, new Vector2(460f, 96f), Color.White);

        var start = UiBuilder.Button(frame, "StartButton", "button_start", Texts.Of(StartLabel), manager.OnStart, StartAt, StartSize, 64f);
        start.GameObject.AddComponent(new Bob()).height = 8f;
        start.FirstForKeys = true;
        manager.startButtons = start.GameObject;

        var plate = Art(frame, "NamePlate", "stage_name_plate", NamePlateAt, NamePlateSize);
        manager.stageTitle = UiBuilder.Label(plate, "StageTitle", "", NameFontSize, NameAt, NameSize, MenuParts.Ink);
        manager.stageNames = ShippedStages.NameOf;

        var panel = UiBuilder.Image(frame, "StageSelectPanel", "stage_panel", PanelAt, PanelSize);
        panel.Transform.LocalScale = new Vector3(PanelStartScale, PanelStartScale, 1f);
        var buttons = UiBuilder.Rect(panel, "StageSelectButtons", Vector2.Zero, PanelSize);

        // The stage 1 button: its label names the stage it plays, and the screen copies it for the others.
        var first = UiBuilder.Button(buttons, "StageButton", "stage_button", "1", null, FirstButtonAt, ButtonSize, 48f);
        MenuParts.LabelInk(first, Color.White);

        // Under the number, small, the stage's best clear time in this mode once it has one.
        manager.numberLift = NumberLift;
        var best = UiBuilder.Label(first.GetComponent<Image>()!, StageManager.BestTimeName, "", BestTimeSize, BestTimeAt, new Vector2(ButtonSize.X, 36f), BestTimeInk);
        best.GameObject.SetActive(false);
        manager.bestInk = BestTimeInk;
        manager.slowInk = SlowTimeInk;
        var notePlate = MenuParts.KeepRoundEnds(Art(frame, "SpeedNotePlate", "stage_name_plate", SpeedNoteAt, SpeedNoteSize));
        manager.speedNote = UiBuilder.Label(notePlate, "SpeedNote", "", SpeedNoteFontSize, new Vector2(0f, 3f), SpeedNoteSize - new Vector2(40f, 10f), MenuParts.Ink);
        notePlate.GameObject.SetActive(false);
        manager.stageSelectButtons = buttons.Transform;
        manager.stageSelectPanel = panel.GameObject;
        panel.GameObject.SetActive(false);
        MenuParts.DebugButton(frame, "DebugAllButton", DebugAllLabel, manager.DebugAll, Vector2.One, MenuParts.DebugTopRight);
    }

    private static Image Art(UiParent parent, string name, string sprite, Vector2 at, Vector2 size)
    {
        var image = UiBuilder.Image(parent, name, sprite, at, size);
        image.RaycastTarget = false;
        return image;
    }
}
