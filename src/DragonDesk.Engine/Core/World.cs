using System.Numerics;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Input;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Routines;
using DragonDesk.Engine.Scenes;
using DragonDesk.Engine.Services;
using DragonDesk.Engine.Tweens;

namespace DragonDesk.Engine;

/// <summary>
/// One running game: the scene graph and every facility that acts on it, stepped one frame at a time by a host.
/// Worlds share no static state, so several can run side by side in one process (tests do).
/// </summary>
public sealed class World
{
    /// <summary>The longest frame the game ever sees: a stalled window must not teleport anything that moves.</summary>
    public const float MaxFrameTime = 1f / 3f;

    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _components = [];

    // Only components whose class has an Update (or LateUpdate) of its own are visited in that pass: most have none.
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    // The classes found to have no Update (LeftUpdate) or no LateUpdate (LeftLateUpdate) of their own.
    private const int LeftUpdate = 1;
    private const int LeftLateUpdate = 2;
    private readonly Dictionary<Type, int> _passesLeft = [];
    private readonly List<Component> _pendingStarts = [];
    private readonly List<GameObject> _pendingDestroys = [];
    private readonly List<IDrawSource> _drawSources = [];
    private Component[] _iteration = new Component[256];
    private bool? _focusQueued;
    private Vector2 _screenHeard;

    public World(GameServices? services = null, int? seed = null)
    {
        Services = services ?? new GameServices();
        Random = seed is { } s ? new GameRandom(s) : new GameRandom();
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Gestures = new GestureSystem(this);
        Scenes = new SceneManager(this);
        Services.Attach(this);
    }

    public Time Time { get; } = new();

    public GameRandom Random { get; }

    public GameServices Services { get; }

    public RoutineRunner Routines { get; }

    public TweenRunner Tweens { get; }

    public GestureSystem Gestures { get; }

    public SceneManager Scenes { get; }

    public Keyboard Keyboard { get; } = new();

    public Camera Camera { get; } = new();

    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Where observable events go (<c>--trace</c>); a no-op unless a host sets one.</summary>
    public ITrace Trace { get; set; } = NullTrace.Instance;

    /// <summary>Draws the frame in the render phase; null when nothing is shown (headless).</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Hears every frame's time and every input event as the frame takes it in (replays record through it).</summary>
    public IInputRecorder? InputRecorder { get; set; }

    /// <summary>
    /// True while the loaded scene stands frozen: no Start, Update, tween or routine of it runs, its game time stands
    /// still and its sounds hold. Only objects that run while paused go on (<see cref="GameObject.RunsWhilePausedInHierarchy"/>).
    /// </summary>
    public bool IsPaused { get; private set; }

    /// <summary>Whether the host's window has the focus; changes arrive through <see cref="SetFocus"/>.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised at the start of the frame after the window gained (true) or lost (false) the focus.</summary>
    public event Action<bool>? FocusChanged;

    public IReadOnlyList<GameObject> Roots => _roots;

    internal List<GameObject> RootList => _roots;

    public int ComponentCount => _components.Count;

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var o = new GameObject(this, name);
        if (parent is null)
        {
            _roots.Add(o);
        }
        else
        {
            parent.AddChildRaw(o);
            o.SetActiveInHierarchyRaw(parent.ActiveInHierarchy);
        }

