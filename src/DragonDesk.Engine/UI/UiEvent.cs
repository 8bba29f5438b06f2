namespace DragonDesk.Engine.UI;

/// <summary>The listeners of a control's event (a button's click); called in the order they were added.</summary>
public sealed class UiEvent
{
    private readonly ListenerList<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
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
                call();
            }
        }
        finally
        {
            _listeners.EndCall(nested);
        }
    }
}
