using System.Globalization;
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Tweens;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Scenes;

/// <summary>
/// Stage select: the furthest stage reached in the chosen mode with a start button that plays it, and a grid of 30
/// numbered buttons of which only the stages reached can be pressed. The scenery shows a building for each band of
/// five stages and turns to night in hard mode.
/// </summary>
public sealed class StageManager : Component
{
    public const string SceneName = SceneNames.Stage;
    public const int Columns = 5;
    public const float ColumnSpacing = 155f;
    public const float RowSpacing = 95f;

    public static readonly Color NightSky = Rgb(70, 70, 110);
    public static readonly Color NightBack = Rgb(65, 95, 105);
    public static readonly Color NightGround = Rgb(55, 55, 55);
    public static readonly Color NightCloud = Rgb(100, 100, 100);

    /// <summary>The label under a stage button's number that shows its best clear time.</summary>
    public const string BestTimeName = "BestTime";

    /// <summary>The label colour of a stage not reached yet.</summary>
    public static readonly Color LockedLabel = new(1f, 1f, 1f, 0.5f);

    public Label? stageName;
    public GameObject? startButtons;
    public GameObject? stageSelectPanel;

    /// <summary>The stage buttons; the first child is the authored stage 1 button, the template of the rest.</summary>
    public Transform? stageSelectButtons;
    public Label? stageText;

    /// <summary>The name of the stage the start button plays, on its card (hidden with the card for a stage without one).</summary>
    public Label? stageTitle;

    /// <summary>Each stage's name by stage number, as the stage files give them; empty for a stage without one.</summary>
    public Func<int, string>? stageNames;

    /// <summary>How far a stage button's number moves up to make room for a best time under it.</summary>
    public float numberLift;

    /// <summary>The ink of a best time made at full speed, and of one made at a slower speed.</summary>
    public Color bestInk = Color.White;
    public Color slowInk = Color.White;

    /// <summary>The note that names the slower game speed the times shown were made at; hidden at full speed.</summary>
    public Label? speedNote;
    public GameObject[] builds = [];
    public Image? sky;
    public Image? back;
    public Image? ground;
    public Transform? clouds;
    public Image? sun;
    public Sprite? moon;
    public int stageCnt;

    protected override bool WantsUpdate => false;

    /// <summary>The building shown for a stage: entry 0 for 6-10, 1 for 11-15, 2 for 16-20, 3 for 21-25, 4 from 26; none for 1-5.</summary>
    public static int BuildingFor(int stage) => stage switch
    {
        >= 6 and <= 10 => 0,
        >= 11 and <= 15 => 1,
        >= 16 and <= 20 => 2,
        >= 21 and <= 25 => 3,
        >= 26 => 4,
        _ => -1,
    };

    /// <summary>Where the button of grid place <paramref name="i"/> (0 for stage 1) sits from the template.</summary>
    public static Vector3 GridOffset(int i) => new(ColumnSpacing * (i % Columns), -RowSpacing * (i / Columns), 0f);

    public void OnStart()
    {
        ButtonAudio.OnButton();
        TransitionController.TransitionTo(World, SceneNames.Main);
    }

    public void OnStageSelectButton(GameObject b)
    {
        ArgumentNullException.ThrowIfNull(b);
        ButtonAudio.OnButton();
        if (b.GetComponentInChildren<Label>(includeInactive: true) is not { } label
            || !int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stage))
        {
            return;
        }

        if (GlobalData.hard_mode)
        {
            GlobalData.hard_stage = stage;
        }
        else
        {
            GlobalData.select_stage = stage;
        }

