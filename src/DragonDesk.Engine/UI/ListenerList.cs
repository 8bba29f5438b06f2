namespace DragonDesk.Engine.UI;

/// <summary>
/// Listeners of one event. A call works on a copy, so listeners may add or remove listeners (their own included)
/// while it runs; the copy's array is reused so a steady frame allocates nothing. The listeners are kept in an array
/// of the list's own: a list of each kind of listener (Action, Action of bool, of float, of string) would be one more
/// list type and six interfaces of it for the runtime to make on the first frame that builds controls.
/// </summary>
internal sealed class ListenerList<T> where T : Delegate
{
    private T[]? _listeners;
    private int _count;
    private T[]? _snapshot;
    private bool _calling;

    public int Count => _count;

    public void Add(T listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (_listeners is null || _count == _listeners.Length)
        {
            var more = new T[Math.Max(4, _count * 2)];
            if (_listeners is not null)
            {
                Array.Copy(_listeners, more, _count);
            }

            _listeners = more;
        }

        _listeners[_count++] = listener;
    }

    /// <summary>Removes the first listener equal to this one (delegates are equal with the same target and method).</summary>
    public void Remove(T listener)
    {
        for (var i = 0; i < _count; i++)
        {
            if (Equals(_listeners![i], listener))
            {
                Array.Copy(_listeners, i + 1, _listeners, i, _count - i - 1);
                _listeners[--_count] = null!;
                return;
            }
        }
    }

    public void Clear()
    {
        if (_listeners is not null)
        {
            Array.Clear(_listeners, 0, _count);
        }

        _count = 0;
    }

    /// <summary>The listeners as they are now; pair with <see cref="EndCall"/>.</summary>
    public ReadOnlySpan<T> BeginCall(out bool nested)
    {
        nested = _calling;
        if (nested)
        {
            // A listener raised the same event again: give the inner call its own copy.
            return _listeners.AsSpan(0, _count).ToArray();
        }

        if (_snapshot is null || _snapshot.Length < _count)
        {
            _snapshot = new T[_count];
        }

        _listeners.AsSpan(0, _count).CopyTo(_snapshot);
        _calling = true;
        return _snapshot.AsSpan(0, _count);
    }

    public void EndCall(bool nested)
    {
        if (!nested)
        {
            _calling = false;
            if (_snapshot is not null)
            {
                Array.Clear(_snapshot);
            }
        }
    }
}
