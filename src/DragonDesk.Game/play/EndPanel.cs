using DragonDesk.Engine;
using DragonDesk.Engine.Animation;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Tweens;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Play;

/// <summary>
/// The panel that ends a stage, on its own object: the result line, the continue and end buttons, the end character
/// and the all-clear dressing. It rests hidden with its canvas group transparent and its window at scale 0; it opens by
/// fading in and then growing its window. While an ad is due after a clear, its buttons are dimmed and locked.
/// </summary>
public sealed class EndPanel : Component
{
    public const string Joy = "Joy";
    public const string Shock = "Shock";
    public const string Comp = "Comp";

    /// <summary>The window that grows in when the panel opens.</summary>
    public GameObject? window;

    public Label? resultText;
    public Button? continueButton;
    public Button? endButton;

    /// <summary>The end character (triggers "Joy", "Shock").</summary>
    public Animator? character;

    /// <summary>The all-clear character (bool "Comp").</summary>
    public Animator? allClearCharacter;

    public GameObject? allClearDecoration;

    /// <summary>The award of an item, hidden until a clear awards one.</summary>
    public ItemGetController? itemGet;

    /// <summary>The clear's time and the stage's best, under the character; hidden after a failure.</summary>
    public Label? timeText;

    public Color timeInk;
    public Color newBestInk;

    protected override bool WantsUpdate => false;

    private CanvasGroup? Group => GetComponent<CanvasGroup>();

    /// <summary>The result line and the continue button's label for a stage's outcome.</summary>
    public void SetLines(int stage, bool cleared) => SetLines(ScreenTexts.StageLabel(stage), cleared);

    /// <summary>The same after the stage's label as shown (the daily desk has a heading instead of a number).</summary>
    public void SetLines(string stageLabel, bool cleared)
    {
        if (resultText is not null)
        {
            resultText.Text = ScreenTexts.ResultLine(stageLabel, cleared);
        }

        if (LabelOf(continueButton) is { } label)
        {
            label.Text = Texts.Of(cleared ? ScreenTexts.Next : ScreenTexts.Retry);
        }
    }

    /// <summary>
    /// Shows the clear's time line, in the best-time colour when it set the best. After the last stage, with the
    /// continue button gone, the line takes the button's place, clear of the all-clear dressing.
    /// </summary>
    public void ShowTime(string line, bool newBest)
    {
        if (timeText is null)
        {
            return;
        }

        timeText.Text = line;
        timeText.Color = newBest ? newBestInk : timeInk;
        if (continueButton is { } next && !next.GameObject.ActiveSelf && timeText.RectTransform is { } rt
            && next.RectTransform is { } place)
        {
            rt.AnchoredPosition = place.AnchoredPosition;
        }

        timeText.GameObject.SetActive(true);
    }

    /// <summary>After the last stage there is nothing to continue to.</summary>
    public void HideContinue() => continueButton?.GameObject.SetActive(false);

    /// <summary>The all-clear of normal mode: the end character makes way for the all-clear character and decoration.</summary>
    public void DressAllClear()
    {
        character?.GameObject.SetActive(false);
        allClearDecoration?.SetActive(true);
    }

    /// <summary>
    /// A clear that awards an item: the end character makes way for the award, which starts once the panel shows. While
    /// an ad is due the award holds before revealing the item.
    /// </summary>
    public void ShowAward(bool adwait)
    {
        character?.GameObject.SetActive(false);
        if (itemGet is null)
        {
            return;
        }

        itemGet.GameObject.SetActive(true);
        if (adwait)
        {
            itemGet.adwait = true;
        }
    }

    /// <summary>Shows the panel: it fades in, then its window grows.</summary>
    public void Open()
    {
        GameObject.SetActive(true);
        if (World.Trace.Enabled)
        {
            World.Trace.Write("end-panel", new TraceField("text", resultText?.Text), new TraceField("clear", GlobalData.stage_result));
        }

        var grown = window;
        if (Group is { } group)
        {
            group.DOFade(1f, PlayTuning.EndPanelFade).OnComplete(() => grown?.Transform.DOScale(1f, PlayTuning.EndWindowGrow));
        }
        else
        {
            grown?.Transform.DOScale(1f, PlayTuning.EndWindowGrow);
        }
    }

    /// <summary>Sets a trigger of the end character, also while it is hidden.</summary>
    public void React(string trigger) => character?.SetTrigger(trigger);

    /// <summary>An ad is due: the buttons stop answering and their labels dim.</summary>
    public void Lock()
    {
        if (Group is { } group)
        {
            group.Interactable = false;
        }

        SetLabelAlpha(PlayTuning.LockedLabelAlpha);
    }

    /// <summary>While the ad shows, the panel lets input pass through to it.</summary>
    public void LetInputThrough()
    {
        if (Group is { } group)
        {
            group.BlocksRaycasts = false;
        }
    }

    /// <summary>The ad is gone: the buttons answer again at full strength.</summary>
    public void Unlock()
    {
        if (Group is { } group)
        {
            group.BlocksRaycasts = true;
            group.Interactable = true;
        }

        SetLabelAlpha(1f);
    }

    private static Label? LabelOf(Button? button) => button?.GameObject.GetComponentInChildren<Label>(includeInactive: true);

    private void SetLabelAlpha(float alpha)
    {
        foreach (var button in (ReadOnlySpan<Button?>)[endButton, continueButton])
        {
            if (LabelOf(button) is { } label)
            {
                label.Color = label.Color.WithAlpha(alpha);
            }
        }
    }
}
