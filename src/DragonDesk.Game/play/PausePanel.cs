using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Play;

/// <summary>
/// The panel over a paused stage, on its own object: the heading, the stage it stands in, and the ways on (resume,
/// play the stage again, back to the title). It rests hidden and shows at once, since nothing animates while paused.
/// </summary>
public sealed class PausePanel : Component
{
    public Label? stageText;
    public Button? resumeButton;
    public Button? retryButton;
    public Button? titleButton;

    protected override bool WantsUpdate => false;

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open(int stage) => Open(ScreenTexts.StageLabel(stage));

    /// <summary>Opens over the stage of this label as shown ("ステージ 12", "今日のデスク").</summary>
    public void Open(string stageLabel)
    {
        if (stageText is not null)
        {
            stageText.Text = stageLabel;
        }

        SetInteractable(true);
        GameObject.SetActive(true);
        if (World.Trace.Enabled)
        {
            World.Trace.Write("pause-panel", new TraceField("open", true));
        }
    }

    public void Close()
    {
        GameObject.SetActive(false);
        if (World.Trace.Enabled)
        {
            World.Trace.Write("pause-panel", new TraceField("open", false));
        }
    }

    /// <summary>Once a way out is chosen the panel stays up, answering nothing, until the next scene replaces it.</summary>
    public void SetInteractable(bool interactable)
    {
        foreach (var button in (ReadOnlySpan<Button?>)[resumeButton, retryButton, titleButton])
        {
            if (button is not null)
            {
                button.Interactable = interactable;
            }
        }
    }
}
