using System.Collections;
using DragonDesk.Engine;
using DragonDesk.Engine.Animation;
using DragonDesk.Engine.Audio;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Routines;
using DragonDesk.Engine.Tweens;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Content.Daily;
using DragonDesk.Game.Core;
using DragonDesk.Game.Services;

namespace DragonDesk.Game.Scenes;

/// <summary>
/// The title screen: it loads the saved progress into the run state, plays the title music while the sound is on,
/// keeps the boss and an assistant busy on a long loop, shows the dragon once the normal mode is cleared, and runs
/// the start, sound, tutorial, share, link, policy and review buttons. The link and policy buttons open the build's web
/// pages, or the game's own about and privacy pages when it has none.
/// </summary>
public sealed class TitleController : Component
{
    public const string SceneName = SceneNames.Title;

    /// <summary>The sound button's label, and its icon: the state the sound is in.</summary>
    public const string SoundOffLabel = "音声 : OFF";
    public const string SoundOnLabel = "音声 : ON";
    public const string SoundOnIcon = "icon_sound_on";
    public const string SoundOffIcon = "icon_sound_off";

    /// <summary>The notice when the browser could not be started for a configured page: "{0}" is its address.</summary>
    public const string LinkFailed = "ページを開けませんでした：{0}";

    /// <summary>What the share sheet sends with the store link: the game's name.</summary>
    public const string ShareText = Content.Builders.TitleSceneBuilder.GameName;

    public Animator? bossAnim;
    public Animator? subAnim;
    public Animator? subWAnim;
    public Button? startButton;
    public Button? linkButton;
    public Button? soundButton;

    /// <summary>The speaker on the sound button: sending out waves while the sound is on, crossed out while it is off.</summary>
    public Image? soundIcon;
    public Button? policyButton;
    public Button? reviewButton;
    public Button? shareButton;
    public Button? tutorialButton;
    public Button? settingsButton;

    /// <summary>The daily desk's entry: shown once normal mode is cleared and the day's stage has been proved fair.</summary>
    public Button? dailyButton;
    public TutorialBook? tutorialBook;

    /// <summary>The game's own pages, opened by the link and policy buttons when the build names no web page for them.</summary>
    public InfoBook? aboutBook;
    public InfoBook? privacyBook;
    public GameObject? titleDragon;
    public AudioSource? audio;

    /// <summary>The testers' question before <see cref="DellSave"/>; its button is shown only while debugging.</summary>
    public GameObject? dellSavePanel;

    /// <summary>Opens the review result: the completion page, or the error page.</summary>
    public Action<bool>? reviewBook;

    protected override bool WantsUpdate => false;

    /// <summary>A saved stage number as a stage to show: unset or below 1 is stage 1, past the last stage is the last.</summary>
    public static int ClampStage(int saved) => Math.Clamp(saved, 1, GlobalData.stage_count);

    /// <summary>The label for a sound state: it says whether the sound is on.</summary>
    public static string SoundLabel(bool soundOn) => soundOn ? SoundOnLabel : SoundOffLabel;

    public void OnStartButton()
    {
        ButtonAudio.OnButton();
        audio?.DOVolume(0f, 0.2f);
        TransitionController.TransitionTo(World, SceneNames.Select);
    }

    /// <summary>Plays the day's desk offered, in normal mode.</summary>
    public void OnDailyButton()
    {
        if (World.Services.Daily.Offered is not { } stage)
        {
            return;
        }

        ButtonAudio.OnButton();
        audio?.DOVolume(0f, 0.2f);
        World.Services.Daily.Play(stage);
        TransitionController.TransitionTo(World, SceneNames.Main);
    }

    public void OnSettingsButton()
    {
        ButtonAudio.OnButton();
        audio?.DOVolume(0f, 0.2f);
        TransitionController.TransitionTo(World, SceneNames.Settings);
    }

    public void OnSoundButton()
    {
        GlobalData.sound_switch = !GlobalData.sound_switch;
        World.Services.Settings.Change(World.Services.Settings.Current with { Sound = GlobalData.sound_switch });
        ShowSoundState();
        if (GlobalData.sound_switch)
        {
            audio?.Play();
        }
        else
        {
            audio?.Stop();
        }

        ButtonAudio.OnButton();
    }

    public void OnLinkButton()
    {
        ButtonAudio.OnButton();
        Open(World.Services.Config.MakerPageUrl, aboutBook);
    }

    public void OnPolicyButton()
    {
        ButtonAudio.OnButton();
        Open(World.Services.Config.PrivacyPolicyUrl, privacyBook);
    }

    /// <summary>Asks the store for a review; the review book shows how it went.</summary>
    public void OnReview() => StoreReviewManager.Instance(World)?.RequestReview(this);

    public void OnShare() => World.Services.Share.Share(ShareText, World.Services.Config.StorePageUrl ?? "");

