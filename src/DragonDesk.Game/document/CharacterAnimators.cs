using System.Numerics;
using DragonDesk.Engine.Animation;

namespace DragonDesk.Game.Document;

/// <summary>
/// The state machines of the boss and the assistants. Every character rests in "Idle" (breathing); each reaction
/// trigger plays its own short state from wherever the character is and then goes back to rest; while a mood bool is
/// on ("Troubled", "Pinch", "Failed", "Succesed") the character rests in that mood's state instead of "Idle".
/// Reactions wind up before they act and squash and stretch about the feet; the resting face blinks. Clips move the
/// child "Body" and its parts only: the figure's root belongs to the tweens that walk it about.
/// </summary>
public static class CharacterAnimators
{
    public const string Body = "Body";

    // Boss overlays animated by the mood clips; the figure builder puts them on these paths.
    public const string TroubledSweat = "Body/Face/Troubled/Sweat";
    public const string PinchSweat = "Body/Face/Pinch/Sweat";
    public const string PinchRed = "Body/Face/Pinch/Red";

    /// <summary>Where the boss's sweat drops start, on their faces.</summary>
    public static readonly Vector3 TroubledSweatAt = new(-1.3f, 0.45f, 0f);
    public static readonly Vector3 PinchSweatAt = new(1.35f, 0.55f, 0f);

    private const float SweatFall = 0.35f;

    /// <summary>Reaction states of the boss, named after their triggers.</summary>
    public static IReadOnlyList<string> BossReactions { get; } =
        [ReactionNames.TakeStamp, ReactionNames.OnShuin, ReactionNames.OnStamp, ReactionNames.SendDoc, ReactionNames.Expel];

    /// <summary>Reaction states of an assistant, named after their triggers.</summary>
    public static IReadOnlyList<string> AssistantReactions { get; } = [ReactionNames.Put, ReactionNames.Take, ReactionNames.Back];

    public static AnimatorController Boss()
    {
        var rig = FigureRig.Boss;

        // Three slow breaths, a blink and later a double blink, so the rest never looks like a freeze frame.
        var idle = FigureClips.Breathing(rig, ReactionNames.Idle, 2.4f, 3, 0.04f, 0.02f, 2.0f, 5.3f, 5.55f);

        // Picking a stamp up: a small lean away, then a reach to the tray with a stretch, and back.
        var takeStamp = FigureClips.OneShot(rig, ReactionNames.TakeStamp, 0.4f)
            .Pose(rig, 0.07f, new Vector2(-0.04f, -0.02f), new Vector2(1.03f, 0.97f), 3f)
            .Pose(rig, 0.18f, new Vector2(0.12f, 0.06f), new Vector2(0.98f, 1.03f), -6f)
            .Pose(rig, 0.3f, new Vector2(0.03f, 0f), new Vector2(1.01f, 0.99f), -1f);

        // Inking: rise a little, lean the weight into the pad and hold it, then bob back up.
        var onShuin = FigureClips.OneShot(rig, ReactionNames.OnShuin, 0.45f)
            .Pose(rig, 0.08f, new Vector2(0f, 0.05f), new Vector2(0.97f, 1.04f), 1f)
            .Pose(rig, 0.17f, new Vector2(0.02f, -0.08f), new Vector2(1.07f, 0.92f), -2f, KeyInterpolation.Linear)
            .Pose(rig, 0.26f, new Vector2(0.02f, -0.07f), new Vector2(1.06f, 0.93f), -2f)
            .Pose(rig, 0.36f, new Vector2(0f, 0.02f), new Vector2(0.99f, 1.02f), 0f);

        // Stamping: the arm goes up, the whole body slams down with a wince at the thump, and rebounds.
        var onStamp = FigureClips.OneShot(rig, ReactionNames.OnStamp, 0.4f)
            .Pose(rig, 0.05f, new Vector2(0f, 0.06f), new Vector2(0.96f, 1.05f), 3f)
            .Pose(rig, 0.1f, new Vector2(0.02f, -0.1f), new Vector2(1.09f, 0.9f), -3f, KeyInterpolation.Linear)
            .Pose(rig, 0.2f, new Vector2(0.01f, -0.07f), new Vector2(1.05f, 0.94f), -2f)
            .Pose(rig, 0.3f, new Vector2(0f, 0.02f), new Vector2(0.99f, 1.02f), 0f)
            .Blink(rig, 0.1f, 0.1f);

        // Sending a document off: wind up to the right, sweep left past rest, settle.
        var sendDoc = FigureClips.OneShot(rig, ReactionNames.SendDoc, 0.45f)
            .Pose(rig, 0.08f, new Vector2(0.06f, 0f), new Vector2(1.02f, 0.98f), -4f)
            .Pose(rig, 0.2f, new Vector2(-0.2f, 0.03f), new Vector2(1.04f, 0.98f), 9f, KeyInterpolation.Linear)
            .Pose(rig, 0.32f, new Vector2(-0.05f, 0f), Vector2.One, -2f);

        // Shooing a fly: a squash to gather, then a screwed-up-eyes shake that dies away.
        var expel = FigureClips.OneShot(rig, ReactionNames.Expel, 0.6f)
            .Pose(rig, 0.07f, new Vector2(0f, -0.02f), new Vector2(1.05f, 0.95f), 0f)
            .Pose(rig, 0.14f, new Vector2(0.04f, 0.02f), new Vector2(0.98f, 1.03f), 9f)
            .Pose(rig, 0.22f, new Vector2(-0.04f, 0.02f), new Vector2(0.99f, 1.02f), -9f)
            .Pose(rig, 0.3f, new Vector2(0.03f, 0.01f), new Vector2(0.99f, 1.01f), 6f)
            .Pose(rig, 0.38f, new Vector2(-0.02f, 0f), Vector2.One, -4f)
            .Pose(rig, 0.46f, Vector2.Zero, Vector2.One, 2f)
            .Blink(rig, 0.07f, 0.33f);

        var troubledMood = Sway(rig, ReactionNames.Troubled, 2.4f, 1.5f);
        Fall(troubledMood, TroubledSweat, TroubledSweatAt, 1.2f);

        var pinchMood = Tremble(rig, ReactionNames.Pinch, 0.5f, 0.03f);
        Fall(pinchMood, PinchSweat, PinchSweatAt, 0.5f);
        pinchMood.Alpha(PinchRed, 0f, 0.7f).Alpha(PinchRed, 0.25f, 1f).Alpha(PinchRed, 0.5f, 0.7f);

        var failedMood = Shock(rig, ReactionNames.Failed);
        var succesedMood = Hop(rig, ReactionNames.Succesed, 0.75f, 0.32f);

        return Build(idle, [takeStamp, onShuin, onStamp, sendDoc, expel], [troubledMood, pinchMood, failedMood, succesedMood]);
    }

