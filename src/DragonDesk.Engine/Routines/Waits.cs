namespace DragonDesk.Engine.Routines;

/// <summary>Yielded by a routine: resume on the first frame at or after this many seconds from now.</summary>
/// <remarks>Immutable, so a routine may cache one and yield it again without allocating.</remarks>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a routine: resume at the end of this frame, after it was drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yielded by a routine: resume on the first later frame where the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}

/// <summary>Yielded by a routine: resume on the first later frame where the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}

/// <summary>Shorthands for the waits a routine yields.</summary>
public static class Wait
{
    /// <summary>Resume at the next frame (the same as yielding null).</summary>
    public static readonly object? NextFrame;

    public static WaitForSeconds Seconds(float seconds) => new(seconds);

    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static WaitWhile While(Func<bool> condition) => new(condition);
}
