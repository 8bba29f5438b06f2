using System.Numerics;
using DragonDesk.Engine.Animation;

namespace DragonDesk.Game.Content;

/// <summary>
/// The characters' state machines: a still idle state and one short reaction per trigger, each ending on the rest
/// pose so that returning to idle never jumps. Scales are given around the figure's own resting scale.
/// </summary>
public static class CharacterAnimations
{
    public const string Idle = "Idle";

    /// <summary>The boss at the desk: picks up, inks, stamps, sends documents off and shoos flies.</summary>
    public static AnimatorController Boss(float scale)
    {
        var c = new AnimatorController();
        c.AddState(Idle, new AnimationClip(Idle, 0f));
        Reaction(c, "TakeStamp", Pulse(scale, 1.06f, 0.2f));
        Reaction(c, "OnShuin", Tilt(-4f, 0.2f));
        Reaction(c, "OnStamp", Squash(scale, 0.18f));
        Reaction(c, "SendDoc", Tilt(6f, 0.25f));
        Reaction(c, "Expel", Wiggle(6f, 0.3f));
        return c;
    }

    /// <summary>An assistant: leans in to hand over a document, nods when one is taken, shakes when one comes back.</summary>
    public static AnimatorController Assistant(float scale)
    {
        var c = new AnimatorController();
        c.AddState(Idle, new AnimationClip(Idle, 0f));
        Reaction(c, "Put", Tilt(-5f, 0.3f));
        Reaction(c, "Take", Pulse(scale, 1.05f, 0.25f));
        Reaction(c, "Back", Wiggle(4f, 0.4f));
        return c;
    }

    /// <summary>The end panel's character: "Joy" shows the happy picture with a hop, "Shock" the shocked one.</summary>
    public static AnimatorController EndCharacter()
    {
        var c = new AnimatorController();
        c.AddState(Idle, new AnimationClip(Idle, 0f).Active("Joy", 0f, false).Active("Shock", 0f, false));
        c.AddState("Joy", Shown("Joy", "Shock", 1.12f));
        c.AddState("Shock", Shown("Shock", "Joy", 0.9f));
        c.AddAnyStateTransition("Joy").WhenTrigger("Joy");
        c.AddAnyStateTransition("Shock").WhenTrigger("Shock");
        return c;
    }

    /// <summary>The all-clear character: hidden until its "Comp" bool is on, then it bobs for ever.</summary>
    public static AnimatorController AllClearCharacter()
    {
        var c = new AnimatorController();
        c.AddState(Idle, new AnimationClip(Idle, 0f).Active("Figure", 0f, false));
        c.AddState("Comp", new AnimationClip("Comp", 0.8f, loop: true)
            .Active("Figure", 0f, true)
            .Scale("Figure", 0f, 1f)
            .Scale("Figure", 0.4f, 1.08f)
            .Scale("Figure", 0.8f, 1f));
        c.AddTransition(Idle, "Comp").WhenBool("Comp", true);
        return c;
    }

    private static void Reaction(AnimatorController c, string trigger, AnimationClip clip)
    {
        c.AddState(trigger, clip);
        c.AddAnyStateTransition(trigger).WhenTrigger(trigger);
        c.AddTransition(trigger, Idle).AtExitTime();
    }

    private static AnimationClip Pulse(float scale, float by, float length) =>
        new AnimationClip("Pulse", length)
            .Scale("", 0f, Rest(scale))
            .Scale("", length * 0.4f, Rest(scale * by))
            .Scale("", length, Rest(scale));

    private static AnimationClip Squash(float scale, float length) =>
        new AnimationClip("Squash", length)
            .Scale("", 0f, Rest(scale))
            .Scale("", length * 0.35f, new Vector3(scale * 1.05f, scale * 0.94f, 1f))
            .Scale("", length, Rest(scale));

    private static AnimationClip Tilt(float degrees, float length) =>
        new AnimationClip("Tilt", length)
            .Rotation("", 0f, 0f)
            .Rotation("", length * 0.4f, degrees)
            .Rotation("", length, 0f);

    private static AnimationClip Wiggle(float degrees, float length) =>
        new AnimationClip("Wiggle", length)
            .Rotation("", 0f, 0f)
            .Rotation("", length * 0.25f, degrees)
            .Rotation("", length * 0.6f, -degrees)
            .Rotation("", length, 0f);

    private static AnimationClip Shown(string show, string hide, float peak) =>
        new AnimationClip(show, 0.4f)
            .Active(show, 0f, true)
            .Active(hide, 0f, false)
            .Scale(show, 0f, 0.6f)
            .Scale(show, 0.25f, peak)
            .Scale(show, 0.4f, 1f);

    private static Vector3 Rest(float scale) => new(scale, scale, 1f);
}
