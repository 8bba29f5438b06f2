namespace DragonDesk.Engine.Services;

/// <summary>A log that keeps its lines, for tests and the headless host.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines => _lines;

    public int ErrorCount { get; private set; }

    public void Info(string message) => _lines.Add("info: " + message);

    public void Error(string message)
    {
        ErrorCount++;
        _lines.Add("error: " + message);
    }
}
