namespace DragonDesk.Engine;

/// <summary>The frame clock as the game sees it.</summary>
public sealed class Time
{
    /// <summary>Seconds since the previous frame (clamped by the world).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Seconds since the world started, summed in double precision so long runs stay exact.</summary>
    public double Now { get; internal set; }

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
