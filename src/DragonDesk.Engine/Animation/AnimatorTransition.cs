namespace DragonDesk.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="To"/>, taken when every condition holds. Chain
/// <see cref="WhenTrigger"/>, <see cref="WhenBool"/> and <see cref="AtExitTime"/> to add conditions; a transition
/// with only an exit time plays its state once and moves on.
/// </summary>
public sealed class AnimatorTransition
{
    // An array of the transition's own (none until the first condition): the animator walks it every frame, and a list
    // of this struct, or the framework's shared empty array of it, would wait for the JIT the first time.
    private AnimatorCondition[]? _conditions;

    internal AnimatorTransition(AnimatorState? from, AnimatorState to)
    {
        From = from;
        To = to;
    }

    /// <summary>The state this leaves, or null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public bool HasExitTime { get; private set; }

    /// <summary>How far the state must have played, in clip lengths, before this can be taken.</summary>
    public float ExitTime { get; private set; }

    internal ReadOnlySpan<AnimatorCondition> Conditions => _conditions;

    /// <summary>Taken when the trigger is set; taking it consumes the trigger.</summary>
    public AnimatorTransition WhenTrigger(string trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        return With(new AnimatorCondition(trigger, IsTrigger: true, Value: true));
    }

    public AnimatorTransition WhenBool(string parameter, bool value)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        return With(new AnimatorCondition(parameter, IsTrigger: false, value));
    }

    /// <summary>Taken only once the state has played this many clip lengths (1 = its end).</summary>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "an exit time is zero or more clip lengths");
        }

        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public override string ToString() => $"{From?.Name ?? "any"} -> {To.Name}";

    private AnimatorTransition With(AnimatorCondition condition)
    {
        var count = _conditions?.Length ?? 0;
        var conditions = new AnimatorCondition[count + 1];
        _conditions?.CopyTo(conditions, 0);
        conditions[count] = condition;
        _conditions = conditions;
        return this;
    }
}
