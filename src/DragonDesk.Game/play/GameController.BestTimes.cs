using DragonDesk.Engine.Hosting;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Play;

// Each stage's best clear time per mode, kept by the best-times service apart from the saved progress.
public sealed partial class GameController
{
    /// <summary>The time of this stage's clear, and whether it set the best; null before a clear.</summary>
    public (float Time, float Best, bool NewBest)? clearTime;

    /// <summary>Offers the time the countdown counted to the best times, once, at a clear.</summary>
    private void RecordClearTime()
    {
        var time = stageTimer?.elapsed ?? 0f;
        var times = World.Services.BestTimes;
        var newBest = times.Offer(stageCnt, GlobalData.hard_mode, time);
        var best = times.Get(stageCnt, GlobalData.hard_mode) ?? time;
        clearTime = (time, best, newBest);
        if (World.Trace.Enabled)
        {
            World.Trace.Write("clear-time", new TraceField("stage", stageCnt), new TraceField("time", time),
                new TraceField("best", best), new TraceField("newBest", newBest));
        }
    }
}
