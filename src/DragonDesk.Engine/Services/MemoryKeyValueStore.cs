namespace DragonDesk.Engine.Services;

/// <summary>A key-value store that lives only as long as the process.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, int> Values => _values;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void DeleteAll() => _values.Clear();

    public bool HasKey(string key) => _values.ContainsKey(key);
}
