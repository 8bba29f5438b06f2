using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Input;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Core;
using DragonDesk.Game.Services;

namespace DragonDesk.Game.Scenes;

/// <summary>
/// The settings screen: window or fullscreen, the three volumes, the language, the cards between stages, the consent
/// to ads, the hints, the stamp repeated while the button is held on a bash mark, the game speed, the keys of play, and
/// erasing the saved progress and best times after a question. Every choice is handed to the host's settings
/// at once (a volume while its slider is dragged only previews, and is kept when the slider is let go), so each one
/// is remembered. A new language shows as the screen builds itself again in it.
/// </summary>
public sealed class SettingsController : Component
{
    /// <summary>The two buttons of an either-or setting; the chosen one is lit.</summary>
    public sealed class Choice(Button first, Button second)
    {
        public Button First { get; } = first;

        public Button Second { get; } = second;
    }

    public Choice? display;
    public Choice? language;
    public Choice? ads;

    /// <summary>The player's consent to ads, first asked on the first start: given or withdrawn here.</summary>
    public Choice? consent;
    public Choice? hints;
    public Choice? repeat;

    /// <summary>A button for each game speed, in the order of <see cref="GameSpeed.Choices"/>; the chosen one is lit.</summary>
    public Button[] speeds = [];
    public Slider? masterSlider;
    public Slider? musicSlider;
    public Slider? effectsSlider;
    public Button? keysButton;
    public Button? eraseButton;

    /// <summary>The question before erasing, with its two answers.</summary>
    public GameObject? erasePanel;
    public Button? eraseYes;
    public Button? eraseNo;

    /// <summary>The key panel: a button per action showing its key, a line for what happened, reset and close.</summary>
    public GameObject? keysPanel;
    public Button[] keyButtons = [];
    public Label? keysMessage;
    public Button? keysReset;
    public Button? keysClose;

    /// <summary>Lights the chosen button of a pair (the host's art for chosen and not).</summary>
    public Action<Button, bool>? showChosen;

    private bool _previewing;
    private int _waitingFor = -1;

    /// <summary>The action waiting for its new key, or null.</summary>
    public string? WaitingFor => _waitingFor >= 0 ? PlayKeys.Actions[_waitingFor] : null;

    private IPlayerSettings Settings => World.Services.Settings;

    public void OnBack()
    {
        ButtonAudio.OnButton();
        KeepPreview();
        TransitionController.TransitionTo(World, SceneNames.Title);
    }

    public void SetFullscreen(bool on) => Change(Settings.Current with { Fullscreen = on });

    public void SetLanguage(Language chosen)
    {
        if (Texts.FromCode(Settings.Current.Language) == chosen && Texts.Current == chosen)
        {
            ButtonAudio.OnButton();
            return;
        }

        Change(Settings.Current with { Language = Texts.CodeOf(chosen) });
        Texts.Current = chosen;
        World.Scenes.Load(SceneNames.Settings);
    }

    public void SetAds(bool on) => Change(Settings.Current with { InterstitialAds = on });

    /// <summary>Gives or withdraws the consent to ads; the ad manager follows it at once (it keeps the answer).</summary>
    public void SetConsent(bool granted)
    {
        ButtonAudio.OnButton();
        if (MobileAdsManager.HasInstance)
        {
            MobileAdsManager.Instance.ChangeConsent(granted);
        }

        Trace();
        Show();
    }

    public void SetHints(bool on) => Change(Settings.Current with { Hints = on });

    public void SetRepeat(bool on) => Change(Settings.Current with { RepeatStampOnHold = on });

    public void SetSpeed(int percent)
    {
        if (GameSpeed.IsValid(percent))
        {
            Change(Settings.Current with { GameSpeed = percent });
        }
    }

    public void OpenErase()
    {
        ButtonAudio.OnButton();
        erasePanel?.SetActive(true);
    }

