using DragonDesk.Engine.Hosting;

namespace DragonDesk.Testing;

/// <summary>Keeps every trace event of a world, in order, with its fields by name.</summary>
public sealed class EventTrace : ITrace
{
    public List<(string Kind, Dictionary<string, object?> Fields)> Events { get; } = [];

    public bool Enabled => true;

    public void Write(string kind, params TraceField[] fields) =>
        Events.Add((kind, fields.ToDictionary(f => f.Key, f => f.Value)));

    public List<Dictionary<string, object?>> Of(string kind) => [.. Events.Where(e => e.Kind == kind).Select(e => e.Fields)];

    public int Count(string kind) => Events.Count(e => e.Kind == kind);

    /// <summary>The saved writes of one key, in order.</summary>
    public List<int> Writes(string key) =>
        [.. Of("store.write").Where(f => (string?)f["key"] == key).Select(f => (int)f["value"]!)];

    public List<string> Scenes() => [.. Of("scene").Select(f => (string)f["name"]!)];
}
