namespace DragonDesk.Engine.Rendering;

/// <summary>The frame's draw commands in painting order, in a reused array so a steady frame allocates nothing.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    // The characters of the frame's buffered texts, one after another.
    private char[] _chars = new char[256];
    private int _charCount;

    public int Count { get; private set; }

    public ref DrawCommand this[int index] => ref _items[index];

    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
        _charCount = 0;
    }

    /// <summary>A copy of these characters that lasts until the list is cleared.</summary>
    public ReadOnlyMemory<char> CopyCharacters(ReadOnlySpan<char> characters)
    {
        if (_charCount + characters.Length > _chars.Length)
        {
            // Commands made earlier this frame keep the old array, which stays alive as long as they do.
            _chars = new char[Math.Max(_chars.Length * 2, _charCount + characters.Length)];
            _charCount = 0;
        }

        characters.CopyTo(_chars.AsSpan(_charCount));
        var copy = new ReadOnlyMemory<char>(_chars, _charCount, characters.Length);
        _charCount += characters.Length;
        return copy;
    }

    public ref DrawCommand Add()
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        return ref _items[Count++];
    }
}
