using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Audio;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Content.Figures;
using DragonDesk.Game.Content.Stages;
using DragonDesk.Game.Core;
using DragonDesk.Game.Document;
using DragonDesk.Game.Play;
using DragonDesk.Game.Scenes;
using static DragonDesk.Game.Content.Builders.PlayLayout;

namespace DragonDesk.Game.Content.Builders;

/// <summary>
/// Lays out the play scene ("MainScene"): room, desk, characters, the document holder on the assistant's arm, stamp
/// tray, ink pad, hands, timer, hearts, speech balloon, failure popups, the start, end and retry panels and the
/// testers' debug panel, all wired to the play controller. The stage itself is set up by the controller from the
/// stage records given here.
/// </summary>
public static class PlaySceneBuilder
{
    private const int Slots = 3;

    private static readonly string[] DeskStamps = ["stamp_circle", "stamp_square", "icon_dragon_hand"];
    private static readonly string[] HeldStamps = ["hand_circle", "hand_square"];
    private static readonly string[] Prints = ["print_circle", "print_square"];

    /// <summary>Builds the scene with the stage records read from the stage folder beside the program.</summary>
    public static void Build(World world) => Build(world, ShippedStages.All);

    /// <summary>Builds the scene with these stage slots, index stage - 1.</summary>
    public static void Build(World world, IReadOnlyList<StageLoadResult> stages)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(stages);
        var records = new DocmentArray?[GlobalData.stage_count];
        var faults = new string?[GlobalData.stage_count];
        var warnings = new string[GlobalData.stage_count][];
        for (var i = 0; i < stages.Count && i < records.Length; i++)
        {
            records[i] = stages[i].Record;
            faults[i] = stages[i].IsLoaded ? null : ShortFault(stages[i]);
            warnings[i] = MessagesOf(stages[i].Warnings);
        }

