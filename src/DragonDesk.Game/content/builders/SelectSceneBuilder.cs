using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Content.Figures;
using DragonDesk.Game.Core;
using DragonDesk.Game.Scenes;

namespace DragonDesk.Game.Content.Builders;

/// <summary>
/// Lays out mode and item select ("SelectScene"): the office with the assistant beside the equipped item's plate, the
/// panel with the normal and hard mode buttons, and the item chooser with a cover on every item not won yet and a mark
/// on the item worn.
/// Interface values are reference pixels of the 1080 x 1920 frame from its centre.
/// </summary>
public static class SelectSceneBuilder
{
    public const string SceneName = SceneNames.Select;
    public const string Heading = "モードをえらぶ";
    public const string NormalLabel = "ノーマル";
    public const string NormalLine = "ハート3つで挑戦";
    public const string HardLabel = "ハード";
    public const string HardLine = "ハート1つ・アイテムがもらえる";
    public const string ItemLabel = "アイテム";
    public const string ChangeLabel = "かえる";
    public const string ChooserHeading = "アイテムをえらぶ";
    public const string ChooserHint = "ハードモードで5ステージごとに\nクリアするとアイテムがもらえるよ";

    /// <summary>The chooser's line naming the item worn now: "{0}" is its name.</summary>
    public const string ChosenCaption = "いまのアイテム：{0}";

    /// <summary>The testers' button that takes every item's cover off for this visit.</summary>
    public const string DebugSelectLabel = "全アイテム";

    /// <summary>Item names by number; 0 is going without.</summary>
    public static readonly string[] ItemNames =
        ["なし", "連打押印の腕輪", "虫よけ咆哮剤", "ドラゴンハート", "ドラゴンの爪「烈火」", "朱肉節約の腕輪", "ドラゴンの宝玉"];

    /// <summary>The same names broken by hand to fit under the chooser's buttons.</summary>
    private static readonly string[] CellNames =
        ["なし", "連打押印の\n腕輪", "虫よけ\n咆哮剤", "ドラゴン\nハート", "ドラゴンの爪\n「烈火」", "朱肉節約の\n腕輪", "ドラゴンの\n宝玉"];

    public static readonly Vector2 PanelAt = new(0f, 230f);
    public static readonly Vector2 PanelSize = new(900f, 860f);
    private static readonly Vector2 HeadingAt = new(0f, 348f);
    public static readonly Vector2 NormalAt = new(0f, 110f);
    public static readonly Vector2 HardAt = new(0f, -170f);
    public static readonly Vector2 ModeSize = new(700f, 210f);
    private static readonly Vector2 ModeLabelAt = new(70f, 28f);
    private static readonly Vector2 ModeLineAt = new(70f, -42f);

    public static readonly Vector2 PlateAt = new(110f, -560f);
    public static readonly Vector2 PlateSize = new(700f, 250f);
    private static readonly Vector2 PlateIconAt = new(-220f, 0f);
    private static readonly Vector2 PlateTitleAt = new(90f, 74f);
    private static readonly Vector2 PlateNameAt = new(90f, 16f);
    public static readonly Vector2 ChangeAt = new(110f, -60f);
    public static readonly Vector2 ChangeSize = new(300f, 100f);

    public static readonly Vector2 WindowSize = new(920f, 1120f);

    // The chooser's top edge where the mode panel's is: both pictures draw their ribbon the same way below the top, so
    // the chooser's ribbon lies over the panel's instead of showing it above.
    public static readonly Vector2 WindowAt = new(0f, PanelAt.Y + ((PanelSize.Y - WindowSize.Y) / 2f));
    private static readonly Vector2 ChooserHeadingAt = new(0f, 476f);
    private static readonly Vector2 CellSize = new(184f, 184f);

    /// <summary>The icon's place on its slot (the slot art's icon anchor).</summary>
    private static readonly Vector2 SlotIconAt = new(0f, 4f);
    private static readonly Vector2 HintAt = new(0f, -445f);
    private static readonly Vector2 CaptionAt = new(0f, -340f);
    private static readonly Vector2 CaptionSize = new(800f, 60f);