    /// <summary>One shape for both assistants: their figures share the same parts; each blinks with its own face.</summary>
    public static AnimatorController Assistant(bool female)
    {
        var rig = FigureRig.Assistant(female);
        var idle = FigureClips.Breathing(rig, ReactionNames.Idle, 2.2f, 3, 0.03f, 0.015f, 1.7f, 4.6f);

        // Handing the document over: a little lean back, then a polite bow towards the desk with the eyes closed.
        var put = FigureClips.OneShot(rig, ReactionNames.Put, 0.5f)
            .Pose(rig, 0.08f, new Vector2(-0.02f, 0.03f), new Vector2(0.98f, 1.02f), 3f)
            .Pose(rig, 0.22f, new Vector2(0.06f, -0.05f), new Vector2(1.03f, 0.97f), -7f)
            .Pose(rig, 0.34f, new Vector2(0.05f, -0.04f), new Vector2(1.02f, 0.98f), -6f)
            .Blink(rig, 0.2f, 0.16f);

        // Picking the finished document up: a dip to gather, up on the toes, then a dip as the weight arrives.
        var take = FigureClips.OneShot(rig, ReactionNames.Take, 0.5f)
            .Pose(rig, 0.08f, Vector2.Zero, new Vector2(1.04f, 0.96f), 0f)
            .Pose(rig, 0.2f, new Vector2(0f, 0.08f), new Vector2(0.97f, 1.04f), 0f)
            .Pose(rig, 0.34f, new Vector2(0f, -0.03f), new Vector2(1.03f, 0.97f), 0f);

        // Taking a spoiled document back: a start, then a shake of the head with the eyes shut.
        var back = FigureClips.OneShot(rig, ReactionNames.Back, 0.6f)
            .Pose(rig, 0.06f, new Vector2(0f, 0.04f), new Vector2(0.97f, 1.03f), 0f)
            .Pose(rig, 0.16f, new Vector2(0f, -0.04f), Vector2.One, 6f)
            .Pose(rig, 0.26f, new Vector2(0f, -0.04f), Vector2.One, -6f)
            .Pose(rig, 0.36f, new Vector2(0f, -0.03f), Vector2.One, 5f)
            .Pose(rig, 0.46f, new Vector2(0f, -0.01f), Vector2.One, -2f)
            .Blink(rig, 0.1f, 0.35f);

        return Build(
            idle,
            [put, take, back],
            [Sway(rig, ReactionNames.Troubled, 2.2f, 1.5f), Tremble(rig, ReactionNames.Pinch, 0.4f, 0.025f), Slump(rig, ReactionNames.Failed), Hop(rig, ReactionNames.Succesed, 0.8f, 0.22f)]);
    }

    // Reactions interrupt anything and restart on a repeated trigger; at their end they go to the mood that is on.
    private static AnimatorController Build(AnimationClip idle, AnimationClip[] reactions, AnimationClip[] moods)
    {
        var c = new AnimatorController();
        c.AddState(ReactionNames.Idle, idle);
        foreach (var clip in reactions)
        {
            c.AddState(clip.Name, clip);
        }

        foreach (var clip in moods)
        {
            c.AddState(clip.Name, clip);
            c.AddTransition(ReactionNames.Idle, clip.Name).WhenBool(clip.Name, true);
            c.AddTransition(clip.Name, ReactionNames.Idle).WhenBool(clip.Name, false);
        }

        foreach (var clip in reactions)
        {
            c.AddAnyStateTransition(clip.Name).WhenTrigger(clip.Name);
            c.AddTransition(clip.Name, clip.Name).WhenTrigger(clip.Name);
            foreach (var mood in moods)
            {
                c.AddTransition(clip.Name, mood.Name).AtExitTime().WhenBool(mood.Name, true);
            }

            c.AddTransition(clip.Name, ReactionNames.Idle).AtExitTime();
        }

        return c;
    }