        return o;
    }

    public GameObject CreateObject(string name, Transform parent) => CreateObject(name, parent.GameObject);

    /// <summary>
    /// Runs one frame. The order is the contract the game's timing rules rely on:
    /// 1 main-thread callbacks (service results) → 2 input and gesture handlers → 3 pending Starts → 4 Update →
    /// 5 tweens and their completion callbacks → 6 routines waiting for the next frame, time or a condition →
    /// 7 LateUpdate → 8 render → 9 routines waiting for the end of the frame → 10 deferred destroys and scene loads.
    /// A paused frame runs phases 3 to 9 only for what runs while paused; whether a frame is paused is settled once,
    /// at its start, so a pause asked for during a frame begins with the next one.
    /// </summary>
    public void Step(float deltaTime)
    {
        var dt = float.IsFinite(deltaTime) ? Math.Clamp(deltaTime, 0f, MaxFrameTime) : 0f;
        Time.FrameCount++;

        // A window that lost the focus pauses its scene here, before this frame's time (often a stall) counts.
        ApplyFocus();
        var paused = IsPaused;

        // A slowed scene takes a part of each frame; what runs while it is paused runs at the real pace.
        var gameDt = paused ? dt : dt * Time.Scale;
        Time.DeltaTime = gameDt;
        Time.RealTime += dt;
        if (!paused)
        {
            Time.Now += gameDt;
        }

        InputRecorder?.OnFrame(Time.FrameCount, dt);
        HearScreenSize();
        MainThread.Drain();
        Keyboard.BeginFrame(InputRecorder);
        Gestures.ProcessQueued();
        RunPendingStarts(paused);
        RunUpdates(late: false, paused);
        Tweens.Step(gameDt, paused);
        Routines.ResumeTimed(paused);
        RunUpdates(late: true, paused);
        Renderer?.Render(this);
        Routines.ResumeEndOfFrame(paused);
        FlushDestroys();
        Scenes.CompletePendingLoads();
    }

    /// <summary>
    /// Freezes the loaded scene from the next frame on: its clock, tweens, routines and updates stand still and the
    /// sounds playing now hold. A stroke on the world in progress is dropped, so its release does nothing.
    /// </summary>
    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        Gestures.CancelWorldStrokes();
        Services.Audio.SetPaused(true);
        if (Trace.Enabled)
        {
            Trace.Write("pause", new TraceField("paused", true));
        }
    }

    /// <summary>Lets the scene run again from the next frame on, from where it stood; held sounds go on.</summary>
    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        Services.Audio.SetPaused(false);
        if (Trace.Enabled)
        {
            Trace.Write("pause", new TraceField("paused", false));
        }
    }

    /// <summary>The host's window gained or lost the focus; the game hears of it at the start of the next frame.</summary>
    public void SetFocus(bool focused) => _focusQueued = focused;

    /// <summary>
    /// Starts the frame clock at a recorded frame and time (a replay begins where its recording began, so every
    /// sum of frame times comes out the same). Only before the first frame.
    /// </summary>
    public void StartClockAt(long frame, double now, double realTime)
    {
        if (Time.FrameCount != 0)
        {
            throw new InvalidOperationException("the clock can only be set before the first frame");
        }

        ArgumentOutOfRangeException.ThrowIfNegative(frame);
        Time.FrameCount = frame;
        Time.Now = now;
        Time.RealTime = realTime;
    }

    /// <summary>Marks an object and its children for removal at the end of the frame.</summary>
    public void Destroy(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed || target.IsDestroyPending)
        {
            return;
        }

        target.IsDestroyPending = true;
        _pendingDestroys.Add(target);
    }

    /// <summary>Removes an object now (scene loads and tests); game code uses <see cref="Destroy"/>.</summary>
    public void DestroyImmediate(GameObject target)
    {
        DestroyNow(target);
        PurgeDestroyedComponents();
    }

    private void DestroyNow(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed)
        {
            return;
        }

        target.SetActive(false);
        DestroyTree(target);
        if (target.Parent is { } parent)
        {
            parent.DetachChild(target);
        }
        else
        {
            ByIdentity.Remove(_roots, target);
        }
    }

    /// <summary>
    /// Copies a template with its children and components under a parent. References inside the copied tree are
    /// redirected to the copy; Awake and OnEnable run on the copy before this returns, when it is active.
    /// </summary>
    public GameObject Instantiate(GameObject template, GameObject? parent = null, Vector3? localPosition = null) =>
        InstantiateWith(template, new CloneMap(), parent, localPosition);

    internal GameObject InstantiateWith(GameObject template, CloneMap map, GameObject? parent = null, Vector3? localPosition = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = CopyTree(template, parent, map);
        if (localPosition is { } p)
        {
            copy.Transform.LocalPosition = p;
        }

        RemapTree(copy, map);
        var visible = (parent?.ActiveInHierarchy ?? true) && template.ActiveSelf;
        if (visible)
        {
            // Run lifecycle entry on the fully wired copy, parents before children.
            copy.SetActiveInHierarchyRaw(false);
            copy.RefreshActiveInHierarchy();
        }

        return copy;
    }

    /// <summary>Finds the first component of a type on any active object, depth first from the roots.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].GetComponentInChildren<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public GameObject? FindRoot(string name)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].Name == name && _roots[i].IsAlive)
            {
                return _roots[i];
            }
        }

        return null;
    }

    /// <summary>Adds an interface layer to be drawn over the world (canvases register themselves).</summary>
    public void AddDrawSource(IDrawSource source)
    {
        if (!ByIdentity.Contains(_drawSources, source))
        {
            _drawSources.Add(source);
        }
    }

    public void RemoveDrawSource(IDrawSource source) => ByIdentity.Remove(_drawSources, source);

    internal void CollectDrawSources(List<IDrawSource> into) => into.AddRange(_drawSources);

    internal void RegisterComponent(Component c)
    {
        _components.Add(c);
        if (!c.WantsUpdate)
        {
            return;
        }

        // A component starts in both passes. One whose class has no Update (or LateUpdate) of its own ends up in
        // Component's, which takes it out of that pass, and its class's later components are not put in it. (Asking
        // reflection instead costs each class's first component some tens of microseconds.)
        _passesLeft.TryGetValue(c.GetType(), out var left);
        if ((left & LeftUpdate) == 0)
        {
            _updaters.Add(c);
        }

        if ((left & LeftLateUpdate) == 0)
        {
            _lateUpdaters.Add(c);
        }
    }

    /// <summary>Component's own Update or LateUpdate was reached: the component's class has none of its own.</summary>
    internal void LeavePass(Component c, bool late)
    {
        var type = c.GetType();
        _passesLeft.TryGetValue(type, out var left);
        _passesLeft[type] = left | (late ? LeftLateUpdate : LeftUpdate);
        ByIdentity.Remove(late ? _lateUpdaters : _updaters, c);
    }

    internal void QueueStart(Component c) => _pendingStarts.Add(c);

    internal void AddRoot(GameObject o) => _roots.Add(o);

    internal void RemoveRoot(GameObject o) => ByIdentity.Remove(_roots, o);

    private GameObject CopyTree(GameObject source, GameObject? parent, CloneMap map)
    {
        var copy = new GameObject(this, source.Name);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        copy.Transform.CopyFrom(source.Transform);
        copy.SetActiveRaw(source.ActiveSelf);
        copy.SetActiveInHierarchyRaw(false);
        if (parent is null)
        {
            _roots.Add(copy);
        }
        else
        {
            parent.AddChildRaw(copy);
        }

        for (var i = 0; i < source.Components.Count; i++)
        {
            var original = source.Components[i];
            if (original.IsDestroyed)
            {
                continue;
            }

            var clone = original.CloneUnattached();
            map.Add(original, clone);
            copy.AddComponentRaw(clone);
            RegisterComponent(clone);
        }

        for (var i = 0; i < source.Children.Count; i++)
        {
            if (source.Children[i].IsAlive)
            {
                CopyTree(source.Children[i], copy, map);
            }
        }

        return copy;
    }

    private static void RemapTree(GameObject copy, CloneMap map)
    {
        for (var i = 0; i < copy.Components.Count; i++)
        {
            var component = copy.Components[i];
            if (map.ByReflection)
            {
                map.RemapFields(component);
            }
            else
            {
                component.RemapReferences(map);
            }

            component.OnCloned(map);
        }

        for (var i = 0; i < copy.Children.Count; i++)
        {
            RemapTree(copy.Children[i], map);
        }
    }

    private void ApplyFocus()
    {
        if (_focusQueued is not { } focused)
        {
            return;
        }

        _focusQueued = null;
        InputRecorder?.OnFocus(focused);
        if (focused == HasFocus)
        {
            return;
        }

        HasFocus = focused;
        if (Trace.Enabled)
        {
            Trace.Write("focus", new TraceField("focused", focused));
        }

        FocusChanged?.Invoke(focused);
    }

    // The host sizes the screen between frames; a recording hears of a new size before the frame's input is mapped on it.
    private void HearScreenSize()
    {
        var screen = Camera.ScreenSize;
        if (screen != _screenHeard)
        {
            _screenHeard = screen;
            InputRecorder?.OnScreenSize(screen);
        }
    }

    private void RunPendingStarts(bool paused)
    {
        // Starts queued while starting wait for the next frame, like components added during Update; a paused
        // scene's Starts wait for the pause to end.
        var count = _pendingStarts.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var c = _pendingStarts[i];
            if (paused && c.PendingStart && !c.IsDestroyed && !c.GameObject.RunsWhilePausedInHierarchy)
            {
                _pendingStarts[kept++] = c;
                continue;
            }

            if (c.IsActiveAndEnabled && c.PendingStart)
            {
                c.RunStart();
            }
            else
            {
                c.PendingStart = false;
            }
        }

        _pendingStarts.RemoveRange(kept, count - kept);
    }

    private void RunUpdates(bool late, bool paused)
    {
        // Iterate over a snapshot so components added or removed by an Update do not disturb this pass.
        var pass = late ? _lateUpdaters : _updaters;
        var count = pass.Count;
        if (_iteration.Length < count)
        {
            Array.Resize(ref _iteration, Math.Max(count, _iteration.Length * 2));
        }

        pass.CopyTo(_iteration);
        for (var i = 0; i < count; i++)
        {
            var c = _iteration[i];
            if (!c.Started || !c.IsActiveAndEnabled || (paused && !c.GameObject.RunsWhilePausedInHierarchy))
            {
                continue;
            }

            if (late)
            {
                c.LateUpdate();
            }
            else
            {
                c.Update();
            }
        }

        Array.Clear(_iteration, 0, count);
    }

    private void FlushDestroys()
    {
        if (_pendingDestroys.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _pendingDestroys.Count; i++)
        {
            var o = _pendingDestroys[i];
            if (!o.IsDestroyed)
            {
                DestroyNow(o);
            }
        }

        _pendingDestroys.Clear();
        PurgeDestroyedComponents();
    }

    private void DestroyTree(GameObject o)
    {
        for (var i = o.Children.Count - 1; i >= 0; i--)
        {
            DestroyTree(o.Children[i]);
        }

        for (var i = 0; i < o.Components.Count; i++)
        {
            o.Components[i].RunDestroy();
        }

        o.IsDestroyed = true;
        o.IsDestroyPending = false;
    }

    internal void PurgeDestroyedComponents()
    {
        _components.RemoveAll(static c => c.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
    }
}
