/*
 * Blends position keys as TrackVector, converting to Vector3 only when writing LocalPosition;
 * Apply must be given the Transform that Bind returns.
 */
namespace DragonDesk.Engine.Animation;

internal sealed class PositionTrack(string path) : KeyedTrack<TrackVector>(path, TrackProperty.Position)
{
    public override object? Bind(GameObject target) => target.Transform;

    public override void Apply(object target, float time) => ((Transform)target).LocalPosition = Sample(time).ToVector3();

    protected override TrackVector Lerp(TrackVector from, TrackVector to, float t) => TrackVector.Lerp(from, to, t);
}
