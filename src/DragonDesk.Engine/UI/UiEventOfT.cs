namespace DragonDesk.Engine.UI;

/// <summary>The listeners of a control's event that carries a value (a toggle's new state, a slider's value).</summary>
public sealed class UiEvent<T>
{
    private readonly ListenerList<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0)
        {
            return;
        }

        var calls = _listeners.BeginCall(out var nested);
        try
        {
            foreach (var call in calls)
            {
                call(value);
            }
        }
        finally
        {
            _listeners.EndCall(nested);
        }
    }
}
