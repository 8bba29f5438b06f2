using DragonDesk.Engine;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Play;

/// <summary>
/// The panel a stage opens on, on its own object: the stage label and the start button, or, for a stage that cannot
/// be played, the reason in place of the button.
/// </summary>
public sealed class StartPanel : Component
{
    public Label? stageText;
    public Button? startButton;

    /// <summary>The line that says why the stage cannot start; hidden otherwise.</summary>
    public Label? loadErrorText;

    protected override bool WantsUpdate => false;

    public void ShowStage(int stage)
    {
        if (stageText is not null)
        {
            stageText.Text = ScreenTexts.StageLabel(stage);
        }
    }

    /// <summary>The stage cannot be played: the reason shows and the start button goes.</summary>
    public void ShowLoadError(string fault)
    {
        if (loadErrorText is not null)
        {
            loadErrorText.Text = fault;
            loadErrorText.GameObject.SetActive(true);
        }

        startButton?.GameObject.SetActive(false);
    }

    public void Hide() => GameObject.SetActive(false);
}
