using DragonDesk.Engine.Hosting;

namespace DragonDesk.Engine.Input;

/// <summary>
/// Key state as the game sees it within a frame. The host queues raw key changes at any time; they take effect in the
/// input phase, so every component of a frame sees the same keys.
/// </summary>
public sealed class Keyboard
{
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pressed = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _released = new bool[Enum.GetValues<Key>().Length];
    private readonly Queue<(Key Key, bool Down)> _queued = new();
    private readonly Queue<char> _queuedText = new();
    private readonly List<char> _text = [];

    /// <summary>
    /// Something is taking keys for itself (a key being chosen for an action): the menus' keys leave them alone.
    /// </summary>
    public bool Captured { get; set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public IReadOnlyList<char> TextInput => _text;

    public void QueueKey(Key key, bool down) => _queued.Enqueue((key, down));

    public void QueueText(char c) => _queuedText.Enqueue(c);

    public bool IsDown(Key key) => _down[(int)key];

    /// <summary>True in the one frame the key went down.</summary>
    public bool WasPressed(Key key) => _pressed[(int)key];

    public bool WasReleased(Key key) => _released[(int)key];

    internal void BeginFrame(IInputRecorder? recorder = null)
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        _text.Clear();
        while (_queued.TryDequeue(out var e))
        {
            recorder?.OnKey(e.Key, e.Down);
            var i = (int)e.Key;
            if (e.Down && !_down[i])
            {
                _pressed[i] = true;
            }
            else if (!e.Down && _down[i])
            {
                _released[i] = true;
            }

            _down[i] = e.Down;
        }

        while (_queuedText.TryDequeue(out var c))
        {
            recorder?.OnText(c);
            _text.Add(c);
        }
    }
}
