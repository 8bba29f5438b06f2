using System.Runtime.InteropServices;

namespace DragonDesk.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object and its children. Each Update checks the transitions,
/// advances the current state's clip by the frame time times <see cref="Speed"/> and applies its keys. A state
/// entered by <see cref="Play"/> or a transition shows its pose at time 0 on the next Update and advances from the
/// one after. Parameters are this animator's own: triggers stay set until a transition uses them, the state they ask
/// for is found already playing, or <see cref="ResetTrigger"/>; bools keep their value. A copy made by
/// <c>World.Instantiate</c> starts over from the default state with its own copy of the parameters.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private HashSet<string> _triggers = new(StringComparer.Ordinal);

    // The bools set on this animator, by name in the order first set: a handful at most, found by a look along.
    private string[]? _boolNames;
    private bool[]? _boolValues;
    private int _boolCount;

    // How many triggers are set, kept here: every way out is checked every frame, and asking the set itself is a call
    // into the framework each time.
    private int _triggersSet;
    private HashSet<AnimationTrack>? _reported;
    private object?[] _targets = [];
    private AnimatorState? _state;
    private bool _enterPending;
    private float _time;
    private int _loops;
    private float _appliedTime = -1f;
    private float _speed = 1f;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value)
            {
                return;
            }

            _controller = value;
            _state = null;
            _enterPending = false;
        }
    }

    /// <summary>Playback speed: 1 as authored, 2 twice as fast, 0 holds the pose (transitions still run).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = CheckSpeed(value);
    }

    /// <summary>The name of the state playing, or the default state's before the first Update.</summary>
    public string? CurrentState => (_state ?? _controller?.DefaultState)?.Name;

    /// <summary>How far the current state has played in clip lengths: 0 on entry, 1 at the clip's end, more after.</summary>
    public float NormalizedTime
    {
        get
        {
            if (_state is null)
            {
                return 0f;
            }

            var length = _state.Clip.Length;
            return length > 0f ? _loops + (_time / length) : 1f;
        }
    }

    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_triggers.Add(name))
        {
            _triggersSet++;
        }
        if (World.Trace.Enabled)
        {
            World.Trace.Write("anim.trigger", ("object", Name), ("trigger", name));
        }
    }

    public void ResetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_triggers.Remove(name))
        {
            _triggersSet--;
        }
    }

    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        var at = IndexOfBool(name);
        if (at < 0)
        {
            if (_boolNames is null || _boolCount == _boolNames.Length)
            {
                Array.Resize(ref _boolNames, _boolCount + 4);
                Array.Resize(ref _boolValues, _boolCount + 4);
            }

            at = _boolCount++;
            _boolNames[at] = name;
        }

        _boolValues![at] = value;
    }

    /// <summary>The bool's value; false for one never set.</summary>
    public bool GetBool(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return BoolOf(name);
    }

    /// <summary>Starts the named state over from its beginning, whichever state is playing.</summary>
    public void Play(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        var controller = _controller ?? throw new InvalidOperationException($"the animator of \"{Name}\" has no controller to play \"{stateName}\"");
        Enter(controller.Get(stateName));
    }

    protected internal override void Update()
    {
        if (_controller is null)
        {
            return;
        }

        if (_state is null)
        {
            if (_controller.DefaultState is not { } initial)
            {
                return;
            }

            Enter(initial);
        }
        else if (!_enterPending && FindTransition(_controller, _state) is { } transition)
        {
            Take(transition);
        }

        var clip = _state!.Clip;
        if (_enterPending)
        {
            _enterPending = false;
            Bind(clip);
            Apply(clip, 0f);
            return;
        }

        var step = World.Time.DeltaTime * _speed * _state.Speed;
        if (step > 0f)
        {
            Advance(clip, step);
        }

        var sample = clip.Loop ? _time : MathF.Min(_time, clip.Length);
        if (sample != _appliedTime)
        {
            Apply(clip, sample);
        }
    }

    protected internal override void OnCloned(CloneMap map)
    {
        _triggers = new HashSet<string>(_triggers, StringComparer.Ordinal);
        _boolNames = (string[]?)_boolNames?.Clone();
        _boolValues = (bool[]?)_boolValues?.Clone();
        _triggersSet = _triggers.Count;
        _reported = null;
        _targets = [];
        _state = null;
        _enterPending = false;
        _time = 0f;
        _loops = 0;
        _appliedTime = -1f;
    }

    internal static float CheckSpeed(float value) =>
        float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "a playback speed is zero or more");

    private bool BoolOf(string name) => IndexOfBool(name) is var at && at >= 0 && _boolValues![at];

    private int IndexOfBool(string name)
    {
        for (var i = 0; i < _boolCount; i++)
        {
            if (string.Equals(_boolNames![i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private void Enter(AnimatorState state)
    {
        _state = state;
        _enterPending = true;
        _time = 0f;
        _loops = 0;
        _appliedTime = -1f;
        if (World.Trace.Enabled)
        {
            World.Trace.Write("anim.state", ("object", Name), ("state", state.Name));
        }
    }

    private AnimatorTransition? FindTransition(AnimatorController controller, AnimatorState state)
    {
        // Read as spans: this runs every frame, and each call into a list is one into the framework.
        var any = CollectionsMarshal.AsSpan(controller.AnyStateTransitions);
        AnimatorTransition? alreadyThere = null;
        for (var i = 0; i < any.Length; i++)
        {
            if (!Holds(any[i]))
            {
                continue;
            }

            if (any[i].To != state)
            {
                return any[i];
            }

            alreadyThere = any[i];
        }

        var own = CollectionsMarshal.AsSpan(state.Transitions);
        for (var i = 0; i < own.Length; i++)
        {
            if (Holds(own[i]))
            {
                return own[i];
            }
        }

        // A trigger asking for the state that plays has got what it asked for: kept, it would fire long after, the
        // moment another state began (a cheer cut short by a "stand" left over from before it).
        if (alreadyThere is not null)
        {
            ConsumeTriggers(alreadyThere);
        }

        return null;
    }

    private bool Holds(AnimatorTransition transition)
    {
        if (transition.HasExitTime && NormalizedTime < transition.ExitTime)
        {
            return false;
        }

        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];

            // Checked every frame for every way out: with no trigger or bool set, no name needs hashing.
            var holds = c.IsTrigger
                ? _triggersSet > 0 && _triggers.Contains(c.Parameter)
                : BoolOf(c.Parameter) == c.Value;
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private void Take(AnimatorTransition transition)
    {
        ConsumeTriggers(transition);
        Enter(transition.To);
    }

    private void ConsumeTriggers(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            if (conditions[i].IsTrigger && _triggers.Remove(conditions[i].Parameter))
            {
                _triggersSet--;
            }
        }
    }

    private void Advance(AnimationClip clip, float step)
    {
        _time += step;
        var length = clip.Length;
        if (!clip.Loop || _time < length)
        {
            return;
        }

        var wraps = (int)(_time / length);
        _loops += wraps;
        _time -= wraps * length;

        // Rounding can leave the remainder a hair outside one pass of the clip.
        if (_time >= length)
        {
            _time -= length;
            _loops++;
        }

        _time = MathF.Max(_time, 0f);
    }

    private void Bind(AnimationClip clip)
    {
        var tracks = clip.Tracks;
        if (_targets.Length < tracks.Count)
        {
            _targets = new object?[tracks.Count];
        }

        Array.Clear(_targets);
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = Resolve(tracks[i].Segments) is { } found ? tracks[i].Bind(found) : null;
            _targets[i] = target;
            if (target is null)
            {
                ReportMissing(clip, tracks[i]);
            }
        }
    }

    private GameObject? Resolve(string[] segments)
    {
        var o = GameObject;
        for (var i = 0; i < segments.Length && o is not null; i++)
        {
            o = o.FindChild(segments[i]);
        }

        return o;
    }

    private void ReportMissing(AnimationClip clip, AnimationTrack track)
    {
        // Once per track is enough to find the authoring mistake; the rest of the clip still plays.
        _reported ??= [];
        if (_reported.Add(track))
        {
            World.Services.Log.Error($"animator \"{Name}\": clip \"{clip.Name}\" has no {track.Property} target at \"{track.Path}\"");
        }
    }

    private void Apply(AnimationClip clip, float time)
    {
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            if (_targets[i] is { } target)
            {
                tracks[i].Apply(target, time);
            }
        }

        _appliedTime = time;
    }
}
