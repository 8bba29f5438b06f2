using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Content.Daily;
using DragonDesk.Game.Core;
using DragonDesk.Game.Document;
using DragonDesk.Game.Scenes;

namespace DragonDesk.Game.Play;

/// <summary>
/// The one controller of the play scene: it sets a stage up from its record, takes the stamping input, brings the
/// documents in one after another, keeps the hearts, and ends the stage. Everything in the scene reaches it through
/// <see cref="Instance"/>. The rules are its own; the showing is its views': the start, end and retry panels, the
/// pop-ups and the stage timer, handed to it by the scene's builder.
/// </summary>
public sealed partial class GameController : Component, IPlayController
{
    public const string SceneName = "MainScene";
    public const string TitleScene = "TitleScene";
    public const string AdScene = "AdScene";

    private static InstanceSlot<GameController> instance;

    public GameObject? evilFx;
    public GameObject? bashFx;
    public GameObject? dragonFx;
    public GameObject? houkouFx;
    public GameObject? hartFx;
    public GameObject? hougyokuFx;
    public GameObject? rendaFx;
    public GameObject? rekkaFx;
    public GameObject? setuyakuFx;
    public int stageNum = 1;
    public HandController? hand;
    public GameObject? leftHand;
    public GameObject? shuin;
    public GameObject? stamps;
    public StampMark? mark;
    public Transform? documents;
    public Vector3 rollPoint;
    public Vector3 setPoint;
    public Vector3 rightHnadPoint;
    public Vector3 leftHnadPoint;

    // The builder sets these arrays. Empty ones of their own until then: the framework's shared empty array of a value
    // type ([]) has its class set up by the JIT the first time.
    public Vector3[] stampPoints = new Vector3[0];
    public Vector3 shuinPoint;
    public Vector3 rollStartPoint;
    public Vector3 rollEndPoint;
    public Transform? resetHand;
    public TextRenderer? messageText;
    public GameObject? messageBloon;
    public GameObject? subObject;
    public GameObject? subWObject;
    public Sprite? subWArmSprite;
    public bool subGender;
    public Button? backButton;
    public LifeController? lifeController;
    public int life = 3;
    public Color[] bashColors = new Color[0];
    public DocumentTask? document;
    public int stamp = -1;
    public int task;
    public bool freeShuin;
    public bool[] activeStamp = [];
    public NGPanel? nGPanel;
    public TutorialPanel? tutoPanel;
    public AudioController? audioController;
    public bool stageEnd;
    public Tutorial tutorial;
    public bool flyAway;
    public int stageCnt;
    public GameObject? hardObj;
    public Transform? lifeWindow;
    public Transform? lifeTrans;
    public Transform? itemView;
    public int itemNumber;
    public bool itemUsed;

    /// <summary>The start panel: stage label, start button, or why the stage cannot start.</summary>
    public StartPanel? startView;

    /// <summary>What a stage that cannot be played shows instead of its start panel.</summary>
    public StageFaultPanel? faultPanel;

    /// <summary>The end panel: result line, continue and end buttons, end character, all-clear dressing.</summary>
    public EndPanel? endView;

    /// <summary>The offer of a retry for a rewarded ad.</summary>
    public RewardedPanel? rewardedView;

    /// <summary>The stamp icon, the dragon and the item pop-ups.</summary>
    public PlayPopups? popups;

    /// <summary>The countdown and its label.</summary>
    public StageTimer? stageTimer;

    /// <summary>The signs shown to a player who is stuck.</summary>
    public PlayHints? hints;

    /// <summary>The pause and its panel, which the back arrow opens while a stage is under way.</summary>
    public PauseController? pause;

    /// <summary>
    /// The day's desk played instead of a numbered stage (its stage number is then 0), or null: it plays in normal mode,
    /// changes no progress, awards nothing, shows no ad and keeps its best time by day.
    /// </summary>
    public DailyStage? daily;

    // The start button has been pressed: the stage is under way until it ends.
    private bool _started;

    /// <summary>The play controller of the loaded play scene.</summary>
    public static GameController Instance =>
        instance.Current ?? throw new InvalidOperationException("no play scene is loaded");

    public static bool HasInstance => instance.Current is not null;

    /// <summary>The stage as its panels name it: "ステージ 12", or the daily desk's heading.</summary>
    public string StageTitle => daily is null ? ScreenTexts.StageLabel(stageCnt) : Texts.Of(ScreenTexts.Daily);

