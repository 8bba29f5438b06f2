using System.Buffers;
using System.Text.Json;
using DragonDesk.Engine.Services;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// The game's saved progress as "progress.json" in the data folder: a JSON object holding the keys that
/// were written, each a 32-bit integer, e.g. <c>{ "LastStage": 12, "AllClear": 0 }</c>. Every change is
/// written at once (atomically, previous file kept as "progress.json.bak"). Only the game's five keys are
/// accepted; unknown keys found in the file are dropped with an info line. File problems never reach the
/// game: they become log lines and <see cref="StorageWarning"/>.
/// </summary>
public sealed class JsonKeyValueStore : IKeyValueStore, IStorageState
{
    public const string FileName = "progress.json";

    /// <summary>The keys of the saved progress, in the order they are written.</summary>
    public static IReadOnlyList<string> Keys { get; } = ["LastStage", "HardLastStage", "AllClear", "HardAllClear", "LastItem"];

    // a file full of unknown keys is named by a few of them, not all
    private const int MaxNamedKeys = 5;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly DurableJsonFile _file;

    public JsonKeyValueStore(string dataDirectory, ILog log)
    {
        _file = new DurableJsonFile(dataDirectory, FileName, "Progress", "progress starts from zero", StorageNotice.ProgressNotSaved, log);
        var loaded = _file.Load(ReadProgress, out var needsSave);
        if (loaded is not null)
        {
            foreach (var (key, value) in loaded)
            {
                _values[key] = value;
            }
        }
        if (needsSave)
        {
            Save();
        }
    }

    public string FilePath => _file.FilePath;

    /// <summary>
    /// Null while progress is being saved; otherwise a sentence telling the player that progress will not
    /// outlive this session. Cleared again if a later save succeeds.
    /// </summary>
    public string? StorageWarning => _file.StorageWarning;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsKnown(key))
        {
            throw new ArgumentException($"\"{key}\" is not a saved progress key.", nameof(key));
        }
        _values[key] = value;
        Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>Reads a progress object; unknown keys are dropped, any other oddity makes the file damaged.</summary>
    internal static Dictionary<string, int>? ReadProgress(JsonElement root, List<string> notes, out string? problem)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        List<string>? unknown = null;
        foreach (var property in root.EnumerateObject())
        {
            var name = property.Name;
            if (!IsKnown(name))
            {
                (unknown ??= []).Add(LogText.Quote(name));
                continue;
            }
            if (values.ContainsKey(name))
            {
                problem = $"\"{name}\" appears twice";
                return null;
            }
            var value = property.Value;
            if (value.ValueKind != JsonValueKind.Number)
            {
                problem = $"\"{name}\" holds {DurableJsonFile.DescribeKind(value.ValueKind)} instead of a whole number";
                return null;
            }
            if (!value.TryGetInt32(out var number))
            {
                problem = $"\"{name}\" holds {LogText.Clean(value.GetRawText())}, which is not a 32-bit whole number";
                return null;
            }
            values[name] = number;
        }
        if (unknown is not null)
        {
            notes.Add(unknown.Count <= MaxNamedKeys
                ? $"dropped unknown keys {string.Join(", ", unknown)}"
                : $"dropped {unknown.Count} unknown keys, among them {string.Join(", ", unknown.Take(MaxNamedKeys))}");
        }
        problem = null;
        return values;
    }

    private static bool IsKnown(string key)
    {
        foreach (var known in Keys)
        {
            if (string.Equals(known, key, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    private void Save()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var key in Keys)
            {
                if (_values.TryGetValue(key, out var value))
                {
                    writer.WriteNumber(key, value);
                }
            }
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        _file.Save(buffer.WrittenSpan);
    }
}