    /// <summary>
    /// The answer to the question: yes erases every saved key of progress and every best time (the replays stay); either
    /// way the question goes. A file that cannot be written is told by the host's storage notice, like any failed save.
    /// </summary>
    public void AnswerErase(bool erase)
    {
        ButtonAudio.OnButton();
        erasePanel?.SetActive(false);
        if (!erase)
        {
            return;
        }

        World.Services.Progress.Erase();
        World.Services.BestTimes.Clear();
        GlobalData.select_stage = 1;
        GlobalData.hard_stage = 1;
        World.Services.Notices.Show(Texts.Of(Content.Builders.SettingsSceneBuilder.Erased));
        if (World.Trace.Enabled)
        {
            World.Trace.Write("progress-erased");
        }
    }

    public void OpenKeys()
    {
        ButtonAudio.OnButton();
        _waitingFor = -1;
        ShowKeys(null);
        keysPanel?.SetActive(true);
    }

    public void CloseKeys()
    {
        ButtonAudio.OnButton();
        StopWaiting();
        keysPanel?.SetActive(false);
    }

    /// <summary>The action's button was pressed: the next key pressed becomes its key (Escape keeps the old one).</summary>
    public void ChooseKey(int action)
    {
        ButtonAudio.OnButton();
        _waitingFor = action;
        World.Keyboard.Captured = true;
        ShowKeys(Content.Builders.SettingsSceneBuilder.KeyWaiting);
    }

    public void ResetKeys()
    {
        StopWaiting();
        Change(Settings.Current with { Keys = KeyBindings.None });
        ShowKeys(null);
    }

    protected override void Start()
    {
        World.Time.TargetFrameRate = 60;
        Wire(display, () => SetFullscreen(false), () => SetFullscreen(true));
        Wire(language, () => SetLanguage(Language.Japanese), () => SetLanguage(Language.English));
        Wire(ads, () => SetAds(true), () => SetAds(false));
        Wire(consent, () => SetConsent(true), () => SetConsent(false));
        Wire(hints, () => SetHints(true), () => SetHints(false));
        Wire(repeat, () => SetRepeat(true), () => SetRepeat(false));
        for (var i = 0; i < speeds.Length && i < GameSpeed.Choices.Count; i++)
        {
            var percent = GameSpeed.Choices[i];
            speeds[i].OnClick.AddListener(() => SetSpeed(percent));
        }

        Listen(masterSlider, v => Preview(Settings.Current with { MasterVolume = v }));
        Listen(musicSlider, v => Preview(Settings.Current with { MusicVolume = v }));
        Listen(effectsSlider, v => Preview(Settings.Current with { EffectsVolume = v }));
        keysButton?.OnClick.AddListener(OpenKeys);
        eraseButton?.OnClick.AddListener(OpenErase);
        eraseYes?.OnClick.AddListener(() => AnswerErase(true));
        eraseNo?.OnClick.AddListener(() => AnswerErase(false));
        keysReset?.OnClick.AddListener(ResetKeys);
        keysClose?.OnClick.AddListener(CloseKeys);
        for (var i = 0; i < keyButtons.Length; i++)
        {
            var action = i;
            keyButtons[i].OnClick.AddListener(() => ChooseKey(action));
        }

        Show();
    }

    protected override void Update()
    {
        // A slider let go keeps the volume it previewed.
        if (_previewing && !IsDragged(masterSlider) && !IsDragged(musicSlider) && !IsDragged(effectsSlider))
        {
            KeepPreview();
        }

        if (_waitingFor >= 0)
        {
            TakeKey();
        }
    }

    protected override void OnDestroy()
    {
        KeepPreview();
        World.Keyboard.Captured = false;
    }

    private void TakeKey()
    {
        var pressed = FirstPressed(World.Keyboard);
        if (pressed == Key.None)
        {
            return;
        }

        if (pressed == Key.Escape)
        {
            StopWaiting();
            ShowKeys(null);
            return;
        }

        if (PlayKeys.IsReserved(pressed))
        {
            ShowKeys(Content.Builders.SettingsSceneBuilder.KeyTaken);
            return;
        }

        var action = PlayKeys.Actions[_waitingFor];
        StopWaiting();
        Change(Settings.Current with { Keys = Settings.Current.Keys.With(action, pressed, PlayKeys.Defaults) });
        ShowKeys(null);
    }

