namespace DragonDesk.Engine.Tweens;

/// <summary>
/// A handle to a tween owned by a <see cref="TweenRunner"/>. Settings return the handle so they chain; a handle to a
/// tween that ended (completed or killed) ignores every call.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal Tween(TweenRunner runner, int index, int generation)
    {
        Runner = runner;
        Index = index;
        Generation = generation;
    }

    internal TweenRunner? Runner { get; }

    internal int Index { get; }

    internal int Generation { get; }

    public bool IsActive => Runner is not null && Runner.IsAlive(this);

    public Tween SetEase(Ease ease)
    {
        Runner?.SetEase(this, ease);
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Runner?.SetDelay(this, seconds);
        return this;
    }

    /// <summary>Runs the tween this many times (-1: for ever).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Runner?.SetLoops(this, loops, loopType);
        return this;
    }

    /// <summary>Treats the end value as an offset from the value the tween starts with.</summary>
    public Tween SetRelative()
    {
        Runner?.SetRelative(this);
        return this;
    }

    /// <summary>Called once, after the last loop; never for a killed tween.</summary>
    public Tween OnComplete(Action callback)
    {
        Runner?.SetOnComplete(this, callback);
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and calls back.</summary>
    public void Kill(bool complete = false) => Runner?.Kill(this, complete);

    public bool Equals(Tween other) => Runner == other.Runner && Index == other.Index && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(Index, Generation);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
