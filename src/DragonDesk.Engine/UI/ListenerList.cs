namespace DragonDesk.Engine.UI;

/// <summary>
/// Listeners of one event. A call works on a copy, so listeners may add or remove listeners (their own included)
/// while it runs; the copy's array is reused so a steady frame allocates nothing.
/// </summary>
internal sealed class ListenerList<T> where T : Delegate
{
    private readonly List<T> _listeners = [];
    private T[] _snapshot = [];
    private bool _calling;

    public int Count => _listeners.Count;

    public void Add(T listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void Remove(T listener) => _listeners.Remove(listener);

    public void Clear() => _listeners.Clear();

    /// <summary>The listeners as they are now; pair with <see cref="EndCall"/>.</summary>
    public ReadOnlySpan<T> BeginCall(out bool nested)
    {
        nested = _calling;
        if (nested)
        {
            // A listener raised the same event again: give the inner call its own copy.
            return _listeners.ToArray();
        }

        if (_snapshot.Length < _listeners.Count)
        {
            _snapshot = new T[_listeners.Count];
        }

        _listeners.CopyTo(_snapshot);
        _calling = true;
        return _snapshot.AsSpan(0, _listeners.Count);
    }

    public void EndCall(bool nested)
    {
        if (!nested)
        {
            _calling = false;
            Array.Clear(_snapshot);
        }
    }
}
