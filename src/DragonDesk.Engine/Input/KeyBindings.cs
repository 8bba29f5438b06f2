using System.Text;

namespace DragonDesk.Engine.Input;

/// <summary>
/// Keys the player chose for named actions, as an immutable value: two sets with the same choices are equal. An action
/// the player never chose has no entry here; the game falls back to its own default for it. No two actions share a key:
/// binding a key that another action holds swaps their keys.
/// </summary>
public sealed class KeyBindings : IEquatable<KeyBindings>
{
    private readonly SortedDictionary<string, Key> _keys;

    private KeyBindings(SortedDictionary<string, Key> keys)
    {
        _keys = keys;
    }

    public static KeyBindings None { get; } = new(new SortedDictionary<string, Key>(StringComparer.Ordinal));

    /// <summary>The chosen keys by action, in the order of the actions' names.</summary>
    public IReadOnlyDictionary<string, Key> Chosen => _keys;

    public int Count => _keys.Count;

    /// <summary>The chosen key of <paramref name="action"/>, or <paramref name="fallback"/> when none was chosen.</summary>
    public Key KeyOf(string action, Key fallback) => _keys.TryGetValue(action, out var key) ? key : fallback;

    /// <summary>
    /// The same set with <paramref name="action"/> on <paramref name="key"/>. Whichever action held that key before
    /// (chosen, or by <paramref name="defaults"/>) takes the action's old key, so nothing is left on two actions.
    /// </summary>
    public KeyBindings With(string action, Key key, IReadOnlyDictionary<string, Key> defaults)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        ArgumentNullException.ThrowIfNull(defaults);
        var old = KeyOf(action, defaults.TryGetValue(action, out var d) ? d : Key.None);
        var keys = new SortedDictionary<string, Key>(_keys, StringComparer.Ordinal);
        foreach (var (other, fallback) in defaults)
        {
            if (other != action && KeyOf(other, fallback) == key)
            {
                keys[other] = old;
            }
        }

        keys[action] = key;
        return new KeyBindings(keys);
    }

    /// <summary>A set of these choices; a key named twice keeps its first action only.</summary>
    public static KeyBindings Of(IEnumerable<KeyValuePair<string, Key>> chosen)
    {
        ArgumentNullException.ThrowIfNull(chosen);
        var keys = new SortedDictionary<string, Key>(StringComparer.Ordinal);
        foreach (var (action, key) in chosen)
        {
            if (!string.IsNullOrEmpty(action) && key != Key.None && !keys.ContainsValue(key))
            {
                keys[action] = key;
            }
        }

        return keys.Count == 0 ? None : new KeyBindings(keys);
    }

    public bool Equals(KeyBindings? other)
    {
        if (other is null || other._keys.Count != _keys.Count)
        {
            return false;
        }

        foreach (var (action, key) in _keys)
        {
            if (!other._keys.TryGetValue(action, out var k) || k != key)
            {
                return false;
            }
        }

        return true;
    }

    public override bool Equals(object? obj) => Equals(obj as KeyBindings);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach (var (action, key) in _keys)
        {
            hash.Add(action, StringComparer.Ordinal);
            hash.Add(key);
        }

        return hash.ToHashCode();
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var (action, key) in _keys)
        {
            sb.Append(sb.Length == 0 ? "" : ", ").Append(action).Append('=').Append(key);
        }

        return sb.ToString();
    }
}
