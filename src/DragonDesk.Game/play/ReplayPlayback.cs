using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Content.Daily;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Play;

/// <summary>
/// Plays a replay back in a fresh world: the run state, the saved progress, the player's options and language as the
/// stage found them, the frame clock and the screen's size where they stood, the stage's scene and random state; then
/// the replay's input at its frames (the screen's changes of size among it) and its frame times. Progress, best times
/// and replays of a playback are kept in memory only: watching a replay never changes what the player has earned.
/// </summary>
public static class ReplayPlayback
{
    /// <summary>Sets <paramref name="world"/> up and loads the stage; returns the recorder that notes where it ends.</summary>
    public static ReplayRecorder Start(World world, StageReplay replay)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(replay);
        GlobalData.hard_mode = replay.Hard;
        GlobalData.stage_result = false;
        if (replay.Daily is { } daily)
        {
            world.Services.Daily.Play(daily);
        }
        else if (replay.Hard)
        {
            GlobalData.hard_stage = replay.Stage;
        }
        else
        {
            GlobalData.select_stage = replay.Stage;
        }

        world.Services.Progress = SavedProgress.Throwaway(replay.Progress);
        world.Services.BestTimes = new MemoryBestTimes();
        world.Services.Replays = new MemoryReplayStore();
        world.Services.Settings = new RecordedSettings(world.Services.Settings, replay);

        // Shown as it was played: the words are the recording's (the trace holds them), not the player's choice now.
        if (replay.Language is { } language)
        {
            Texts.Current = language;
        }

        world.StartClockAt(replay.StartFrame, replay.StartTime, replay.StartRealTime);
        world.Camera.SetScreenSize(replay.ScreenWidth, replay.ScreenHeight);

        // The run's curtain, as the game makes it at start-up; up and lifting if the stage came in behind it.
        var transition = replay.Curtain == CurtainState.None ? null : PreloadScene.Transition(world);
        world.Scenes.LoadImmediate(GameController.SceneName);
        if (replay.Curtain == CurtainState.Up && transition?.fadeImage is { } curtain)
        {
            curtain.GameObject.SetActive(true);
            curtain.Color = curtain.Color.WithAlpha(1f);
            transition.TransitionEnd(null);
        }

        var recorder = world.FindFirst<ReplayRecorder>()
            ?? throw new InvalidOperationException("the play scene has no replay recorder");
        recorder.Play(replay);
        return recorder;
    }

    /// <summary>The replay's input as a script to feed the world frame by frame.</summary>
    public static InputScript Script(StageReplay replay) => new(replay.Input);

    /// <summary>Whether a playback ended as its recording did: the same way, in the same frame, with the same time and hearts.</summary>
    public static bool Matches(ReplayResult recorded, ReplayResult? played) => played == recorded;

    /// <summary>One line for the player: how the playback ended beside how the recording did.</summary>
    public static string Describe(StageReplay replay, ReplayResult? played)
    {
        var recorded = replay.Result;
        var what = replay.Daily is { } daily
            ? $"replay of the daily desk of {DailyStage.DateText(daily.Day)}"
            : $"replay of stage {replay.Stage} ({(replay.Hard ? "hard" : "normal")})";
        string Of(ReplayResult r) => $"{r.Outcome.ToString().ToLowerInvariant()} at frame {r.Frame}, {ScreenTexts.Seconds(r.TimeLeft)} s left, {r.Hearts} hearts";
        return played is null
            ? $"{what}: did not end by frame {recorded.Frame} (recorded: {Of(recorded)})"
            : Matches(recorded, played)
                ? $"{what}: {Of(played)}, as recorded"
                : $"{what}: {Of(played)}; recorded: {Of(recorded)}";
    }
}
