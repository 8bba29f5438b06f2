namespace DragonDesk.Engine;

/// <summary>The frame clock as the game sees it.</summary>
public sealed class Time
{
    /// <summary>Seconds since the previous frame (clamped by the world).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>
    /// Game time: seconds stepped while not paused, summed in double precision so long runs stay exact. A pause
    /// stands it still, so a wait or a countdown carries on afterwards where it stood.
    /// </summary>
    public double Now { get; internal set; }

    /// <summary>Seconds stepped, pauses included: the clock of whatever keeps running while the world is paused.</summary>
    public double RealTime { get; internal set; }

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>
    /// Slack for comparing times summed from float frame steps, which drift by a few ulps: a 0.1 s wait or tween
    /// must still end on the sixth 1/60 s frame.
    /// </summary>
    public const float Epsilon = 1e-5f;

    /// <summary>The frame rate the game asks of its host.</summary>
    public int TargetFrameRate { get; set; } = 60;
}
