using DragonDesk.Engine;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Play;

/// <summary>
/// The panel a stage opens on, on its own object: the stage label, the stage's name under it and the start button. A
/// stage that cannot be played hides it for its <see cref="StageFaultPanel"/>.
/// </summary>
public sealed class StartPanel : Component
{
    public Label? stageText;

    /// <summary>The stage's name; hidden for a stage that has none.</summary>
    public Label? nameText;

    /// <summary>The day a daily desk was made for, above its name; hidden for a numbered stage.</summary>
    public Label? dateText;

    public Button? startButton;

    protected override bool WantsUpdate => false;

    /// <summary>Shows the stage's number and its <paramref name="name"/> (as its file gives it, in Japanese).</summary>
    public void ShowStage(int stage, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (stageText is not null)
        {
            stageText.Text = ScreenTexts.StageLabel(stage);
        }

        if (nameText is not null)
        {
            nameText.Text = name.Length == 0 ? "" : Texts.Of(name);
            nameText.GameObject.SetActive(name.Length > 0);
        }

        dateText?.GameObject.SetActive(false);
    }

    /// <summary>Shows a daily desk: its heading on the ribbon, then the day it was made for and its short name.</summary>
    public void ShowDaily(DateOnly day, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (stageText is not null)
        {
            stageText.Text = Texts.Of(ScreenTexts.Daily);
        }

        if (dateText is not null)
        {
            dateText.Text = ScreenTexts.DailyDate(day);
            dateText.GameObject.SetActive(true);
        }

        if (nameText is not null)
        {
            nameText.Text = Texts.Of(name);
            nameText.GameObject.SetActive(name.Length > 0);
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
