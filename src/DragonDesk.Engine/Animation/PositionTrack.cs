using System.Numerics;

namespace DragonDesk.Engine.Animation;

internal sealed class PositionTrack(string path) : KeyedTrack<Vector3>(path, TrackProperty.Position)
{
    public override object? Bind(GameObject target) => target.Transform;

    public override void Apply(object target, float time) => ((Transform)target).LocalPosition = Sample(time);

    protected override Vector3 Lerp(Vector3 from, Vector3 to, float t) => Vector3.Lerp(from, to, t);
}
