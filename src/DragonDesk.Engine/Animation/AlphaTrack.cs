using DragonDesk.Engine.Tweens;

namespace DragonDesk.Engine.Animation;

/// <summary>Only the opacity of a colour, so a tint set elsewhere survives a fade.</summary>
internal sealed class AlphaTrack(string path) : KeyedTrack<float>(path, TrackProperty.Alpha)
{
    public override object? Bind(GameObject target) => target.GetComponent<IColorTarget>();

    public override void Apply(object target, float time)
    {
        var renderer = (IColorTarget)target;
        renderer.Color = renderer.Color.WithAlpha(Sample(time));
    }

    protected override float Lerp(float from, float to, float t) => from + ((to - from) * t);
}
