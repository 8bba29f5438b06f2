using DragonDesk.Engine;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Play;

/// <summary>
/// The panel a stage opens on, on its own object: the stage label and the start button. A stage that cannot be played
/// hides it for its <see cref="StageFaultPanel"/>.
/// </summary>
public sealed class StartPanel : Component
{
    public Label? stageText;
    public Button? startButton;

    protected override bool WantsUpdate => false;

    public void ShowStage(int stage)
    {
        if (stageText is not null)
        {
            stageText.Text = ScreenTexts.StageLabel(stage);
        }
    }

    /// <summary>The stage cannot be played: the panel and its start button go, making way for the fault panel.</summary>
    public void ShowLoadError()
    {
        startButton?.GameObject.SetActive(false);
        Hide();
    }

    public void Hide() => GameObject.SetActive(false);
}
