using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Input;
using DragonDesk.Game.Content.Daily;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Play;

/// <summary>How a played stage ended: cleared, failed, or left before its end (paused away, back button).</summary>
public enum ReplayOutcome
{
    Cleared,
    Failed,
    Left,
}

/// <summary>Where a played stage stood when its recording stopped: the frame, the time left and the hearts.</summary>
public sealed record ReplayResult(ReplayOutcome Outcome, long Frame, float TimeLeft, int Hearts);

/// <summary>The run's scene curtain when a stage came in: a run without one changes scene at once.</summary>
public enum CurtainState
{
    None,
    Down,
    Up,
}

/// <summary>A run of frames that all lasted the same time.</summary>
public readonly record struct FrameTimeRun(int Count, float Seconds);

/// <summary>
/// Everything that decides how one played stage went, so that it can be played again to the same end: the stage and
/// mode, the saved progress and the player's options it was played with, the state of the game's random generator,
/// where the frame clock stood when the scene came in, every frame's time and every input event at its frame (the
/// screen's changes of size among them). Replays kept before the options' keys, language and hints were kept, or
/// before the screen's sizes were, play with the player's own and the starting size throughout.
/// </summary>
public sealed record StageReplay
{
    /// <summary>The replay format this game writes and reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>The stage's number; 0 for a daily desk.</summary>
    public required int Stage { get; init; }

    /// <summary>The daily desk played, its stage record among it, so it plays back as it was whatever the day makes now; null for a numbered stage.</summary>
    public DailyStage? Daily { get; init; }

    public required bool Hard { get; init; }

    /// <summary>The five saved keys as the stage found them (they choose the tutorial page and the item).</summary>
    public required IReadOnlyDictionary<string, int> Progress { get; init; }

    public required bool RepeatStampOnHold { get; init; }

    /// <summary>The assist's game speed the stage ran at, in percent; a replay that did not keep it ran at full speed.</summary>
    public int GameSpeed { get; init; } = Core.GameSpeed.Full;

    /// <summary>Whether hints showed (a pulsing tray is a larger target); null in a replay that did not keep it.</summary>
    public bool? Hints { get; init; }

    /// <summary>Every play action's key; null in a replay that did not keep them.</summary>
    public KeyBindings? Keys { get; init; }

    /// <summary>The language the stage was shown in; null in a replay that did not keep it.</summary>
    public Language? Language { get; init; }

    /// <summary>The game's random generator as it stood when the scene came in.</summary>
    public required (uint S0, uint S1, uint S2, uint S3) Random { get; init; }

    /// <summary>The frame in which the scene was built; its first frame of play is the next.</summary>
    public required long StartFrame { get; init; }

    /// <summary>Game time and real time at that frame.</summary>
    public required double StartTime { get; init; }

    public required double StartRealTime { get; init; }

    /// <summary>The screen's size in pixels as the scene came in; its later sizes are among the input.</summary>
    public required float ScreenWidth { get; init; }

    public required float ScreenHeight { get; init; }

    /// <summary>The run's curtain as the scene came in: none, resting, or up and lifting over the first frames.</summary>
    public required CurtainState Curtain { get; init; }

    /// <summary>The time of every frame from the first of play on, in runs.</summary>
    public required IReadOnlyList<FrameTimeRun> FrameTimes { get; init; }

    /// <summary>Input events at their frames, positions in reference-frame pixels.</summary>
    public required IReadOnlyList<ScriptEvent> Input { get; init; }

    public required ReplayResult Result { get; init; }

    /// <summary>Frames recorded from the first of play to the last.</summary>
    public long FrameCount
    {
        get
        {
            long n = 0;
            for (var r = 0; r < FrameTimes.Count; r++)
            {
                n += FrameTimes[r].Count;
            }

            return n;
        }
    }

    /// <summary>The recorded time of a frame; frames after the recording get the time of its last one.</summary>
    public float FrameTimeOf(long frame)
    {
        var i = frame - StartFrame;
        for (var r = 0; r < FrameTimes.Count; r++)
        {
            if (i <= FrameTimes[r].Count)
            {
                return FrameTimes[r].Seconds;
            }

            i -= FrameTimes[r].Count;
        }

        return FrameTimes.Count > 0 ? FrameTimes[^1].Seconds : HeadlessHost.FixedStep;
    }

    /// <summary>The name its kind is kept under, "stage03-normal" or "daily-2027-01-04".</summary>
    public string Kind => Daily?.Kind ?? KindOf(Stage, Hard);

    public static string KindOf(int stage, bool hard) => $"stage{stage:00}-{(hard ? "hard" : "normal")}";
}
