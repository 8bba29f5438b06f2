namespace DragonDesk.Engine.Animation;

/// <summary>One animated property of the object at a child path below the animator's object.</summary>
internal abstract class AnimationTrack
{
    protected AnimationTrack(string path, TrackProperty property)
    {
        Path = path;
        Property = property;
        Segments = path.Length == 0 ? [] : path.Split('/');
    }

    public string Path { get; }

    public TrackProperty Property { get; }

    /// <summary>The child names from the animator's object down to the target, split once when the clip is built.</summary>
    public string[] Segments { get; }

    /// <summary>The thing this track writes to on the object found at its path, or null when it has none.</summary>
    public abstract object? Bind(GameObject target);

    public abstract void Apply(object target, float time);
}