    /// <summary>True once set-up found the stage's record and laid the stage out.</summary>
    public bool StageReady { get; private set; }

    int IPlayController.stamp => stamp;

    bool[] IPlayController.activeStamp => activeStamp;

    protected override bool WantsUpdate => false;

    /// <summary>Forgets the play controller, as a fresh process has none (tests run many worlds in one).</summary>
    public static void ResetStatic()
    {
        instance.Reset();
        PlayController.Instance = null;
    }

    /// <summary>The timer's label text: at least two integer digits and exactly two decimals.</summary>
    public static string FormatTimer(float seconds) => StageTimer.FormatTime(seconds);

    /// <summary>Copy i of the stack lies a little lower, further left and further back than the one before it.</summary>
    public static Vector3 DocumentOffset(int i) =>
        new(-PlayTuning.StackStep * i, -PlayTuning.StackStep * i, PlayTuning.StackStep * i);

    // Stored before any component of the scene runs its set-up, so the others can use it from theirs.
    protected override void Awake()
    {
        instance.Claim(this);
        PlayController.Instance = this;
    }

    protected override void OnDestroy()
    {
        instance.Release(this);
        if (PlayController.Instance == this)
        {
            PlayController.Instance = null;
        }
    }

    protected override void Start()
    {
        World.Time.TargetFrameRate = 60;
        GlobalData.stage_result = false;
        daily = World.Services.Daily.Playing;
        if (GlobalData.select_stage <= 0)
        {
            GlobalData.select_stage = stageNum;
        }

        if (GlobalData.hard_mode)
        {
            stageCnt = GlobalData.hard_stage;
            hardObj?.SetActive(true);
            EmotionController.Instance?.Pinch();
            if (lifeWindow is not null && lifeTrans is not null)
            {
                var s = lifeWindow.LocalScale;
                lifeWindow.LocalScale = new Vector3(PlayTuning.HardLifeWindowWidth, s.Y, s.Z);
                var p = lifeTrans.LocalPosition;
                lifeTrans.LocalPosition = new Vector3(lifeWindow.LocalPosition.X, p.Y, p.Z);
            }
        }
        else
        {
            stageCnt = daily is null ? GlobalData.select_stage : 0;
            hardObj?.SetActive(false);
        }

        PreloadEffects();
        nGPanel = GetComponent<NGPanel>();
        tutoPanel = GetComponent<TutorialPanel>();
        audioController = GetComponent<AudioController>();
        var stageData = GetComponent<StageData>();
        var record = daily?.Record ?? stageData?.RecordOf(stageCnt);
        if (daily is not null)
        {
            startView?.ShowDaily(daily.Day, daily.Name);
        }
        else
        {
            startView?.ShowStage(stageCnt, record?.Name ?? "");
        }

        RegisterButtons();
        if (record is null)
        {
            // the player gets a word and the way back to the title; what is wrong in the file is for the log
            var fault = stageData?.FaultOf(stageCnt) ?? $"stage {stageCnt} has no record";
            startView?.ShowLoadError();
            faultPanel?.Show(stageCnt);
            World.Services.Log.Error(fault);
            return;
        }

        foreach (var warning in stageData!.WarningsOf(stageCnt))
        {
            World.Services.Log.Info(warning);
        }

        subGender = record.gender;
        freeShuin = record.freeShuin;
        activeStamp = record.activeStamp;
        tutorial = record.tutorial;
        stageTimer?.Set(Math.Clamp(record.timeLimit, PlayTuning.MinTimeLimit, PlayTuning.MaxTimeLimit));
        shuin?.SetActive(!freeShuin);
        if (stamps is not null)
        {
            var slots = stamps.Children;
            for (var i = 0; i < slots.Count; i++)
            {
                slots[i].SetActive(i < activeStamp.Length && activeStamp[i]);
            }
        }

        LayOutDocuments(daily is null ? stageData!.Templates(stageCnt) : stageData!.TemplatesOf(daily.Record));
        if (subGender)
        {
            subObject?.SetActive(false);
            subWObject?.SetActive(true);
            if (resetHand?.GameObject.GetComponent<SpriteRenderer>() is { } arm && subWArmSprite is not null)
            {
                arm.Sprite = subWArmSprite;
            }
        }

        if (GlobalData.hard_mode)
        {
            life = 1;
        }

        lifeController?.SetLife(life);
        itemNumber = GlobalData.GetLastItem();
        ItemSlot?.Show(itemNumber);

        StageReady = true;
        if (World.Trace.Enabled)
        {
            World.Trace.Write("stage-start", new TraceField("stage", stageCnt), new TraceField("hard", GlobalData.hard_mode),
                new TraceField("documents", documents?.ChildCount ?? 0), new TraceField("timeLimit", timer),
                new TraceField("speed", GetComponent<PlaySpeed>()?.Percent ?? GameSpeed.Full));
            if (daily is not null)
            {
                World.Trace.Write("daily-start", new TraceField("date", DailyStage.DateText(daily.Day)), new TraceField("attempt", daily.Attempt),
                    new TraceField("name", daily.Name));
            }
        }
    }

