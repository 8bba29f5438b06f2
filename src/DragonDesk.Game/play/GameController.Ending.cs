using System.Collections;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Routines;
using DragonDesk.Game.Core;
using DragonDesk.Game.Document;
using DragonDesk.Game.Services;

namespace DragonDesk.Game.Play;

// The countdown and the one routine that ends a stage, won or lost, with the clear's time offered to the best times.
public sealed partial class GameController
{
    private static readonly WaitForSeconds ClearPause = new(PlayTuning.ClearPause);
    private static readonly WaitForSeconds FailPause = new(PlayTuning.FailPause);
    private static readonly WaitForSeconds AdPause = new(PlayTuning.AdPause);

    /// <summary>The time of this stage's clear, and whether it set the best; null before a clear.</summary>
    public (float Time, float Best, bool NewBest)? ClearTime { get; private set; }

    /// <summary>Counts down once the first document is in play, until the stage is won, lost or out of time.</summary>
    public IEnumerator TimerCount() => stageTimer?.Countdown(TimeRanOut) ?? Enumerable.Empty<object>().GetEnumerator();

    /// <summary>Ends the stage once: later requests, of either outcome, are ignored.</summary>
    public void Ending(bool success) => StartCoroutine(EndingRoutine(success));

    public void LifeLost() => Ending(false);

    /// <summary>Whether a clear of this stage shows an ad card: some numbered stages' do, the daily desk's never.</summary>
    public bool IsAdShow() => daily is null && PlayTuning.AdStages.Contains(stageCnt);

    /// <summary>Asks the store for a review after clearing one of the review stages; the play scene shows no result.</summary>
    public void RequestReview(int stage)
    {
        if (!PlayTuning.ReviewStages.Contains(stage))
        {
            return;
        }

        if (World.Trace.Enabled)
        {
            World.Trace.Write("review", new TraceField("stage", stage));
        }

        StoreReviewManager.Instance(World)?.RequestReview(null);
    }

    /// <summary>Whether clearing the current stage awards an item: a hard-mode clear of every fifth stage.</summary>
    public bool GetItemCheck() => daily is null && ItemRules.Awards(GlobalData.hard_mode, stageCnt);

    /// <summary>Switches the all-clear character on.</summary>
    public IEnumerator SetBoolComp()
    {
        while (uiCharaComp is { } comp && !comp.GetBool(EndPanel.Comp))
        {
            comp.SetBool(EndPanel.Comp, true);
            yield return null;
        }
    }

    // Time ran out with hearts left: the time popup stays up and the stage is lost.
    private void TimeRanOut()
    {
        nGPanel?.ActiveNGPop(NG.Time, true, false);
        Ending(false);
    }

    private IEnumerator EndingRoutine(bool success)
    {
        if (stageEnd)
        {
            yield break;
        }

        stageEnd = true;
        TraceEnd(success);
        var panel = endView;
        if (!success)
        {
            PlayAudio(Sound.Failed);
            GlobalData.stage_result = false;
            EmotionController.Instance?.Failed();
            SetMessage(MyStrings.failed);
            yield return FailPause;
            nGPanel?.ngPanel?.SetActive(false);
            panel?.SetLines(StageTitle, cleared: false);
            panel?.Open();
            panel?.React(EndPanel.Shock);
            yield break;
        }

        var adShow = IsAdShow();
        if (adShow)
        {
            panel?.Lock();
        }

        PlayAudio(Sound.Succes);
        GlobalData.stage_result = true;
        EmotionController.Instance?.Succesed();
        SetMessage(MyStrings.completed);
        // Only a clear that raises the saved progress can award an item, so a replay never awards one twice. The daily
        // desk stands beside the stages and moves no progress.
        var stageUp = false;
        if (daily is null && GlobalData.GetLastStage() < stageCnt + 1)
        {
            GlobalData.SetLastStage(stageCnt + 1);
            stageUp = true;
        }

        RecordClearTime();
        yield return ClearPause;
        panel?.SetLines(StageTitle, cleared: true);
        var last = daily is null && stageCnt >= GlobalData.stage_count;
        if (daily is not null)
        {
            panel?.HideContinue();
        }

        if (last)
        {
            panel?.HideContinue();
            if (!GlobalData.hard_mode)
            {
                panel?.DressAllClear();
                StartCoroutine(SetBoolComp());
            }
        }

        if (stageUp && GetItemCheck())
        {
            panel?.ShowAward(adwait: adShow);
        }

        if (last)
        {
            GlobalData.SetAllClear();
        }

        if (ClearTime is { } t)
        {
            panel?.ShowTime(ScreenTexts.TimeLine(t.Time, t.Best, t.NewBest), t.NewBest);
        }

        panel?.Open();
        panel?.React(EndPanel.Joy);
        if (!adShow)
        {
            if (daily is null)
            {
                StartCoroutine(ReviewAfterAward());
            }

            yield break;
        }

        panel?.LetInputThrough();
        yield return AdPause;
        var closed = false;
        var ads = MobileAdsManager.Instance;
        ads.WatchInterstitialAd();
        ads.Fix = _ => closed = true;
        while (!closed)
        {
            yield return null;
        }

        yield return WaitForEndOfFrame.Instance;
        if (itemGet is { } award && award.GameObject.ActiveSelf)
        {
            award.adwait = false;
        }

        panel?.Unlock();
        StartCoroutine(ReviewAfterAward());
    }

    /// <summary>Asks for the review once an item won at this clear has been shown: the rating sheet would cover it.</summary>
    private IEnumerator ReviewAfterAward()
    {
        while (itemGet is { } award && award.GameObject.ActiveInHierarchy && !award.shown)
        {
            yield return null;
        }

        RequestReview(stageCnt);
    }

    /// <summary>Offers the time the countdown counted to the best times of the speed the stage ran at, once, at a clear.</summary>
    private void RecordClearTime()
    {
        var time = stageTimer?.elapsed ?? 0f;
        var speed = GetComponent<PlaySpeed>()?.Percent ?? GameSpeed.Full;
        var times = World.Services.BestTimes;
        var newBest = daily is { } day ? times.OfferDaily(day.Day, time, speed) : times.Offer(stageCnt, GlobalData.hard_mode, time, speed);
        var best = (daily is { } d ? times.GetDaily(d.Day, speed) : times.Get(stageCnt, GlobalData.hard_mode, speed)) ?? time;
        ClearTime = (time, best, newBest);
        if (World.Trace.Enabled)
        {
            World.Trace.Write("clear-time", new TraceField("stage", stageCnt), new TraceField("time", time),
                new TraceField("best", best), new TraceField("newBest", newBest), new TraceField("speed", speed));
        }
    }

    /// <summary>The countdown may run from now on.</summary>
    private void StartTimer()
    {
        startTimer = true;
        stageTimer?.Trace("start");
    }

    private void TraceEnd(bool success)
    {
        if (World.Trace.Enabled)
        {
            World.Trace.Write("stage-end", new TraceField("stage", stageCnt), new TraceField("clear", success));
        }
    }
}
