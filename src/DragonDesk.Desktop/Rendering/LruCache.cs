namespace DragonDesk.Desktop.Rendering;

/// <summary>
/// A map of bounded size that, when full, forgets the entry used longest ago. A hit or a replacement allocates
/// nothing, so a steady frame that draws the same texts keeps them all and costs nothing.
/// </summary>
internal sealed class LruCache<TKey, TValue>
    where TKey : notnull
{
    private readonly Dictionary<TKey, LinkedListNode<(TKey Key, TValue Value)>> _map;

    // Most recently used first.
    private readonly LinkedList<(TKey Key, TValue Value)> _order = new();

    public LruCache(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
        _map = new Dictionary<TKey, LinkedListNode<(TKey Key, TValue Value)>>(capacity);
    }

    public int Capacity { get; }

    public int Count => _map.Count;

    /// <summary>The value kept for the key, which becomes the most recently used.</summary>
    public bool TryGet(TKey key, out TValue value)
    {
        if (!_map.TryGetValue(key, out var node))
        {
            value = default!;
            return false;
        }

        if (node != _order.First)
        {
            _order.Remove(node);
            _order.AddFirst(node);
        }

        value = node.Value.Value;
        return true;
    }

    /// <summary>Keeps a value for a key not yet kept; when full, the least recently used entry makes room.</summary>
    public void Add(TKey key, TValue value)
    {
        if (_map.Count < Capacity)
        {
            _map.Add(key, _order.AddFirst((key, value)));
            return;
        }

        // The oldest node is reused for the newcomer.
        var oldest = _order.Last!;
        _order.RemoveLast();
        _map.Remove(oldest.Value.Key);
        oldest.Value = (key, value);
        _order.AddFirst(oldest);
        _map.Add(key, oldest);
    }
}
