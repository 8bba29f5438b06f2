namespace DragonDesk.Engine.Hosting;

/// <summary>One named value of a trace event: a string, a number or a bool.</summary>
public readonly record struct TraceField(string Key, object? Value)
{
    public static implicit operator TraceField((string Key, object? Value) t) => new(t.Key, t.Value);
}
