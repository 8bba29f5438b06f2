using DragonDesk.Engine.Hosting;

namespace DragonDesk.Engine.Scenes;

/// <summary>
/// Scenes registered by name with the builder that lays them out. Loading replaces every root object except those
/// marked to survive; the swap happens at the end of the frame that asked for it, an asynchronous load one frame later.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    private PendingLoad? _pending;

    internal SceneManager(World world)
    {
        _world = world;
    }

    /// <summary>The scene loaded last, or null before the first load.</summary>
    public string? ActiveScene { get; private set; }

    public IReadOnlyCollection<string> Registered => _builders.Keys;

    /// <summary>How many scenes have been loaded so far; a reload of the same scene counts too.</summary>
    public int LoadCount { get; private set; }

    public bool IsLoading => _pending is not null;

    public void Register(string name, Action<World> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        _builders[name] = builder;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Loads a scene at the end of this frame.</summary>
    public void Load(string name) => Queue(name, framesToWait: 0, onComplete: null);

    /// <summary>Loads a scene in a later frame and then calls back.</summary>
    public void LoadAsync(string name, Action? onComplete = null) => Queue(name, framesToWait: 1, onComplete);

    /// <summary>Replaces the scene now (hosts use it for the first scene).</summary>
    public void LoadImmediate(string name)
    {
        var builder = Lookup(name);
        _pending = null;
        Swap(name, builder);
    }

    internal void CompletePendingLoads()
    {
        if (_pending is not { } p)
        {
            return;
        }

        if (p.FramesToWait > 0)
        {
            _pending = p with { FramesToWait = p.FramesToWait - 1 };
            return;
        }

        _pending = null;
        Swap(p.Name, Lookup(p.Name));
        p.OnComplete?.Invoke();
    }

    private void Queue(string name, int framesToWait, Action? onComplete)
    {
        Lookup(name);

        // The last request of a frame wins, as when two buttons are pressed in one frame.
        _pending = new PendingLoad(name, framesToWait, onComplete);
    }

    private Action<World> Lookup(string name) =>
        _builders.TryGetValue(name, out var builder)
            ? builder
            : throw new ArgumentException($"no scene is registered as \"{name}\"", nameof(name));

    private void Swap(string name, Action<World> builder)
    {
        // A pause belongs to the scene it froze: the next one starts running.
        _world.Resume();
        var roots = _world.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i < roots.Count && !roots[i].SurvivesSceneLoad)
            {
                _world.DestroyImmediate(roots[i]);
            }
        }

        ActiveScene = name;
        LoadCount++;
        if (_world.Trace.Enabled)
        {
            _world.Trace.Write("scene", new TraceField("name", name));
        }

        builder(_world);
    }

    private sealed record PendingLoad(string Name, int FramesToWait, Action? OnComplete);
}
