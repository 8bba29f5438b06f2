/*
 * Swaps sprites at key times: with no Lerp override, even a Linear key holds the previous sprite
 * until its time.
 */
using DragonDesk.Engine.Rendering;

namespace DragonDesk.Engine.Animation;

internal sealed class SpriteTrack(string path) : KeyedTrack<Sprite?>(path, TrackProperty.Sprite)
{
    public override object? Bind(GameObject target) => target.GetComponent<SpriteRenderer>();

    public override void Apply(object target, float time) => ((SpriteRenderer)target).Sprite = Sample(time);
}
