using System.Numerics;
using DragonDesk.Engine.Animation;

namespace DragonDesk.Game.Document;

/// <summary>
/// The pieces every character clip is made of: poses of the body taken about the feet, blinks of the resting face,
/// and breathing. Offsets and the feet's drop are in the body's own units (world units for the figures, reference
/// pixels for pictures on a canvas); leans are degrees, anticlockwise.
/// </summary>
public static class FigureClips
{
    /// <summary>How long the eyes stay shut in a blink.</summary>
    public const float BlinkTime = 0.12f;

    /// <summary>A one-shot clip that starts and ends in the rest pose with the eyes open.</summary>
    public static AnimationClip OneShot(FigureRig rig, string name, float length) =>
        new AnimationClip(name, length).Rest(rig, 0f).Rest(rig, length).Eyes(rig, 0f, open: true);

    /// <summary>A loop of slow breaths, the resting face blinking at the given times.</summary>
    public static AnimationClip Breathing(FigureRig rig, string name, float breath, int breaths, float rise, float swell, params float[] blinks)
    {
        var clip = new AnimationClip(name, breath * breaths, loop: true).Eyes(rig, 0f, open: true);
        for (var i = 0; i < breaths; i++)
        {
            clip.Rest(rig, i * breath)
                .Pose(rig, (i + 0.5f) * breath, new Vector2(0f, rise), new Vector2(1f - (swell / 2f), 1f + swell), 0f);
        }

        clip.Rest(rig, breath * breaths);
        foreach (var at in blinks)
        {
            clip.Blink(rig, at);
        }

        return clip;
    }

    /// <summary>
    /// Keys the body's offset from rest, its scale and its lean at a time. The scale is taken about the feet, so a
    /// squash presses down and a stretch rises up from where the figure stands.
    /// </summary>
    public static AnimationClip Pose(
        this AnimationClip clip, FigureRig rig, float time, Vector2 offset, Vector2 scale, float lean,
        KeyInterpolation interpolation = KeyInterpolation.Smooth)
    {
        var feet = new Vector2(0f, (scale.Y - 1f) * rig.FootDrop);
        return clip.Position(rig.Body, time, new Vector3(offset + feet, 0f), interpolation)
            .Scale(rig.Body, time, new Vector3(scale, 1f), interpolation)
            .Rotation(rig.Body, time, lean, interpolation);
    }

    public static AnimationClip Rest(this AnimationClip clip, FigureRig rig, float time) =>
        clip.Pose(rig, time, Vector2.Zero, Vector2.One, 0f);

    /// <summary>Opens or shuts the resting face's eyes from this time on; a figure without one is left alone.</summary>
    public static AnimationClip Eyes(this AnimationClip clip, FigureRig rig, float time, bool open) =>
        rig.RestFace is null ? clip : clip.Sprite(rig.RestFace, time, open ? rig.OpenEyes : rig.ShutEyes);

    /// <summary>Shuts the eyes at <paramref name="at"/> and opens them a blink later (or at the clip's end).</summary>
    public static AnimationClip Blink(this AnimationClip clip, FigureRig rig, float at, float shut = BlinkTime) =>
        clip.Eyes(rig, at, open: false).Eyes(rig, MathF.Min(at + shut, clip.Length), open: true);
}