        Build(world, records, faults, warnings);
    }

    /// <summary>Builds the scene with records by stage (index stage - 1); a null record is a stage that cannot be played.</summary>
    public static void Build(
        World world, IReadOnlyList<DocmentArray?> records, IReadOnlyList<string?>? faults = null, IReadOnlyList<string[]?>? warnings = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(records);

        // The controller comes first so every other component finds it from its own set-up on.
        var root = world.CreateObject("GameController");
        var gc = root.AddComponent(new GameController());
        root.AddComponent(new ReplayRecorder());
        root.AddComponent(new PlaySpeed());
        var stageData = root.AddComponent(new StageData());

        // Pictures can be taken while the stage is paused too.
        var shooter = world.CreateObject("ScreenShot");
        shooter.RunsWhilePaused = true;
        shooter.AddComponent(new ScreenShot());
        for (var i = 0; i < records.Count && i < stageData.documentArrays.Length; i++)
        {
            stageData.documentArrays[i] = records[i];
            stageData.faults[i] = faults is not null && i < faults.Count ? faults[i] : null;
            stageData.warnings[i] = warnings is not null && i < warnings.Count && warnings[i] is { } lines ? lines : [];
        }

        stageData.templateMaker = MakeTemplate;
        root.AddComponent(new AudioSource());
        root.AddComponent(new AudioController()).UseClipsByName();
        root.AddComponent(new ButtonAudio()).buttonAudio = new AudioClip("button");
        root.AddComponent(new StampRepeat());
        var ng = root.AddComponent(new NGPanel());
        var popups = root.AddComponent(new PlayPopups());
        TutorialPopup.BuildOnFirstOpen(root);
        SceneFitting.Camera(world);

        SpriteObject(world, "Room", null, "room_bg", Room);
        SpriteObject(world, "Desk", null, "desk", Desk);
        SpriteObject(world, "Blotter", null, "doc_tray", Blotter);

        BuildCharacters(world, gc);
        BuildDocumentHolder(world, gc);
        BuildTray(world, gc);
        BuildHands(world, gc);
        BuildHud(world, gc);
        BuildPopups(world, gc, ng, popups);
        BuildEffects(world, gc);
        BuildCanvas(world, gc);
        gc.pause = PausePanelBuilder.Build(world);

        gc.bashColors = BashColors;
        gc.rollPoint = RollPoint;
        gc.setPoint = SetPoint;
    }

    // A loop rather than a query: the play scene's first build would wait on the query's types being made.
    private static string[] MessagesOf(IReadOnlyList<StageFault> warnings)
    {
        var messages = new string[warnings.Count];
        for (var i = 0; i < messages.Length; i++)
        {
            messages[i] = warnings[i].Message;
        }

        return messages;
    }

    private static GameObject MakeTemplate(DocumentRecord record, Transform holder) =>
        DocumentTemplates.Build(record, holder, holder.ChildCount);

    /// <summary>The first fault of a stage, for the log line its play scene writes.</summary>
    private static string ShortFault(StageLoadResult result) => result.Faults.Count switch
    {
        0 => $"{result.FileName}: stage {result.Stage} cannot be loaded",
        1 => result.Faults[0].Message,
        var n => $"{result.Faults[0].Message} (and {n - 1} more faults)",
    };

    private static void BuildCharacters(World world, GameController gc)
    {
        var characters = world.CreateObject("Characters");
        var emotion = characters.AddComponent(new EmotionController());
        emotion.subPosition = SubPosition;

        var boss = CharacterFigures.Boss(characters, Boss);
        boss.Root.Transform.LocalScale = new Vector3(BossScale, BossScale, 1f);
        emotion.bossAnim = boss.Animator;
        emotion.bossFaces = boss.Faces;
        emotion.bossStamps = boss.Stamps;

        var sub = CharacterFigures.Assistant(characters, SubAway, female: false);
        sub.Root.Transform.LocalScale = new Vector3(SubScale, SubScale, 1f);
        var subW = CharacterFigures.Assistant(characters, SubAway, female: true);
        subW.Root.Transform.LocalScale = new Vector3(SubScale, SubScale, 1f);
        subW.Root.SetActive(false);
        emotion.subAnim = sub.Animator;
        emotion.subFaces = sub.Faces;
        emotion.subWAnim = subW.Animator;
        emotion.subWFaces = subW.Faces;
        gc.subObject = sub.Root;
        gc.subWObject = subW.Root;
        gc.subWArmSprite = new Sprite("sub_f_arm");

        // No StageController here: it drives a rig of separate eyes, mouths and a head animator, and these figures
        // show whole faces, which the EmotionController already chooses; a second chooser would fight it over them.
    }

    private static void BuildDocumentHolder(World world, GameController gc)
    {
        // The stack hangs on the assistant's arm until it is put down on the desk.
        var arm = SpriteObject(world, "AssistantArm", null, "sub_m_arm", ArmRest);
        var holder = world.CreateObject("Documents", arm);
        holder.Transform.LocalPosition = ArmHold;
        gc.resetHand = arm.Transform;
        gc.documents = holder.Transform;
    }

    private static void BuildTray(World world, GameController gc)
    {
        var tray = SpriteObject(world, "StampTray", null, "stamp_tray", Tray);
        tray.Transform.LocalScale = new Vector3(TrayScale, TrayScale, 1f);
        var picker = tray.AddComponent(new SelectStamp());
        gc.GameObject.AddComponent(new PlayKeyboard()).picker = picker;
        var hints = gc.GameObject.AddComponent(new PlayHints());
        hints.tray = tray.Transform;
        var hand = SpriteObject(world, "HintHand", null, "book_hand", Vector3.Zero);
        hand.Transform.LocalScale = new Vector3(HintHandScale, HintHandScale, 1f);
        hints.hand = hand.GetComponent<SpriteRenderer>();
        hints.hand!.SortingOrder = OverlayOrder - 1;
        gc.hints = hints;
        picker.stamps = new GameObject[Slots];
        gc.stamps = tray;
        gc.stampPoints = new Vector3[Slots];
        for (var i = 0; i < Slots; i++)
        {
            var slot = SpriteObject(world, "Slot" + i, tray, "tray_slot", new Vector3((i - 1) * SlotSpacing, 0f, -0.01f));
            slot.AddComponent(new HitArea()).Size = new Vector2(1.8f, 1.8f);
            slot.AddComponent(new TapGesture());
            var number = i;
            slot.AddComponent(new TapTrigger()).gestureEvent.AddListener(() => picker.OnTap(number));
            var deskStamp = SpriteObject(world, "DeskStamp", slot, DeskStamps[i], new Vector3(0f, 0.1f, -0.01f));
            deskStamp.Transform.LocalScale = new Vector3(DeskStampScale / TrayScale, DeskStampScale / TrayScale, 1f);
            picker.stamps[i] = deskStamp;
            var at = slot.Transform.Position;
            gc.stampPoints[i] = new Vector3(at.X, at.Y, HandZ) + DocumentTuning.PressOffset;
        }

        var pad = SpriteObject(world, "InkPad", null, "ink_pad", InkPad);
        pad.Transform.LocalScale = new Vector3(InkPadScale, InkPadScale, 1f);
        pad.AddComponent(new HitArea()).Size = new Vector2(3f, 2.5f);
        pad.AddComponent(new PressGesture());
        pad.AddComponent(new PressTrigger()).gestureEvent.AddListener(() => GameController.Instance.OnShuin());
        gc.shuin = pad;
        var press = InkPad + (InkPadPress * InkPadScale);
        gc.shuinPoint = new Vector3(press.X, press.Y, HandZ) + DocumentTuning.PressOffset;
    }

    private static void BuildHands(World world, GameController gc)
    {
        var hand = SpriteObject(world, "Hand", null, "hand_open", RightHandAway);
        SpriteObject(world, "Sleeve", hand, "arm_boss", RightSleeve);
        var controller = hand.AddComponent(new HandController());
        controller.closeHand = new Sprite("hand_empty");
        controller.dragonHand = new Sprite("hand_claw");
        controller.stamps = new GameObject[HeldStamps.Length];
        var mark = hand.AddComponent(new StampMark());
        mark.colors = InkColors;
        mark.marks = new GameObject[Slots];
        var tip = -DocumentTuning.PressOffset;
        for (var i = 0; i < Slots; i++)
        {
            // Each held stamp carries its print template on its face; the claw's prints nothing.
            var held = i < HeldStamps.Length
                ? SpriteObject(world, "Held" + i, hand, HeldStamps[i], new Vector3(0f, 0f, -0.01f))
                : world.CreateObject("HeldClaw", hand);
            held.SetActive(false);
            var print = world.CreateObject("Print" + i, held);
            print.Transform.LocalPosition = tip with { Z = -0.01f };
            print.Transform.LocalScale = new Vector3(HeldPrintScale, HeldPrintScale, 1f);
            var renderer = print.AddComponent(new SpriteRenderer());
            renderer.Sprite = i < Prints.Length ? new Sprite(Prints[i]) : null;
            renderer.Color = InkColors[0];
            mark.marks[i] = print;
            if (i < HeldStamps.Length)
            {
                controller.stamps[i] = held;
                AddInkPips(world, held, mark, i, tip);
            }
        }

        gc.hand = controller;
        gc.mark = mark;
        gc.rightHnadPoint = RightHandRest;

        var left = SpriteObject(world, "LeftHand", null, "hand_left", LeftHandAway);
        SpriteObject(world, "Sleeve", left, "arm_boss_left", LeftSleeve);
        gc.leftHand = left;
        gc.leftHnadPoint = LeftHandRest;
        gc.rollStartPoint = RollStart;
        gc.rollEndPoint = RollEnd;
    }

    /// <summary>A row of drops over a held stamp's head, one per print of a full inking.</summary>
    private static void AddInkPips(World world, GameObject held, StampMark mark, int stamp, Vector3 tip)
    {
        var pips = held.AddComponent(new InkPips());
        pips.stamp = stamp;
        pips.mark = mark;
        pips.full = new Sprite("ink_pip_full");
        pips.empty = new Sprite("ink_pip_empty");
        pips.pips = new SpriteRenderer[InkPipCount];
        for (var i = 0; i < InkPipCount; i++)
        {
            var pip = SpriteObject(world, "InkPip" + i, held, "ink_pip_empty", tip + InkPipRow + new Vector3((i - ((InkPipCount - 1) / 2f)) * InkPipSpacing, 0f, -0.02f));
            pip.Transform.LocalScale = new Vector3(InkPipScale, InkPipScale, 1f);
            pips.pips[i] = pip.GetComponent<SpriteRenderer>()!;
            pips.pips[i].Enabled = false;
        }
    }

    private static void BuildHud(World world, GameController gc)
    {
        var timer = SpriteObject(world, "TimerPanel", null, "timer_panel", TimerPanel);
        var digits = world.CreateObject("TimerText", timer);
        digits.Transform.LocalPosition = TimerDigits;
        var timerText = digits.AddComponent(new TextRenderer());
        timerText.FontSize = TimerFontSize;
        timerText.Color = TimerInk;
        var clock = timer.AddComponent(new StageTimer());
        clock.label = timerText;

        var window = SpriteObject(world, "LifeWindow", null, "life_window", LifeWindow);
        window.Transform.LocalScale = LifeWindowScale;
        window.GetComponent<SpriteRenderer>()!.RoundEnds = LifeWindowEnds;
        var row = world.CreateObject("LifeRow");
        row.Transform.LocalPosition = LifeRow;
        var life = row.AddComponent(new LifeController());
        var hart = SpriteObject(world, "Hart", row, "heart_full", Vector3.Zero);
        hart.Transform.LocalScale = new Vector3(HartScale, HartScale, 1f);
        // The empty hearts stand in the same places on a holder of their own, just behind the hearts.
        var empties = world.CreateObject("EmptyHearts");
        empties.Transform.LocalPosition = LifeRow;
        var empty = SpriteObject(world, "EmptyHart", empties, "heart_empty", Vector3.Zero);
        empty.Transform.LocalScale = hart.Transform.LocalScale;
        life.emptyHart = empty;
        clock.hearts = life;
        gc.stageTimer = clock;
        gc.lifeController = life;
        gc.lifeWindow = window.Transform;
        gc.lifeTrans = row.Transform;

        // A badge on the top strip between the timer and the heart, clear of the wall's picture.
        var hard = SpriteObject(world, "HardMark", null, "hard_badge", HardMark);
        var hardLabel = world.CreateObject("HardText", hard);
        hardLabel.Transform.LocalPosition = HardText;
        var hardText = hardLabel.AddComponent(new TextRenderer());
        hardText.Text = Texts.Of(ScreenTexts.HardMode);
        hardText.FontSize = 0.36f;
        hardText.MaxWidth = HardTextWidth;
        hardText.Color = Color.White;
        hard.SetActive(false);
        gc.hardObj = hard;

        BuildItemSlot(world, gc);

        var balloon = SpriteObject(world, "MessageBalloon", null, "balloon_tall", Balloon);
        balloon.SetActive(false);
        var message = world.CreateObject("MessageText");
        message.Transform.LocalPosition = BalloonText;
        var messageText = message.AddComponent(new TextRenderer());
        messageText.FontSize = BalloonFontSize;
        messageText.Color = TextInk;
        gc.messageBloon = balloon;
        gc.messageText = messageText;
    }

    /// <summary>
    /// The equipped item's slot in the top strip: a button whose children are the icons, child i for item i (child 0,
    /// no item, is empty), and a glow behind them for the items that work all stage without being used.
    /// </summary>
    private static void BuildItemSlot(World world, GameController gc)
    {
        var slot = SpriteObject(world, "ItemView", null, "item_slot", ItemView);
        slot.Transform.LocalScale = new Vector3(ItemSlotScale, ItemSlotScale, 1f);
        slot.AddComponent(new HitArea()).Size = ItemSlotHit;
        slot.AddComponent(new TapGesture());
        var button = slot.AddComponent(new ItemButton());
        slot.AddComponent(new TapTrigger()).gestureEvent.AddListener(button.OnTap);
        button.greyIcons = new Sprite?[ItemCount + 1];
        for (var i = 0; i <= ItemCount; i++)
        {
            var icon = world.CreateObject("Item" + i, slot);
            icon.Transform.LocalPosition = ItemIconAt;
            if (i > 0)
            {
                icon.AddComponent(new SpriteRenderer()).Sprite = new Sprite("item_" + i);
                button.greyIcons[i] = new Sprite("item_" + i + "_grey");
            }
        }

        var glow = SpriteObject(world, "RuleGlow", slot, "award_rays", ItemIconAt with { Z = 0.01f });
        glow.Transform.LocalScale = new Vector3(ItemGlowScale, ItemGlowScale, 1f);
        glow.GetComponent<SpriteRenderer>()!.Color = ItemGlowTint;
        glow.AddComponent(new Spin()).turn = ItemGlowTurn;
        glow.SetActive(false);
        button.glow = glow;
        gc.itemView = slot.Transform;
    }

    private static void BuildPopups(World world, GameController gc, NGPanel ng, PlayPopups popups)
    {
        var panel = SpriteObject(world, "NGPanel", null, "popup_frame", NgPanel);
        panel.GetComponent<SpriteRenderer>()!.SortingOrder = OverlayOrder;
        ng.ngPanel = panel;
        ng.ngPopOut = Overlay(world, "NgOut", panel, "ng_out", NgReason);
        ng.ngPopColor = Overlay(world, "NgColor", panel, "ng_color", NgReason);
        ng.ngPopTime = Overlay(world, "NgTime", panel, "ng_time", NgReason);
        ng.ngPopMiss = Overlay(world, "NgMiss", panel, "ng_miss", NgReason);
        ng.ngPopFly = Overlay(world, "NgFly", panel, "ng_fly", NgReason);
        ng.ngPopEvil = Overlay(world, "NgEvil", panel, "ng_evil", NgReason);
        ng.ngImageSub = Overlay(world, "NgSubM", panel, "ng_sub_m", NgPicture);
        ng.ngImageSubW = Overlay(world, "NgSubF", panel, "ng_sub_f", NgPicture);
        (GameObject? Pop, NG Reason)[] headed =
            [(ng.ngPopOut, NG.Out), (ng.ngPopColor, NG.Color), (ng.ngPopTime, NG.Time), (ng.ngPopMiss, NG.Miss), (ng.ngPopFly, NG.Fly), (ng.ngPopEvil, NG.Evil)];
        foreach (var (reasonPop, reason) in headed)
        {
            // Each reason writes its own heading on the popup's red band, so the heading shows with its picture.
            var heading = world.CreateObject("Heading", reasonPop);
            heading.Transform.LocalPosition = NgHeading - NgReason;
            var text = heading.AddComponent(new TextRenderer());
            text.Text = Texts.Of(ScreenTexts.NgHeading(reason));
            text.FontSize = NgHeadingFontSize;
            text.MaxWidth = NgHeadingWidth;
            text.Color = Color.White;
            text.SortingOrder = OverlayOrder;
        }

        ng.AllActiveOff();
        panel.SetActive(false);

        var popStamp = Overlay(world, "PopStamp", null, DeskStamps[0], new Vector3(0f, 0f, PopZ));
        var pop = popStamp.AddComponent(new PopItem());
        pop.renderer = popStamp.GetComponent<SpriteRenderer>();
        pop.stamps = Array.ConvertAll(DeskStamps, static s => new Sprite(s));
        popStamp.SetActive(false);
        popups.popStamp = popStamp;

        var popDragon = Overlay(world, "PopDragon", null, "pop_dragon", PopDragon);
        popDragon.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 1f, 1f, 0f);
        popDragon.SetActive(false);
        popups.popDragon = popDragon;
        popups.popHoukou = ItemPop(world, "PopHoukou", "pop_houkou");
        popups.popHart = ItemPop(world, "PopHart", "pop_hart");
        popups.popHougyoku = ItemPop(world, "PopHougyoku", "pop_hougyoku");
        gc.popups = popups;
    }

    /// <summary>An item's pop-up over the desk, resting hidden at scale 1 and transparent.</summary>
    private static GameObject ItemPop(World world, string name, string sprite)
    {
        var pop = Overlay(world, name, null, sprite, PopDragon with { Z = PopZ - 0.1f });
        pop.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 1f, 1f, 0f);
        pop.SetActive(false);
        return pop;
    }

    private static void BuildEffects(World world, GameController gc)
    {
        // Effect templates lie under a hidden holder; each copy swells, fades and removes itself.
        var templates = world.CreateObject("EffectTemplates");
        templates.SetActive(false);
        gc.evilFx = Effect(world, templates, "EvilFx", "fx_puff", 0.8f);
        gc.bashFx = Effect(world, templates, "BashFx", "fx_burst", 1f);
        gc.dragonFx = Effect(world, templates, "DragonFx", "fx_flame", 1.2f);
        gc.houkouFx = Effect(world, templates, "HoukouFx", "fx_roar", 0.6f, growTo: 2.6f, duration: 0.5f);
        gc.hartFx = HartEffect(world, templates);
        gc.hougyokuFx = Effect(world, templates, "HougyokuFx", "fx_jewel", 1f, growTo: 2f, duration: 0.6f);
        gc.rendaFx = Effect(world, templates, "RendaFx", "fx_renda", 0.9f);
        gc.rekkaFx = Effect(world, templates, "RekkaFx", "fx_claw", 1f, growTo: 1.3f);
        gc.setuyakuFx = Effect(world, templates, "SetuyakuFx", "fx_ink_save", 0.8f, growTo: 1.4f, duration: 0.5f);
    }

    // The restored heart: a sparkle where the effect appears, and a heart (its second child, placed by the play
    // controller on the heart's place in the row) that flies there from the sparkle.
    private static GameObject HartEffect(World world, GameObject holder)
    {
        var fx = world.CreateObject("HartFx", holder);
        fx.Transform.LocalPosition = new Vector3(0f, 0f, PopZ);
        var whole = fx.AddComponent(new FadeAwayEffect());
        whole.growTo = 1f;
        whole.duration = HeartFlight.Flight + HeartFlight.Fade + 0.1f;
        Effect(world, fx, "Sparkle", "fx_sparkle", 1.2f).Transform.LocalPosition = Vector3.Zero;
        var heart = Overlay(world, "Heart", fx, "fx_heart", Vector3.Zero);
        heart.Transform.LocalScale = new Vector3(HartFxScale, HartFxScale, 1f);
        heart.AddComponent(new HeartFlight());
        return fx;
    }

    private static GameObject Effect(
        World world, GameObject holder, string name, string sprite, float scale, float growTo = 1.6f, float duration = 0.4f)
    {
        var fx = Overlay(world, name, holder, sprite, new Vector3(0f, 0f, PopZ));
        fx.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var fade = fx.AddComponent(new FadeAwayEffect());
        fade.growTo = growTo;
        fade.duration = duration;
        return fx;
    }

    private static void BuildCanvas(World world, GameController gc)
    {
        var canvas = SceneFitting.Canvas(world, "PlayCanvas", sortingOrder: 10);

        var start = UiBuilder.Panel(canvas, "StartPanel", Vector2.Zero, Vector2.One, Dim);
        var startView = start.GameObject.AddComponent(new StartPanel());
        var startWindow = UiBuilder.Image(start, "StartWindow", "panel_start", StartWindow, StartWindowSize);
        startView.stageText = UiBuilder.Label(startWindow, "StageText", "", 84f, StageLabel, new Vector2(760f, 140f), TextInk);
        startView.nameText = UiBuilder.Label(startWindow, "StageName", "", StageNameFontSize, StageNameLabel, StageNameSize, TextInk);
        startView.dateText = UiBuilder.Label(startWindow, "DailyDate", "", DailyDateFontSize, DailyDateLabel, DailyDateSize, TextInk);
        startView.dateText.GameObject.SetActive(false);
        startView.startButton = UiBuilder.Button(startWindow, "StartButton", "button_start", Texts.Of(ScreenTexts.Start), null, StartButton, StartButtonSize, 64f);
        gc.startView = startView;

        // Over the start panel, so the stage can be left before it starts; under the end panel, which has its own way out.
        var back = UiBuilder.Button(canvas, "BackButton", "button_back", null, null, BackButton, BackButtonSize);
        back.RectTransform!.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        gc.backButton = back;

        var end = UiBuilder.Panel(canvas, "EndPanel", Vector2.Zero, Vector2.One, Dim);
        UiBuilder.Group(end, 0f);
        var endView = end.GameObject.AddComponent(new EndPanel());
        var endWindow = UiBuilder.Image(end, "EndWindow", "panel_end_clear", Vector2.Zero, EndWindowSize);
        endWindow.GameObject.Transform.LocalScale = Vector3.Zero;
        endView.resultText = UiBuilder.Label(endWindow, "EndText", "", EndLabelFontSize, EndLabel, EndLabelSize, TextInk);
        endView.character = EndPanelAnimations.BuildEndCharacter(endWindow, EndCharacter, EndCharacterSize);
        endView.allClearCharacter = EndPanelAnimations.BuildAllClearCharacter(endWindow, EndCharacter, AllClearCharacterSize);
        var allClear = UiBuilder.Label(endWindow, "AllClear", Texts.Of(ScreenTexts.AllCleared), 60f, AllClearLabel, new Vector2(760f, 100f), AllClearInk);
        allClear.GameObject.SetActive(false);
        endView.allClearDecoration = allClear.GameObject;
        endView.itemGet = ItemAward.Build(endWindow);
        var continueButton = UiBuilder.Button(endWindow, "ContinueButton", "button_next", Texts.Of(ScreenTexts.Next), null, ContinueButton, WideButtonSize, 56f);
        var time = UiBuilder.Label(endWindow, "TimeText", "", TimeLabelFontSize, TimeLabel, TimeLabelSize, TextInk);
        time.GameObject.SetActive(false);
        endView.timeText = time;
        endView.timeInk = TextInk;
        endView.newBestInk = NewBestInk;
        endView.continueButton = continueButton;
        endView.endButton = UiBuilder.Button(endWindow, "EndButton", "button_title", Texts.Of(ScreenTexts.ToTitle), null, EndButton, WideButtonSize, 56f);
        var art = endWindow.GameObject.AddComponent(new EndPanelArt());
        art.window = endWindow;
        art.continuePlate = continueButton.GameObject.GetComponent<Image>();
        endView.window = endWindow.GameObject;
        gc.endView = endView;
        end.GameObject.SetActive(false);

        var rewarded = UiBuilder.Panel(canvas, "RewardedPanel", Vector2.Zero, Vector2.One, Dim);
        var rewardedView = rewarded.GameObject.AddComponent(new RewardedPanel());
        var offer = UiBuilder.Image(rewarded, "RewardedWindow", "panel_rewarded", Vector2.Zero, RewardedWindowSize);
        offer.GameObject.Transform.LocalScale = Vector3.Zero;
        UiBuilder.Image(offer, "RewardedCard", "icon_ad_card", RewardedCard, AdCardIconSize);
        UiBuilder.Label(offer, "RewardedHeading", Texts.Of(ScreenTexts.RewardedHeading), RibbonFontSize, RewardedRibbon, RibbonLabelSize, TextInk);
        UiBuilder.Label(offer, "RewardedText", Texts.Of(ScreenTexts.RewardedOffer), RewardedFontSize, RewardedLabel, RewardedLabelSize, TextInk);
        rewardedView.yesButton = UiBuilder.Button(offer, "RewardedYes", "button_small", Texts.Of(ScreenTexts.Yes), null, RewardedYes, SmallButtonSize, 48f);
        rewardedView.noButton = UiBuilder.Button(offer, "RewardedNo", "button_small", Texts.Of(ScreenTexts.No), null, RewardedNo, SmallButtonSize, 48f);
        gc.rewardedView = rewardedView;
        rewarded.GameObject.SetActive(false);

        gc.faultPanel = StageFaultPanel.Build(canvas);

        // Last, so it lies over every panel for the testers.
        DebugPanelBuilder.Build(canvas);
    }

    private static GameObject SpriteObject(World world, string name, GameObject? parent, string sprite, Vector3 position)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.AddComponent(new SpriteRenderer()).Sprite = new Sprite(sprite);
        return o;
    }

    private static GameObject Overlay(World world, string name, GameObject? parent, string sprite, Vector3 position)
    {
        var o = SpriteObject(world, name, parent, sprite, position);
        o.GetComponent<SpriteRenderer>()!.SortingOrder = OverlayOrder;
        return o;
    }
}
