namespace DragonDesk.Engine.Animation;

/// <summary>A track of keys sorted by time; between two keys the later key's interpolation decides the value.</summary>
/// <remarks>
/// The keys sit in an array of the track's own rather than a list: a list of this engine's key type is not compiled
/// ahead with the program, so each kind of track would wait for the JIT on the first animation that plays.
/// </remarks>
internal abstract class KeyedTrack<T>(string path, TrackProperty property) : AnimationTrack(path, property)
{
    private Key[] _keys = new Key[4];
    private int _count;

    public int KeyCount => _count;

    public void AddKey(float time, T value, KeyInterpolation interpolation)
    {
        // Keys at the same time keep their order, so the later one wins from that time on.
        var index = _count;
        while (index > 0 && _keys[index - 1].Time > time)
        {
            index--;
        }

        if (_count == _keys.Length)
        {
            var grown = new Key[_keys.Length * 2];
            Array.Copy(_keys, grown, _count);
            _keys = grown;
        }

        Array.Copy(_keys, index, _keys, index + 1, _count - index);
        _keys[index] = new Key(time, value, interpolation);
        _count++;
    }

    protected T Sample(float time)
    {
        var keys = _keys;
        var last = _count - 1;
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }

        var next = 1;
        while (keys[next].Time <= time)
        {
            next++;
        }

        var from = keys[next - 1];
        var to = keys[next];
        var u = (time - from.Time) / (to.Time - from.Time);
        return to.Interpolation switch
        {
            KeyInterpolation.Step => from.Value,
            KeyInterpolation.Smooth => Lerp(from.Value, to.Value, u * u * (3f - (2f * u))),
            _ => Lerp(from.Value, to.Value, u),
        };
    }

    /// <summary>Tracks of values that cannot blend (sprites, flags) only ever step.</summary>
    protected virtual T Lerp(T from, T to, float t) => t < 1f ? from : to;

    private readonly record struct Key(float Time, T Value, KeyInterpolation Interpolation);
}