    public void OnTutorial() => tutorialBook?.Open();

    /// <summary>Shows the review result: the completion page when <paramref name="comp"/>, else the error page.</summary>
    public void ReviewBookOpen(bool comp) => reviewBook?.Invoke(comp);

    /// <summary>Erases every saved key (a debug control's job).</summary>
    public void DellSave() => World.Services.Progress.Erase();

    /// <summary>The testers' erase button: asks first.</summary>
    public void OnDellSaveButton()
    {
        ButtonAudio.OnButton();
        dellSavePanel?.SetActive(true);
    }

    /// <summary>The answer to the testers' question: yes erases every saved key and opens the title again from the empty store.</summary>
    public void AnswerDellSave(bool delete)
    {
        ButtonAudio.OnButton();
        dellSavePanel?.SetActive(false);
        if (!delete)
        {
            return;
        }

        DellSave();

        // The title reads the stage numbers and the clear when it starts: a fresh one shows the empty store at once.
        World.Scenes.Load(SceneName);
    }

    /// <summary>The boss and the assistant's loop: "Action", then "Reaction", then "Relax", over and over.</summary>
    public IEnumerator BossAnimState(float t)
    {
        yield return new WaitForSeconds(t);
        subWAnim?.SetTrigger("Action");
        yield return new WaitForSeconds(0.35f);
        yield return new WaitForSeconds(5f);
        bossAnim?.SetTrigger("Reaction");
        yield return new WaitForSeconds(8f);
        yield return new WaitForSeconds(10f);
        bossAnim?.SetTrigger("Relax");
        yield return new WaitForSeconds(11f);
        StartCoroutine(BossAnimState(10f));
    }

    protected override void Start()
    {
        World.Time.TargetFrameRate = 60;
        StartCoroutine(BossAnimState(1f));
        audio = GetComponent<AudioSource>();
        if (GlobalData.sound_switch)
        {
            audio?.Play();
        }

        // Every visit starts the stage select from the furthest stage reached, whatever a play scene left behind.
        GlobalData.select_stage = ClampStage(World.Services.Progress.Get(GlobalData.LastStageKey));
        GlobalData.hard_stage = ClampStage(World.Services.Progress.Get(GlobalData.HardLastStageKey));
        titleDragon?.SetActive(GlobalData.GetAllClear(false));

        // The numbered stages again from here on; the day's desk is offered beside them once they are all cleared.
        World.Services.Daily.Leave();
        if (World.Services.Progress.Get(GlobalData.AllClearKey) != 0)
        {
            World.Services.Daily.Ask(World, DailyStage.DayOf(World.Services.Clock.UtcNow), ShowDaily);
        }

        // The switch shows the sound as it is now, also after a visit or a run that left it off.
        ShowSoundState();

        startButton?.OnClick.AddListener(OnStartButton);
        linkButton?.OnClick.AddListener(OnLinkButton);
        soundButton?.OnClick.AddListener(OnSoundButton);
        policyButton?.OnClick.AddListener(OnPolicyButton);
        tutorialButton?.OnClick.AddListener(OnTutorial);
        reviewButton?.OnClick.AddListener(OnReview);
        shareButton?.OnClick.AddListener(OnShare);
        settingsButton?.OnClick.AddListener(OnSettingsButton);
        dailyButton?.OnClick.AddListener(OnDailyButton);
    }

    // The day's desk is proved: its entry comes in beside the tutorial button, unless the title has gone meanwhile.
    private void ShowDaily(DailyStage stage)
    {
        if (IsDestroyed || dailyButton is null)
        {
            return;
        }

        dailyButton.GameObject.SetActive(true);
        if (tutorialButton?.RectTransform is { } tutorial)
        {
            tutorial.AnchoredPosition = TitleSceneBuilder.TutorialBesideDaily;
            tutorial.SizeDelta = TitleSceneBuilder.DailySize;
        }

        if (World.Trace.Enabled)
        {
            World.Trace.Write("daily-offered", new TraceField("date", DailyStage.DateText(stage.Day)), new TraceField("name", stage.Name));
        }
    }

    private void ShowSoundState()
    {
        if (soundButton?.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.Text = Texts.Of(SoundLabel(GlobalData.sound_switch));
        }

        if (soundIcon is not null)
        {
            soundIcon.Sprite = new Sprite(GlobalData.sound_switch ? SoundOnIcon : SoundOffIcon);
        }
    }

    /// <summary>
    /// A page of the build's web site in the browser, or the game's own pages when the build names none. A browser
    /// that could not be started is told with the address, so the player can open it by hand.
    /// </summary>
    private void Open(string? url, InfoBook? ownPages)
    {
        if (string.IsNullOrEmpty(url))
        {
            ownPages?.Open();
            return;
        }

        if (!World.Services.Links.Open(url))
        {
            World.Services.Notices.Warn(Texts.Format(LinkFailed, url));
        }
    }
}
