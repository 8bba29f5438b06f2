using System.Collections;
using System.Diagnostics.CodeAnalysis;
using DragonDesk.Engine.Routines;

namespace DragonDesk.Engine;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. Lifecycle, in order:
/// Awake (once, when the object is first active) → OnEnable → Start (once, before the first Update) →
/// Update every frame → LateUpdate after all Updates → OnDisable when disabled or deactivated → OnDestroy.
/// Deactivating the object or disabling the component stops its routines.
/// Every component's fields are kept in a trimmed program: a copy finds its references through them by reflection.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
public abstract class Component
{
    private bool _enabled = true;
    private bool _awoken;
    private bool _enableCalled;

    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    public bool IsDestroyed { get; internal set; }

    internal bool Started { get; set; }

    internal bool PendingStart { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (GameObject is null || !GameObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                RunEnable();
            }
            else
            {
                RunDisable();
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    // A class without an Update (or LateUpdate) of its own reaches these the first time the frame loop calls it, and
    // leaves that pass for good: so an override never calls them (a test holds every class to that).
    protected internal virtual void Update() => World.LeavePass(this, late: false);

    protected internal virtual void LateUpdate() => World.LeavePass(this, late: true);

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Points a fresh copy (made by <see cref="World.Instantiate"/>, field for field) into the copied tree: every field
    /// that holds an object, a transform or a component of the template gets its copy, and every array and list gets a
    /// copy of its own; references that lead outside the tree are kept. This default finds those fields by reflection,
    /// which costs a type's first copies about a millisecond; a component copied in play remaps its own fields instead
    /// (and the copy tests check that it leaves none out).
    /// </summary>
    protected internal virtual void RemapReferences(CloneMap map) => map.RemapFields(this);

    /// <summary>Called on a copy made by <see cref="World.Instantiate"/> after its references were remapped.</summary>
    protected internal virtual void OnCloned(CloneMap map)
    {
    }

    /// <summary>Whether the frame loop should call Update and LateUpdate on this component (read once, as it is added).</summary>
    protected internal virtual bool WantsUpdate => true;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a timed routine; its first step runs now.</summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsActiveAndEnabled)
        {
            // A routine cannot run on an inactive object; like a stopped one it simply never resumes.
            return default;
        }

        return World.Routines.Start(this, routine);
    }

    public void StopCoroutine(Routine routine) => World.Routines.Stop(routine);

    public void StopAllCoroutines() => World.Routines.StopAll(this);

    internal void Attach(GameObject owner)
    {
        GameObject = owner;
    }

    internal void RunAwake()
    {
        if (_awoken)
        {
            return;
        }

        _awoken = true;
        Awake();
    }

    internal void RunEnable()
    {
        if (_enableCalled || IsDestroyed)
        {
            return;
        }

        _enableCalled = true;
        if (!Started && !PendingStart)
        {
            PendingStart = true;
            World.QueueStart(this);
        }

        OnEnable();
    }

    internal void RunDisable()
    {
        if (!_enableCalled)
        {
            return;
        }

        _enableCalled = false;
        World.Routines.StopAll(this);
        OnDisable();
    }

    internal void RunStart()
    {
        PendingStart = false;
        if (Started)
        {
            return;
        }

        Started = true;
        Start();
    }

    internal void RunDestroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        RunDisable();
        IsDestroyed = true;
        if (_awoken)
        {
            OnDestroy();
        }
    }

    /// <summary>A fresh, unattached copy with the same field values (engine state reset).</summary>
    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy.GameObject = null!;
        copy._awoken = false;
        copy._enableCalled = false;
        copy.Started = false;
        copy.PendingStart = false;
        copy.IsDestroyed = false;
        return copy;
    }
}
