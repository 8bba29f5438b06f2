namespace DragonDesk.Engine.Animation;

/// <summary>A named state of an <see cref="AnimatorController"/>: the clip it plays and how fast.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = [];
    private float _speed = 1f;

    internal AnimatorState(string name, AnimationClip clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Multiplies the animator's own speed while this state plays.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = Animator.CheckSpeed(value);
    }

    internal List<AnimatorTransition> Transitions => _transitions;

    public override string ToString() => Name;
}
