namespace DragonDesk.Engine.Animation;

/// <summary>
/// The shared shape of a character's state machine: states with their clips, the default state and the
/// transitions between them. It holds no playback; every <see cref="Animator"/> using it keeps its own.
/// Transitions from any state are checked before the current state's own, each list in the order added.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyState = [];
    private AnimatorState? _default;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState => _default;

    internal List<AnimatorTransition> AnyStateTransitions => _anyState;

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (Find(name) is not null)
        {
            throw new ArgumentException($"the state \"{name}\" already exists", nameof(name));
        }

        var state = new AnimatorState(name, clip, speed);
        _states.Add(state);
        _default ??= state;
        return state;
    }

    public AnimatorController SetDefaultState(string name)
    {
        _default = Get(name);
        return this;
    }

    public AnimatorTransition AddTransition(string from, string to)
    {
        var source = Get(from);
        var transition = new AnimatorTransition(source, Get(to));
        source.Transitions.Add(transition);
        return transition;
    }

    /// <summary>A transition taken from whichever state plays, except from its own target state.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var transition = new AnimatorTransition(null, Get(to));
        _anyState.Add(transition);
        return transition;
    }

    public AnimatorState? Find(string name)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            if (string.Equals(_states[i].Name, name, StringComparison.Ordinal))
            {
                return _states[i];
            }
        }

        return null;
    }

    internal AnimatorState Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Find(name) ?? throw new ArgumentException($"no animator state \"{name}\"", nameof(name));
    }
}
