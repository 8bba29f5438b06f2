using DragonDesk.Engine;
using DragonDesk.Engine.Input;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Play;

/// <summary>
/// Pauses a stage: Escape, the pause button, the back arrow of a stage under way (the play controller's), or the
/// window losing the focus (minimised included) freeze the world behind the pause panel, and its buttons or Escape
/// again let it go on, play it again from the start, or leave for the title. A stage can be paused from its set-up until it ends; a stage that has ended has nothing left to pause.
/// It runs while paused, so it hears Escape then too.
/// </summary>
public sealed class PauseController : Component
{
    public PausePanel? panel;

    /// <summary>The button in the top strip that pauses with the mouse.</summary>
    public Button? pauseButton;

    private bool _leaving;

    /// <summary>Whether the stage can be paused now.</summary>
    public bool CanPause =>
        !_leaving && GameController.HasInstance && GameController.Instance is { StageReady: true, stageEnd: false };

    public void Pause()
    {
        if (World.IsPaused || !CanPause)
        {
            return;
        }

        World.Pause();
        GameController.Instance.stageTimer?.Trace("pause");
        panel?.Open(GameController.Instance.StageTitle);
    }

    public void Resume()
    {
        if (!World.IsPaused || _leaving)
        {
            return;
        }

        panel?.Close();
        World.Resume();
        if (GameController.HasInstance)
        {
            GameController.Instance.stageTimer?.Trace("unpause");
        }
    }

    protected override void OnEnable() => World.FocusChanged += OnFocusChanged;

    protected override void OnDisable() => World.FocusChanged -= OnFocusChanged;

    protected override void Start()
    {
        pauseButton?.OnClick.AddListener(OnPauseButton);
        if (panel is not null)
        {
            panel.resumeButton?.OnClick.AddListener(OnResumeButton);
            panel.retryButton?.OnClick.AddListener(OnRetryButton);
            panel.titleButton?.OnClick.AddListener(OnTitleButton);
        }
    }

    protected override void Update()
    {
        if (World.Keyboard.WasPressed(Key.Escape))
        {
            if (World.IsPaused)
            {
                Resume();
            }
            else
            {
                Pause();
            }
        }

        // Once the stage is over there is nothing to pause: the button makes way.
        if (pauseButton is not null && pauseButton.GameObject.ActiveSelf != CanPause)
        {
            pauseButton.GameObject.SetActive(CanPause);
        }
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused)
        {
            Pause();
        }
    }

    private void OnPauseButton()
    {
        ButtonAudio.OnButton();
        Pause();
    }

    private void OnResumeButton()
    {
        ButtonAudio.OnButton();
        Resume();
    }

    private void OnRetryButton() => Leave(GameController.SceneName);

    private void OnTitleButton() => Leave(GameController.TitleScene);

    // The stage stays frozen while the scene changes; the next scene starts unpaused.
    private void Leave(string scene)
    {
        if (_leaving)
        {
            return;
        }

        ButtonAudio.OnButton();
        _leaving = true;
        panel?.SetInteractable(false);
        GameController.Instance.LeaveStage(scene);
    }
}
