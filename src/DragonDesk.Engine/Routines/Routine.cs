namespace DragonDesk.Engine.Routines;

/// <summary>
/// A handle to a running timed routine. The slot index and generation make a stale handle harmless:
/// stopping a routine that already ended never stops whatever reused its slot.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    internal Routine(RoutineRunner runner, int index, int generation)
    {
        Runner = runner;
        Index = index;
        Generation = generation;
    }

    internal RoutineRunner? Runner { get; }

    internal int Index { get; }

    internal int Generation { get; }

    public bool IsRunning => Runner is not null && Runner.IsRunning(this);

    public bool Equals(Routine other) => Runner == other.Runner && Index == other.Index && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is Routine r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(Index, Generation);

    public static bool operator ==(Routine a, Routine b) => a.Equals(b);

    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}
