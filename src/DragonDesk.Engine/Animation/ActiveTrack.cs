/*
 * Switches the object at its path on or off from step keys.
 */
namespace DragonDesk.Engine.Animation;

internal sealed class ActiveTrack(string path) : KeyedTrack<bool>(path, TrackProperty.Active)
{
    /// <summary>
    /// Needs no component, so any object found binds.
    /// </summary>
    public override object? Bind(GameObject target) => target;

    public override void Apply(object target, float time) => ((GameObject)target).SetActive(Sample(time));
}