    /// <summary>Where each item's button stands in the chooser: four on the top row, three below.</summary>
    public static readonly Vector2[] CellAt =
    [
        new(-315f, 250f), new(-105f, 250f), new(105f, 250f), new(315f, 250f),
        new(-210f, -90f), new(0f, -90f), new(210f, -90f),
    ];

    /// <summary>The name under each button: its top this far below the button's centre.</summary>
    private static readonly Vector2 CellNameDrop = new(0f, 152f);
    private static readonly Vector2 CellNameSize = new(210f, 84f);

    /// <summary>The ring and check of the item worn, on its button's centre.</summary>
    private static readonly Vector2 MarkSize = new(216f, 216f);

    private static readonly Vector3 DeskAt = new(0f, -11.2f, 14f);
    private static readonly Vector3 AssistantAt = new(-3.25f, -4.3f, 15f);
    private const float AssistantScale = 0.62f;
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject("SelectManager");
        var manager = root.AddComponent(new SelectManager());
        root.AddComponent(new ScreenShot());
        MenuParts.ClickPlayer(world);
        SceneFitting.Camera(world);

        MenuParts.Sprite(world, "Room", null, "room_bg", new Vector3(0f, 0f, 20f));
        MenuParts.Sprite(world, "Desk", null, "desk", DeskAt);
        var assistant = CharacterFigures.Assistant(world.CreateObject("Characters"), AssistantAt, female: true);
        assistant.Root.Transform.LocalScale = new Vector3(AssistantScale, AssistantScale, 1f);
        assistant.Animator.Controller = MenuAnimations.SelectAssistant(female: true);
        manager.anim = assistant.Animator;

