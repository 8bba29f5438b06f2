namespace DragonDesk.Engine.Animation;

/// <summary>A track of keys sorted by time; between two keys the later key's interpolation decides the value.</summary>
internal abstract class KeyedTrack<T>(string path, TrackProperty property) : AnimationTrack(path, property)
{
    private readonly List<Key> _keys = [];

    public int KeyCount => _keys.Count;

    public void AddKey(float time, T value, KeyInterpolation interpolation)
    {
        // Keys at the same time keep their order, so the later one wins from that time on.
        var index = _keys.Count;
        while (index > 0 && _keys[index - 1].Time > time)
        {
            index--;
        }

        _keys.Insert(index, new Key(time, value, interpolation));
    }

    protected T Sample(float time)
    {
        var last = _keys.Count - 1;
        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        if (time >= _keys[last].Time)
        {
            return _keys[last].Value;
        }

        var next = 1;
        while (_keys[next].Time <= time)
        {
            next++;
        }

        var from = _keys[next - 1];
        var to = _keys[next];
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
