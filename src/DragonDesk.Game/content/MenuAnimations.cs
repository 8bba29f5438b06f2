using System.Numerics;
using DragonDesk.Engine.Animation;
using DragonDesk.Game.Document;

namespace DragonDesk.Game.Content;

/// <summary>
/// The menus' characters: the title's boss ("Reaction", "Relax") and assistants ("Action"), and the select screen's
/// cheering assistant ("Stand", "Joy"). Clips pose the figure's "Body" and pick its face, as the play scene's do.
/// </summary>
public static class MenuAnimations
{
    public const string Reaction = "Reaction";
    public const string Relax = "Relax";
    public const string Action = "Action";
    public const string Stand = "Stand";
    public const string Joy = "Joy";

    private const string Body = CharacterAnimators.Body;

    private static readonly string[] BossFaces = ["Idle", "Troubled", "Pinch", "Shock", "Joy"];
    private static readonly string[] AssistantFaces = ["Normal", "Troubled", "Pinch", "Failed", "Happy"];

    /// <summary>Breathes at rest; "Reaction" is a double hop with a grin, "Relax" a long, slow stretch.</summary>
    public static AnimatorController TitleBoss()
    {
        var c = new AnimatorController();
        c.AddState(ReactionNames.Idle, Faced(Breathing(ReactionNames.Idle, 2.4f, 0.05f), BossFaces, "Idle"));
        var reaction = new AnimationClip(Reaction, 1.3f)
            .Pose(0f, Vector2.Zero, Vector2.One, 0f)
            .Pose(0.12f, Vector2.Zero, new Vector2(1.06f, 0.94f), 0f)
            .Pose(0.35f, new Vector2(0f, 0.35f), new Vector2(0.96f, 1.05f), 3f)
            .Pose(0.55f, Vector2.Zero, new Vector2(1.05f, 0.95f), 0f)
            .Pose(0.8f, new Vector2(0f, 0.25f), new Vector2(0.97f, 1.04f), -3f)
            .Pose(1.0f, Vector2.Zero, new Vector2(1.03f, 0.97f), 0f)
            .Pose(1.3f, Vector2.Zero, Vector2.One, 0f);
        c.AddState(Reaction, Faced(reaction, BossFaces, "Joy"));
        var relax = new AnimationClip(Relax, 3f)
            .Pose(0f, Vector2.Zero, Vector2.One, 0f)
            .Pose(0.8f, new Vector2(0f, 0.12f), new Vector2(0.97f, 1.05f), 6f)
            .Pose(1.6f, new Vector2(0f, 0.12f), new Vector2(0.97f, 1.05f), -6f)
            .Pose(2.3f, new Vector2(0f, 0.04f), new Vector2(1.02f, 0.99f), 2f)
            .Pose(3f, Vector2.Zero, Vector2.One, 0f);
        c.AddState(Relax, Faced(relax, BossFaces, "Idle"));
        OneShots(c, Reaction, Relax);
        return c;
    }

    /// <summary>An assistant at rest; "Action" is a wave-like hop with a smile.</summary>
    public static AnimatorController TitleAssistant()
    {
        var c = new AnimatorController();
        c.AddState(ReactionNames.Idle, Faced(Breathing(ReactionNames.Idle, 2.2f, 0.03f), AssistantFaces, "Normal"));
        var action = new AnimationClip(Action, 1f)
            .Pose(0f, Vector2.Zero, Vector2.One, 0f)
            .Pose(0.2f, new Vector2(0f, 0.3f), new Vector2(0.97f, 1.04f), 8f)
            .Pose(0.45f, new Vector2(0f, 0.05f), Vector2.One, -6f)
            .Pose(0.7f, new Vector2(0f, 0.2f), new Vector2(0.98f, 1.03f), 6f)
            .Pose(1f, Vector2.Zero, Vector2.One, 0f);
        c.AddState(Action, Faced(action, AssistantFaces, "Happy"));
        OneShots(c, Action);
        return c;
    }

    /// <summary>"Stand" rests, "Joy" hops with a smile until "Stand" comes again.</summary>
    public static AnimatorController SelectAssistant()
    {
        var c = new AnimatorController();
        c.AddState(Stand, Faced(Breathing(Stand, 2.2f, 0.03f), AssistantFaces, "Normal"));
        var joy = new AnimationClip(Joy, 0.6f, loop: true)
            .Pose(0f, Vector2.Zero, Vector2.One, 0f)
            .Pose(0.1f, Vector2.Zero, new Vector2(1.05f, 0.95f), 0f)
            .Pose(0.3f, new Vector2(0f, 0.3f), new Vector2(0.97f, 1.04f), 0f)
            .Pose(0.5f, Vector2.Zero, new Vector2(1.04f, 0.96f), 0f)
            .Pose(0.6f, Vector2.Zero, Vector2.One, 0f);
        c.AddState(Joy, Faced(joy, AssistantFaces, "Happy"));
        c.AddAnyStateTransition(Joy).WhenTrigger(Joy);
        c.AddAnyStateTransition(Stand).WhenTrigger(Stand);
        return c;
    }

    // Each trigger plays its state from anywhere, once, and the character goes back to rest.
    private static void OneShots(AnimatorController c, params string[] states)
    {
        foreach (var state in states)
        {
            c.AddAnyStateTransition(state).WhenTrigger(state);
            c.AddTransition(state, ReactionNames.Idle).AtExitTime();
        }
    }

    private static AnimationClip Breathing(string name, float length, float rise) =>
        new AnimationClip(name, length, loop: true)
            .Pose(0f, Vector2.Zero, Vector2.One, 0f)
            .Pose(length / 2f, new Vector2(0f, rise), new Vector2(0.99f, 1.02f), 0f)
            .Pose(length, Vector2.Zero, Vector2.One, 0f);

    /// <summary>Shows one face of the figure for the whole clip and hides the others.</summary>
    private static AnimationClip Faced(AnimationClip clip, string[] faces, string shown)
    {
        foreach (var face in faces)
        {
            clip.Active(Body + "/Face/" + face, 0f, face == shown);
        }

        return clip;
    }

    private static AnimationClip Pose(this AnimationClip clip, float time, Vector2 offset, Vector2 scale, float lean) =>
        clip.Position(Body, time, new Vector3(offset, 0f), KeyInterpolation.Smooth)
            .Scale(Body, time, new Vector3(scale, 1f), KeyInterpolation.Smooth)
            .Rotation(Body, time, lean, KeyInterpolation.Smooth);
}
