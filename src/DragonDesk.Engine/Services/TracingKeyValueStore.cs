namespace DragonDesk.Engine.Services;

/// <summary>Passes every call to the store it wraps and traces the writes ("store.write", "store.clear").</summary>
public sealed class TracingKeyValueStore(IKeyValueStore inner, World world) : IKeyValueStore
{
    private readonly IKeyValueStore _inner = inner ?? throw new ArgumentNullException(nameof(inner));
    private readonly World _world = world ?? throw new ArgumentNullException(nameof(world));

    public IKeyValueStore Inner => _inner;

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        _inner.SetInt(key, value);
        ServiceTrace.Write(_world, "store.write", ("key", key), ("value", value));
    }

    public void DeleteAll()
    {
        _inner.DeleteAll();
        ServiceTrace.Write(_world, "store.clear");
    }

    public bool HasKey(string key) => _inner.HasKey(key);
}
