namespace DragonDesk.Engine.Animation;

/// <summary>Local rotation in degrees, blended as plain numbers so a key of 360 spins a full turn.</summary>
internal sealed class RotationTrack(string path) : KeyedTrack<float>(path, TrackProperty.Rotation)
{
    public override object? Bind(GameObject target) => target.Transform;

    public override void Apply(object target, float time) => ((Transform)target).LocalRotation = Sample(time);

    protected override float Lerp(float from, float to, float t) => from + ((to - from) * t);
}
