/*
 * Starts tweens from the thing they change: a starting call packs its end value into a Vector4 and
 * hands it to Create on the runner of the target's world, with the target's GameObject as owner.
 * Single numbers travel in X, vectors in XYZ and colours in all four parts, the layout in which
 * the runner reads and applies them. No start value is passed, because the runner reads it from
 * the target once any delay is over.
 */
using System.Numerics;

namespace DragonDesk.Engine.Tweens;

/// <summary>Starting tweens on the things they move.</summary>
public static class TweenExtensions
{
    public static Tween DOMove(this Transform t, Vector3 to, float duration) =>
        t.GameObject.World.Tweens.Create(TweenKind.Move, t.GameObject, t, new Vector4(to, 0f), duration);

    public static Tween DOLocalMove(this Transform t, Vector3 to, float duration) =>
        t.GameObject.World.Tweens.Create(TweenKind.LocalMove, t.GameObject, t, new Vector4(to, 0f), duration);

    public static Tween DOScale(this Transform t, Vector3 to, float duration) =>
        t.GameObject.World.Tweens.Create(TweenKind.Scale, t.GameObject, t, new Vector4(to, 0f), duration);

    public static Tween DOScale(this Transform t, float to, float duration) => t.DOScale(new Vector3(to), duration);

    /// <summary>Rotates to a world angle in degrees.</summary>
    public static Tween DORotate(this Transform t, float degrees, float duration) =>
        t.GameObject.World.Tweens.Create(TweenKind.Rotate, t.GameObject, t, new Vector4(degrees, 0, 0, 0), duration);

    /// <summary>
    /// The angle is blended as a plain number with no wrap at 360, so going from 350 to 10 turns
    /// back through 180.
    /// </summary>
    public static Tween DOLocalRotate(this Transform t, float degrees, float duration) =>
        t.GameObject.World.Tweens.Create(TweenKind.LocalRotate, t.GameObject, t, new Vector4(degrees, 0, 0, 0), duration);

    /// <summary>
    /// Drives alpha along with the other channels, so it can overwrite what a fade made earlier on
    /// the same target writes in that frame.
    /// </summary>
    public static Tween DOColor(this IColorTarget target, Color to, float duration) =>
        target.GameObject.World.Tweens.Create(TweenKind.Color, target.GameObject, target, to.ToVector4(), duration);

    public static Tween DOFade(this IColorTarget target, float alpha, float duration) =>
        target.GameObject.World.Tweens.Create(TweenKind.Alpha, target.GameObject, target, new Vector4(alpha, 0, 0, 0), duration);

    public static Tween DOFade(this IAlphaTarget target, float alpha, float duration) =>
        target.GameObject.World.Tweens.Create(TweenKind.Alpha, target.GameObject, target, new Vector4(alpha, 0, 0, 0), duration);

    public static Tween DOVolume(this IVolumeTarget target, float volume, float duration) =>
        target.GameObject.World.Tweens.Create(TweenKind.Volume, target.GameObject, target, new Vector4(volume, 0, 0, 0), duration);

    /// <summary>Kills every tween and sequence owned by the transform's object.</summary>
    public static int DOKill(this Transform t, bool complete = false) => t.GameObject.World.Tweens.KillAll(t.GameObject, complete);
}