    private static AnimationClip Sway(FigureRig rig, string name, float length, float degrees)
    {
        var q = length / 4f;
        return new AnimationClip(name, length, loop: true)
            .Eyes(rig, 0f, open: true)
            .Rest(rig, 0f)
            .Pose(rig, q, new Vector2(0f, -0.02f), new Vector2(1.01f, 0.99f), -degrees)
            .Rest(rig, 2f * q)
            .Pose(rig, 3f * q, new Vector2(0f, -0.02f), new Vector2(1.01f, 0.99f), degrees)
            .Rest(rig, length);
    }

    private static AnimationClip Tremble(FigureRig rig, string name, float length, float shake)
    {
        var q = length / 4f;
        return new AnimationClip(name, length, loop: true)
            .Eyes(rig, 0f, open: true)
            .Rest(rig, 0f)
            .Pose(rig, q, new Vector2(shake, 0f), new Vector2(1.01f, 0.99f), 0f)
            .Rest(rig, 2f * q)
            .Pose(rig, 3f * q, new Vector2(-shake, 0f), new Vector2(1.01f, 0.99f), 0f)
            .Rest(rig, length);
    }

    /// <summary>The boss jumps at the failure, lands with a shaking shudder and stays slumped.</summary>
    private static AnimationClip Shock(FigureRig rig, string name) =>
        new AnimationClip(name, 1f)
            .Eyes(rig, 0f, open: true)
            .Rest(rig, 0f)
            .Pose(rig, 0.06f, new Vector2(0f, 0.3f), new Vector2(0.92f, 1.1f), 0f, KeyInterpolation.Linear)
            .Pose(rig, 0.16f, new Vector2(0f, -0.04f), new Vector2(1.06f, 0.94f), 0f, KeyInterpolation.Linear)
            .Pose(rig, 0.22f, new Vector2(0.06f, -0.03f), new Vector2(1.04f, 0.96f), 3f)
            .Pose(rig, 0.28f, new Vector2(-0.06f, -0.03f), new Vector2(1.03f, 0.97f), -3f)
            .Pose(rig, 0.34f, new Vector2(0.04f, -0.04f), new Vector2(1.03f, 0.97f), 2f)
            .Pose(rig, 0.4f, new Vector2(-0.03f, -0.05f), new Vector2(1.02f, 0.97f), -1f)
            .Pose(rig, 1f, new Vector2(0f, -0.08f), new Vector2(1.02f, 0.96f), -2f);

    /// <summary>The assistant takes a breath in, then the shoulders drop and stay down.</summary>
    private static AnimationClip Slump(FigureRig rig, string name) =>
        new AnimationClip(name, 0.8f)
            .Eyes(rig, 0f, open: true)
            .Rest(rig, 0f)
            .Pose(rig, 0.18f, new Vector2(0f, 0.03f), new Vector2(0.98f, 1.03f), 0f)
            .Pose(rig, 0.8f, new Vector2(0f, -0.1f), new Vector2(1.02f, 0.95f), 2f);

    /// <summary>Hops for joy: a crouch, a stretched take-off, a float at the top, a stretched fall and a squashed landing.</summary>
    private static AnimationClip Hop(FigureRig rig, string name, float length, float height) =>
        new AnimationClip(name, length, loop: true)
            .Eyes(rig, 0f, open: true)
            .Rest(rig, 0f)
            .Pose(rig, length * 0.14f, Vector2.Zero, new Vector2(1.07f, 0.92f), 0f)
            .Pose(rig, length * 0.3f, new Vector2(0f, height * 0.6f), new Vector2(0.95f, 1.07f), 0f, KeyInterpolation.Linear)
            .Pose(rig, length * 0.48f, new Vector2(0f, height), new Vector2(0.99f, 1.02f), 0f)
            .Pose(rig, length * 0.66f, new Vector2(0f, height * 0.4f), new Vector2(0.97f, 1.04f), 0f)
            .Pose(rig, length * 0.77f, Vector2.Zero, new Vector2(1.06f, 0.94f), 0f, KeyInterpolation.Linear)
            .Rest(rig, length);

    /// <summary>A sweat drop that runs down and fades, then starts again at the top of the loop.</summary>
    private static void Fall(AnimationClip clip, string path, Vector3 from, float fallTime)
    {
        var to = from - new Vector3(0f, SweatFall, 0f);
        clip.Position(path, 0f, from)
            .Position(path, fallTime, to, KeyInterpolation.Linear)
            .Alpha(path, 0f, 1f)
            .Alpha(path, fallTime, 0f);
    }
}