    private static Key FirstPressed(Keyboard keyboard)
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None && keyboard.WasPressed(key))
            {
                return key;
            }
        }

        return Key.None;
    }

    private void StopWaiting()
    {
        _waitingFor = -1;
        World.Keyboard.Captured = false;
    }

    private void Change(PlayerSettings settings)
    {
        ButtonAudio.OnButton();
        _previewing = false;
        Settings.Change(settings);
        Trace();
        Show();
    }

    private void Preview(PlayerSettings settings)
    {
        _previewing = true;
        Settings.Preview(settings);
    }

    private void KeepPreview()
    {
        if (_previewing)
        {
            _previewing = false;
            Settings.Change(Settings.Current);
            Trace();
        }
    }

    private void Trace()
    {
        if (!World.Trace.Enabled)
        {
            return;
        }

        var s = Settings.Current;
        World.Trace.Write("settings", new TraceField("fullscreen", s.Fullscreen), new TraceField("master", s.MasterVolume),
            new TraceField("music", s.MusicVolume), new TraceField("effects", s.EffectsVolume), new TraceField("language", s.Language),
            new TraceField("ads", s.InterstitialAds), new TraceField("consent", ConsentGiven), new TraceField("hints", s.Hints),
            new TraceField("repeat", s.RepeatStampOnHold), new TraceField("speed", s.GameSpeed), new TraceField("keys", s.Keys.ToString()));
    }

    /// <summary>Every control as the settings are now.</summary>
    private void Show()
    {
        var s = Settings.Current;
        ShowChoice(display, !s.Fullscreen);
        ShowChoice(language, Texts.FromCode(s.Language) == Language.Japanese);
        ShowChoice(ads, s.InterstitialAds);
        ShowChoice(consent, ConsentGiven);
        ShowChoice(hints, s.Hints);
        ShowChoice(repeat, s.RepeatStampOnHold);
        for (var i = 0; i < speeds.Length && i < GameSpeed.Choices.Count; i++)
        {
            showChosen?.Invoke(speeds[i], GameSpeed.Choices[i] == s.GameSpeed);
        }

        masterSlider?.SetValueWithoutNotify(s.MasterVolume);
        musicSlider?.SetValueWithoutNotify(s.MusicVolume);
        effectsSlider?.SetValueWithoutNotify(s.EffectsVolume);
    }

    private static bool ConsentGiven => MobileAdsManager.HasInstance && MobileAdsManager.Instance.ConsentGiven;

    private void ShowKeys(string? message)
    {
        var keys = Settings.Current.Keys;
        for (var i = 0; i < keyButtons.Length && i < PlayKeys.Actions.Count; i++)
        {
            if (keyButtons[i].GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } label)
            {
                label.Text = i == _waitingFor ? "…" : PlayKeys.CapOf(PlayKeys.KeyOf(keys, PlayKeys.Actions[i]));
            }
        }

        if (keysMessage is not null)
        {
            keysMessage.Text = Texts.Of(message ?? Content.Builders.SettingsSceneBuilder.KeysHint);
        }
    }

    private void ShowChoice(Choice? choice, bool first)
    {
        if (choice is null)
        {
            return;
        }

        showChosen?.Invoke(choice.First, first);
        showChosen?.Invoke(choice.Second, !first);
    }

    private static void Wire(Choice? choice, Action first, Action second)
    {
        choice?.First.OnClick.AddListener(first);
        choice?.Second.OnClick.AddListener(second);
    }

    private static void Listen(Slider? slider, Action<float> changed) => slider?.OnValueChanged.AddListener(changed);

    private static bool IsDragged(Slider? slider) => slider is { IsPressed: true };
}
