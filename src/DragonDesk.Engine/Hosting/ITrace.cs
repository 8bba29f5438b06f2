namespace DragonDesk.Engine.Hosting;

/// <summary>A stream of observable events (scene loads, clicks, sounds, statuses...) for tests and replays.</summary>
public interface ITrace
{
    bool Enabled { get; }

    void Write(string kind, params TraceField[] fields);
}
