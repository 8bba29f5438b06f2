namespace DragonDesk.Engine.Services;

/// <summary>Where replays of played stages are kept: the last few of each kind, older ones given up.</summary>
public interface IReplayStore
{
    /// <summary>Keeps one replay. <paramref name="kind"/> names what it is a replay of ("stage03-normal").</summary>
    void Save(string kind, string contents);
}