        TransitionController.TransitionTo(World, SceneNames.Main);
    }

    public void OnBack()
    {
        ButtonAudio.OnButton();
        TransitionController.TransitionTo(World, SceneNames.Select);
    }

    /// <summary>Makes every stage button pressable (a debug control's job).</summary>
    public void DebugAll()
    {
        if (stageSelectButtons is null)
        {
            return;
        }

        for (var i = 0; i < stageSelectButtons.ChildCount; i++)
        {
            var b = stageSelectButtons.GetChild(i).GameObject;
            if (b.GetComponent<Button>() is { } button)
            {
                button.Interactable = true;
            }

            if (b.GetComponentInChildren<Label>(includeInactive: true) is { } label)
            {
                label.Color = Color.White;
            }
        }
    }

    protected override void Start()
    {
        if (GlobalData.hard_mode)
        {
            stageCnt = GlobalData.hard_stage;
            Night();
        }
        else
        {
            stageCnt = GlobalData.select_stage;
        }

        if (BuildingFor(stageCnt) is var building && building >= 0 && building < builds.Length)
        {
            builds[building].SetActive(true);
        }

        if (stageText is not null)
        {
            stageText.Text = ScreenTexts.StageLabel(stageCnt);
        }

        ShowStageTitle();
        ShowSpeedNote();

        LayOutButtons();
        if (stageSelectPanel is not null)
        {
            stageSelectPanel.SetActive(true);
            stageSelectPanel.Transform.DOScale(1f, 0.5f).SetEase(Ease.OutBack);
        }
    }

    private void ShowStageTitle()
    {
        if (stageTitle?.GameObject.Parent is not { } card)
        {
            return;
        }

        var name = stageNames?.Invoke(stageCnt) ?? "";
        stageTitle.Text = name.Length == 0 ? "" : Texts.Of(name);
        card.SetActive(name.Length > 0);
    }

    private void Night()
    {
        if (sky is not null)
        {
            sky.Color = NightSky;
        }

        if (back is not null)
        {
            back.Color = NightBack;
        }

        if (ground is not null)
        {
            ground.Color = NightGround;
        }

        if (clouds is not null)
        {
            var images = new List<Image>();
            clouds.GameObject.GetComponentsInChildren(images);
            foreach (var image in images)
            {
                image.Color = NightCloud;
            }
        }

        if (sun is not null && moon is not null)
        {
            sun.Sprite = moon;
        }
    }

    private void LayOutButtons()
    {
        if (stageSelectButtons is null || stageSelectButtons.ChildCount == 0)
        {
            return;
        }

        var template = stageSelectButtons.GetChild(0).GameObject;
        template.GetComponent<Button>()?.OnClick.AddListener(() => OnStageSelectButton(template));
        ShowBestTime(template, 1);
        for (var i = 1; i < GlobalData.stage_count; i++)
        {
            var clone = World.Instantiate(template, stageSelectButtons.GameObject);
            clone.Transform.LocalPosition = template.Transform.LocalPosition + GridOffset(i);
            var stage = i + 1;
            var label = clone.GetComponentInChildren<Label>(includeInactive: true);
            if (label is not null)
            {
                label.Text = stage.ToString(CultureInfo.InvariantCulture);
            }

            clone.GetComponent<Button>()?.OnClick.AddListener(() => OnStageSelectButton(clone));
            ShowBestTime(clone, stage);
            clone.SetActive(true);
            var reached = stage <= stageCnt;
            if (clone.GetComponent<Button>() is { } button)
            {
                button.Interactable = reached;
            }

            if (!reached && label is not null)
            {
                label.Color = LockedLabel;
            }
        }
    }

    // The button's best time in the chosen mode at the speed the player plays at now, hidden while the stage has none.
    // Times made at another speed are kept, and show when the player plays at that speed again.
    private void ShowBestTime(GameObject button, int stage)
    {
        if (button.FindChild(BestTimeName)?.GetComponent<Label>() is not { } label)
        {
            return;
        }

        var best = World.Services.BestTimes.Get(stage, GlobalData.hard_mode, Speed);
        label.Text = best is { } seconds ? ScreenTexts.Seconds(seconds) : "";
        label.Color = Speed == GameSpeed.Full ? bestInk : slowInk;
        label.GameObject.SetActive(best is not null);
        // The grid is laid out while its panel is still hidden: the number is looked for among inactive objects too.
        if (button.GetComponentInChildren<Label>(includeInactive: true) is { RectTransform: { } number })
        {
            number.AnchoredPosition = new System.Numerics.Vector2(0f, best is null ? 0f : numberLift);
        }
    }

    /// <summary>The speed the player plays at now, whose best times the grid shows.</summary>
    private int Speed => World.Services.Settings.Current.GameSpeed is var s && GameSpeed.IsValid(s) ? s : GameSpeed.Full;

    // At a slower speed, a note over the grid says that the times shown were made at it.
    private void ShowSpeedNote()
    {
        if (speedNote is null)
        {
            return;
        }

        var holder = speedNote.GameObject.Parent ?? speedNote.GameObject;
        holder.SetActive(Speed != GameSpeed.Full);
        speedNote.Text = Texts.Format(Content.Builders.StageSceneBuilder.SpeedNoteLine, GameSpeed.MarkOf(Speed));
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