    private void LayOutDocuments(GameObject[] templates)
    {
        if (documents is null)
        {
            return;
        }

        for (var i = 0; i < templates.Length; i++)
        {
            World.Instantiate(templates[i], documents.GameObject, DocumentOffset(i));
        }
    }

    private void PreloadEffects()
    {
        GameObject?[] effects = [evilFx, bashFx, dragonFx, houkouFx, hartFx, hougyokuFx, rendaFx, rekkaFx, setuyakuFx];
        foreach (var fx in effects)
        {
            if (fx is not null)
            {
                Spawn.At(fx, PlayTuning.PreloadPosition);
            }
        }
    }

    private void RegisterButtons()
    {
        startButton?.OnClick.AddListener(OnStartButton);
        backButton?.OnClick.AddListener(OnBackButton);
        continueButton?.OnClick.AddListener(OnContinueButton);
        endButton?.OnClick.AddListener(OnEndButton);
        rewardedYesButton?.OnClick.AddListener(() => RewardedSelect(true));
        rewardedNoButton?.OnClick.AddListener(() => RewardedSelect(false));
    }

    private void OnStartButton()
    {
        if (!StageReady)
        {
            return;
        }

        ButtonAudio.OnButton();
        _started = true;
        startView?.Hide();
        SetDocumentTask();
        StartCoroutine(TimerCount());
    }

    /// <summary>
    /// Back one screen: before the start and after the end, to the title; a stage under way is not thrown away by one
    /// click but paused, and its panel offers the way to the title.
    /// </summary>
    private void OnBackButton()
    {
        if (_started && !stageEnd && pause is { CanPause: true })
        {
            ButtonAudio.OnButton();
            pause.Pause();
            return;
        }

        ChangeScene(TitleScene);
    }

    private void OnContinueButton()
    {
        ButtonAudio.OnButton();
        if (daily is not null)
        {
            // A day's desk has no next stage, and its retry costs no ad: it plays again at once.
            if (!GlobalData.stage_result)
            {
                ChangeScene(SceneName);
            }

            return;
        }

        if (GlobalData.stage_result)
        {
            if (continueButton is not null)
            {
                continueButton.Interactable = false;
            }

            stageCnt++;
            if (GlobalData.hard_mode)
            {
                GlobalData.hard_stage = stageCnt;
            }
            else
            {
                GlobalData.select_stage = stageCnt;
            }

            ChangeScene(stageCnt > GlobalData.stage_count ? TitleScene : SceneName);
            return;
        }

        rewardedView?.Open();
    }

    private void OnEndButton()
    {
        ButtonAudio.OnButton();
        if (endButton is not null)
        {
            endButton.Interactable = false;
        }

        ChangeScene(TitleScene);
    }

    public void RewardedSelect(bool yes)
    {
        if (yes)
        {
            LoadScene(AdScene);
            return;
        }

        rewardedView?.Close();
    }

    /// <summary>Leaves a paused stage for another scene (the same stage again, or the title), as the panels' buttons do.</summary>
    public void LeaveStage(string scene) => ChangeScene(scene);

    /// <summary>A scene change through the run's curtain.</summary>
    private void ChangeScene(string scene)
    {
        if (World.Scenes.IsRegistered(scene))
        {
            TransitionController.TransitionTo(World, scene);
        }
        else
        {
            LoadScene(scene);
        }
    }

    private void LoadScene(string scene)
    {
        if (World.Scenes.IsRegistered(scene))
        {
            World.Scenes.Load(scene);
        }
        else if (World.Trace.Enabled)
        {
            World.Trace.Write("scene-missing", new TraceField("name", scene));
        }
    }
}
