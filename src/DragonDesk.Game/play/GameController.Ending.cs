using System.Collections;
using System.Globalization;
using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Routines;
using DragonDesk.Engine.Tweens;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Core;
using DragonDesk.Game.Document;

namespace DragonDesk.Game.Play;

// The countdown and the one routine that ends a stage, won or lost.
public sealed partial class GameController
{
    private static readonly WaitForSeconds ClearPause = new(1f);
    private static readonly WaitForSeconds FailPause = new(2f);
    private static readonly WaitForSeconds AdPause = new(1f);
    private static readonly WaitForSeconds NoAdPause = new(0.3f);

    /// <summary>Counts down once the first document is in play, until the stage is won, lost or out of time.</summary>
    public IEnumerator TimerCount()
    {
        while (!startTimer)
        {
            yield return null;
        }

        while (timer > 0f && !GlobalData.stage_result && Hearts >= 1)
        {
            if (!disableTimer)
            {
                timer = MathF.Max(timer - World.Time.DeltaTime, 0f);
                ShowTimer();
                if (timer <= 0f)
                {
                    TraceTimer("zero");
                }
            }

            yield return null;
        }

        if (Hearts >= 1 && !GlobalData.stage_result)
        {
            nGPanel?.ActiveNGPop(NG.Time, true, false);
            Ending(false);
        }
    }

    /// <summary>Ends the stage once: later requests, of either outcome, are ignored.</summary>
    public void Ending(bool success) => StartCoroutine(EndingRoutine(success));

    public void LifeLost() => Ending(false);

    public bool IsAdShow() => stageCnt is 10 or 12 or 14 or 16 or 18 or 20 or 22 or 24 or 26 or 28;

    public void RequestReview(int stage)
    {
        if (stage is 10 or 15 or 20 or 25 or 30 && World.Trace.Enabled)
        {
            // The store review flow is not in this build; the request is recorded for the trace.
            World.Trace.Write("review", new TraceField("stage", stage));
        }
    }

    /// <summary>Whether clearing the current stage awards an item: a hard-mode clear of every fifth stage.</summary>
    public bool GetItemCheck() => GlobalData.hard_mode && stageCnt is 5 or 10 or 15 or 20 or 25 or 30;

    private int Hearts => lifeController?.harts.Count ?? 0;

    private IEnumerator EndingRoutine(bool success)
    {
        if (stageEnd)
        {
            yield break;
        }

        stageEnd = true;
        TraceEnd(success);
        if (!success)
        {
            PlayAudio(Sound.Failed);
            GlobalData.stage_result = false;
            EmotionController.Instance?.Failed();
            SetMessage(MyStrings.failed);
            yield return FailPause;
            nGPanel?.ngPanel?.SetActive(false);
            SetEndLines(" 失敗！", "再挑戦");
            OpenEndPanel();
            uiChara?.SetTrigger("Shock");
            yield break;
        }

        var group = endPanel?.GetComponent<CanvasGroup>();
        var adShow = IsAdShow();
        if (adShow)
        {
            if (group is not null)
            {
                group.Interactable = false;
            }

            SetLabelAlpha(0.5f);
        }

        PlayAudio(Sound.Succes);
        GlobalData.stage_result = true;
        EmotionController.Instance?.Succesed();
        SetMessage(MyStrings.completed);
        if (GlobalData.GetLastStage() < stageCnt + 1)
        {
            GlobalData.SetLastStage(stageCnt + 1);
        }

        yield return ClearPause;
        SetEndLines(" クリア！", "次へ");
        if (stageCnt >= GlobalData.stage_count)
        {
            continueButton?.GameObject.SetActive(false);
            if (!GlobalData.hard_mode)
            {
                uiChara?.GameObject.SetActive(false);
                StartCoroutine(SetBoolComp());
                allClearObj?.SetActive(true);
            }
        }

        if (stageCnt >= GlobalData.stage_count)
        {
            GlobalData.SetAllClear();
        }

        OpenEndPanel();
        uiChara?.SetTrigger("Joy");
        if (!adShow)
        {
            RequestReview(stageCnt);
            yield break;
        }

        if (group is not null)
        {
            group.BlocksRaycasts = false;
        }

        yield return AdPause;
        var closed = false;
        WatchInterstitialAd(() => closed = true);
        while (!closed)
        {
            yield return null;
        }

        yield return WaitForEndOfFrame.Instance;
        if (group is not null)
        {
            group.BlocksRaycasts = true;
            group.Interactable = true;
        }

        SetLabelAlpha(1f);
        RequestReview(stageCnt);
    }

    /// <summary>Switches the all-clear character on.</summary>
    public IEnumerator SetBoolComp()
    {
        while (uiCharaComp is not null && !uiCharaComp.GetBool("Comp"))
        {
            uiCharaComp.SetBool("Comp", true);
            yield return null;
        }
    }

    /// <summary>Shows an interstitial ad and calls back when it is gone, whatever its result.</summary>
    private void WatchInterstitialAd(Action closed) => StartCoroutine(NoAdToShow(closed));

    // No ad service is wired into the play scene yet: it answers as one with nothing to show, closed 0.3 s later.
    private static IEnumerator NoAdToShow(Action closed)
    {
        yield return NoAdPause;
        closed();
    }

    private void SetEndLines(string result, string continueLabel)
    {
        if (endText is not null)
        {
            endText.Text = "ステージ " + stageCnt.ToString(CultureInfo.InvariantCulture) + result;
        }

        if (continueButton?.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.Text = continueLabel;
        }
    }

    private void OpenEndPanel()
    {
        if (endPanel is null)
        {
            return;
        }

        endPanel.SetActive(true);
        if (World.Trace.Enabled)
        {
            World.Trace.Write("end-panel", new TraceField("text", endText?.Text), new TraceField("clear", GlobalData.stage_result));
        }

        var window = endWindow;
        if (endPanel.GetComponent<CanvasGroup>() is { } group)
        {
            group.DOFade(1f, 0.1f).OnComplete(() => window?.Transform.DOScale(1f, 0.3f));
        }
        else
        {
            window?.Transform.DOScale(1f, 0.3f);
        }
    }

    private void SetLabelAlpha(float alpha)
    {
        SetLabelAlpha(endButton, alpha);
        SetLabelAlpha(continueButton, alpha);
    }

    private static void SetLabelAlpha(Button? button, float alpha)
    {
        if (button?.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.Color = label.Color.WithAlpha(alpha);
        }
    }

    /// <summary>The countdown may run from now on.</summary>
    private void StartTimer()
    {
        startTimer = true;
        TraceTimer("start");
    }

    /// <summary>Traces a change of the countdown ("start", "hold", "resume", "zero") with the time left.</summary>
    private void TraceTimer(string state)
    {
        if (World.Trace.Enabled)
        {
            World.Trace.Write("timer", new TraceField("state", state), new TraceField("value", timer));
        }
    }

    private void TraceEnd(bool success)
    {
        if (World.Trace.Enabled)
        {
            World.Trace.Write("stage-end", new TraceField("stage", stageCnt), new TraceField("clear", success));
        }
    }
}