        var frame = SceneFitting.Canvas(world, "SelectCanvas", 10);
        MenuParts.Back(frame, manager.OnBack);
        BuildModePanel(frame, manager);
        BuildPlate(frame, manager);
        MenuParts.DebugButton(frame, "DebugSelectButton", DebugSelectLabel, manager.OnDebugSelect, Vector2.One, MenuParts.DebugTopRight);
        BuildChooser(SceneFitting.Canvas(world, "ItemCanvas", 30), manager);
    }

    private static void BuildModePanel(RectTransform frame, SelectManager manager)
    {
        var panel = UiBuilder.Image(frame, "ModeSelectPanel", "panel_mode", PanelAt, PanelSize);
        UiBuilder.Label(panel, "Heading", Texts.Of(Heading), 58f, HeadingAt, new Vector2(520f, 90f), Color.White);
        ModeButton(panel, "NormalButton", "button_normal", NormalLabel, NormalLine, NormalAt, () => manager.OnStage(false)).FirstForKeys = true;
        ModeButton(panel, "HardButton", "button_hard", HardLabel, HardLine, HardAt, () => manager.OnStage(true));
        panel.GameObject.SetActive(false);
        manager.modeSelectPanel = panel.GameObject;
    }

    private static Button ModeButton(Image panel, string name, string sprite, string label, string line, Vector2 at, Action onClick)
    {
        var button = UiBuilder.Button(panel, name, sprite, null, onClick, at, ModeSize);
        UiBuilder.Label(button, "Text", Texts.Of(label), 72f, ModeLabelAt, new Vector2(480f, 90f), Color.White);
        UiBuilder.Label(button, "Line", Texts.Of(line), MenuParts.SmallTextSize, ModeLineAt, new Vector2(500f, 50f), Color.White);
        return button;
    }

    private static void BuildPlate(RectTransform frame, SelectManager manager)
    {
        var plate = UiBuilder.Image(frame, "ItemPlate", "select_item_plate", PlateAt, PlateSize);
        UiBuilder.Label(plate, "Title", Texts.Of(ItemLabel), 40f, PlateTitleAt, new Vector2(380f, 56f), MenuParts.Ink);

        // One view per item, 0 to 6, all in the plate's window; the equipped one shows.
        var views = UiBuilder.Rect(plate, "ItemViews", Vector2.Zero, PlateSize);
        for (var i = 0; i < SelectManager.ItemCount; i++)
        {
            var view = UiBuilder.Rect(views, "View" + i, Vector2.Zero, PlateSize);
            UiBuilder.Image(view, "Icon", ItemIcon(i), PlateIconAt, new Vector2(150f, 150f)).RaycastTarget = false;
            UiBuilder.Label(view, "Name", Texts.Of(ItemNames[i]), 40f, PlateNameAt, new Vector2(400f, 56f), MenuParts.Ink);
            view.GameObject.SetActive(false);
        }

        manager.itemViews = views.Transform;
        var change = UiBuilder.Button(plate, "ChangeButton", "button_next", Texts.Of(ChangeLabel), manager.OnItemChange, ChangeAt, ChangeSize, 44f);
        MenuParts.LabelInk(change, Color.White);
    }

    /// <summary>The item's icon, as play shows it; going without has an empty ring of its own.</summary>
    private static string ItemIcon(int item) => item == 0 ? "item_none" : "item_" + item;

    private static void BuildChooser(RectTransform frame, SelectManager manager)
    {
        var shade = UiBuilder.Panel(frame, "ItemGroup", Vector2.Zero, Vector2.One, Dim);
        manager.itemGrp = UiBuilder.Group(shade, 0f);

        // A click on the shade beside the window leaves the chooser, as its own back arrow in the corner does. The
        // shade's catcher is unseen, so the keys never stop on it.
        var outside = UiBuilder.Button(shade, "Outside", null, null, manager.OnItemClose, Vector2.Zero, Vector2.Zero);
        outside.RectTransform!.StretchToParent();
        outside.GameObject.GetComponent<Image>()!.Color = Color.Clear;
        MenuParts.Back(shade, manager.OnItemClose);
        var window = UiBuilder.Image(shade, "ItemWindow", "select_item_window", WindowAt, WindowSize);
        window.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        manager.itemTra = window.Transform;
        UiBuilder.Label(window, "Heading", Texts.Of(ChooserHeading), 56f, ChooserHeadingAt, new Vector2(520f, 90f), Color.White);
        UiBuilder.Label(window, "Hint", Texts.Of(ChooserHint), MenuParts.SmallTextSize, HintAt, new Vector2(800f, 110f), MenuParts.Ink);

        for (var i = 0; i < SelectManager.ItemCount; i++)
        {
            var number = i;
            var cell = UiBuilder.Button(window, "Item" + i, "item_slot", null, () => manager.OnItemSelect(number), CellAt[i], CellSize);
            UiBuilder.Image(cell, "Icon", ItemIcon(i), SlotIconAt, new Vector2(144f, 144f)).RaycastTarget = false;
            var name = UiBuilder.Label(window, "Name" + i, Texts.Of(CellNames[i]), MenuParts.SmallTextSize, CellAt[i] - CellNameDrop, CellNameSize, MenuParts.Ink);
            name.VerticalAlignment = TextVerticalAlignment.Top;
        }

        // The covers lie over the buttons and let the pointer through: a press on a locked item is the item's own to refuse.
        var covers = UiBuilder.Rect(window, "ItemCover", Vector2.Zero, WindowSize);
        for (var i = 0; i < SelectManager.ItemCount; i++)
        {
            var cover = UiBuilder.Image(covers, "Cover" + i, "item_locked", CellAt[i], CellSize);
            cover.RaycastTarget = false;
            cover.Enabled = i != 0;
        }

        manager.itemCover = covers.Transform;

        // The item worn now is ringed and checked, and named on a line of its own, so it is told by shape and words, not
        // by colour alone. The marks lie over the covers: an item worn while its cover is on still shows as worn.
        var marks = UiBuilder.Rect(window, "ItemMarks", Vector2.Zero, WindowSize);
        for (var i = 0; i < SelectManager.ItemCount; i++)
        {
            var mark = UiBuilder.Rect(marks, "Mark" + i, Vector2.Zero, WindowSize);
            UiBuilder.Image(mark, "Ring", "item_chosen", CellAt[i], MarkSize).RaycastTarget = false;
            UiBuilder.Label(mark, "Caption", Texts.Format(ChosenCaption, Texts.Of(ItemNames[i])), MenuParts.SmallTextSize, CaptionAt, CaptionSize, MenuParts.Ink);
            mark.GameObject.SetActive(false);
        }

        manager.itemMarks = marks.Transform;
    }
}
