using System.Numerics;
using DragonDesk.Engine.Rendering;

namespace DragonDesk.Engine.Animation;

/// <summary>
/// Keyed poses over a length of time, for the object an animator sits on and its children. A track is addressed by
/// a child path relative to that object: "" is the object itself, "Face" a child, "Body/Arm" a grandchild.
/// Build a clip with the chained key methods; keys may come in any order.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(length) || length < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "a clip lasts zero or more seconds");
        }

        Name = name;
        Length = length;
        Loop = loop && length > 0f;
    }

    public string Name { get; }

    /// <summary>Seconds from the first pose to the last.</summary>
    public float Length { get; }

    /// <summary>Whether the clip starts over at its end (never for a zero-length clip); otherwise it holds its last pose.</summary>
    public bool Loop { get; }

    internal List<AnimationTrack> Tracks => _tracks;

    /// <summary>Shows a picture on the sprite renderer at the path from this time on; null shows none.</summary>
    public AnimationClip Sprite(string path, float time, Sprite? sprite)
    {
        Track(path, TrackProperty.Sprite, time, static p => new SpriteTrack(p)).AddKey(time, sprite, KeyInterpolation.Step);
        return this;
    }

    public AnimationClip Position(string path, float time, Vector3 localPosition, KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        Track(path, TrackProperty.Position, time, static p => new PositionTrack(p)).AddKey(time, localPosition, interpolation);
        return this;
    }

    public AnimationClip Scale(string path, float time, Vector3 localScale, KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        Track(path, TrackProperty.Scale, time, static p => new ScaleTrack(p)).AddKey(time, localScale, interpolation);
        return this;
    }

    /// <summary>A uniform local scale, the same on every axis.</summary>
    public AnimationClip Scale(string path, float time, float uniformScale, KeyInterpolation interpolation = KeyInterpolation.Linear) =>
        Scale(path, time, new Vector3(uniformScale), interpolation);

    /// <summary>Local rotation in degrees, anticlockwise.</summary>
    public AnimationClip Rotation(string path, float time, float degrees, KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        Track(path, TrackProperty.Rotation, time, static p => new RotationTrack(p)).AddKey(time, degrees, interpolation);
        return this;
    }

    /// <summary>The whole colour of the sprite (or other colour target) at the path.</summary>
    public AnimationClip Color(string path, float time, Color color, KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        Track(path, TrackProperty.Color, time, static p => new ColorTrack(p)).AddKey(time, color, interpolation);
        return this;
    }

    /// <summary>Only the opacity of the colour at the path; its red, green and blue are left alone.</summary>
    public AnimationClip Alpha(string path, float time, float alpha, KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        Track(path, TrackProperty.Alpha, time, static p => new AlphaTrack(p)).AddKey(time, alpha, interpolation);
        return this;
    }

    /// <summary>Shows or hides the object at the path from this time on.</summary>
    public AnimationClip Active(string path, float time, bool active)
    {
        Track(path, TrackProperty.Active, time, static p => new ActiveTrack(p)).AddKey(time, active, KeyInterpolation.Step);
        return this;
    }

    public override string ToString() => Name;

    private T Track<T>(string path, TrackProperty property, float time, Func<string, T> create) where T : AnimationTrack
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!float.IsFinite(time) || time < 0f || time > Length)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"a key of \"{Name}\" lies within 0 to {Length} s");
        }

        for (var i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i].Property == property && _tracks[i].Path == path)
            {
                return (T)_tracks[i];
            }
        }

        if (path.StartsWith('/') || path.EndsWith('/') || path.Contains("//", StringComparison.Ordinal))
        {
            throw new ArgumentException($"not a child path: \"{path}\"", nameof(path));
        }

        var track = create(path);
        _tracks.Add(track);
        return track;
    }
}
