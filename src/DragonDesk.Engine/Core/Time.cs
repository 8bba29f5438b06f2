namespace DragonDesk.Engine;

/// <summary>The frame clock as the game sees it.</summary>
public sealed class Time
{
    /// <summary>Seconds of game time this frame lasted: the frame time clamped by the world, times <see cref="Scale"/> while the scene runs.</summary>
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

    /// <summary>
    /// How fast game time runs against real time: 1, or less to slow the whole scene down (an assist for players who
    /// need more time). The frame time, game time, tweens and routines waiting on game time all follow it; real time,
    /// the gestures (a hand is not slowed) and a paused frame do not.
    /// </summary>
    public float Scale
    {
        get;
        set
        {
            if (!float.IsFinite(value) || value <= 0f || value > 1f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a time scale is above 0 and at most 1");
            }

            field = value;
        }
    } = 1f;

    /// <summary>The frame rate the game asks of its host.</summary>
    public int TargetFrameRate { get; set; } = 60;
}
