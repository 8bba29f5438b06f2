/*
 * Blends color keys and writes the result to the object's IColorTarget; Apply's cast relies on
 * being given what Bind returned, not the GameObject.
 */
using DragonDesk.Engine.Tweens;

namespace DragonDesk.Engine.Animation;

internal sealed class ColorTrack(string path) : KeyedTrack<Color>(path, TrackProperty.Color)
{
    public override object? Bind(GameObject target) => target.GetComponent<IColorTarget>();

    public override void Apply(object target, float time) => ((IColorTarget)target).Color = Sample(time);

    protected override Color Lerp(Color from, Color to, float t) => Color.Lerp(from, to, t);
}
