using System.Text.Json;

namespace DragonDesk.Testing;

/// <summary>The events of a program's --trace file, one JSON object a line.</summary>
public sealed class ProgramTrace
{
    private readonly List<JsonElement> _events;

    public ProgramTrace(IEnumerable<string> lines)
    {
        _events = [.. lines.Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement)];
    }

    public IReadOnlyList<JsonElement> Events => _events;

    /// <summary>Reads a trace file; a last line still being written is left out.</summary>
    public static ProgramTrace Read(string path)
    {
        if (!File.Exists(path))
        {
            return new ProgramTrace([]);
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var text = new StreamReader(stream).ReadToEnd();
        var complete = text.LastIndexOf('\n') + 1;
        return new ProgramTrace(text[..complete].Split('\n'));
    }

    public List<JsonElement> All(string kind) => [.. _events.Where(e => e.GetProperty("kind").GetString() == kind)];

    public JsonElement First(string kind) => All(kind).First();

    public int Count(string kind, Func<JsonElement, bool>? match = null) => All(kind).Count(e => match?.Invoke(e) ?? true);

    /// <summary>The last few events, for a failure message.</summary>
    public string Tail(int count = 8) =>
        _events.Count == 0 ? "(no events)" : string.Join("\n", _events.TakeLast(count).Select(e => e.GetRawText()));
}
