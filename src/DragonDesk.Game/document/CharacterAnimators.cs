using System.Numerics;
using DragonDesk.Engine.Animation;

namespace DragonDesk.Game.Document;

/// <summary>
/// The state machines of the boss and the assistants. Every character rests in "Idle" (breathing); each reaction
/// trigger plays its own short state from wherever the character is and then goes back to rest; while a mood bool is
/// on ("Troubled", "Pinch", "Failed", "Succesed") the character rests in that mood's state instead of "Idle".
/// Clips move the child "Body" only: the figure's root belongs to the tweens that walk it about.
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
        var idle = Breathing(2.4f, 0.04f, 0.02f);

        var takeStamp = Clip(ReactionNames.TakeStamp, 0.3f)
            .Pose(0.1f, new Vector2(0.1f, 0.06f), new Vector2(1.02f, 0.99f), -5f);
        var onShuin = Clip(ReactionNames.OnShuin, 0.3f)
            .Pose(0.08f, new Vector2(0f, -0.12f), new Vector2(1.04f, 0.96f), 0f);
        var onStamp = Clip(ReactionNames.OnStamp, 0.25f)
            .Pose(0.06f, new Vector2(0f, -0.18f), new Vector2(1.06f, 0.94f), -2f);
        var sendDoc = Clip(ReactionNames.SendDoc, 0.35f)
            .Pose(0.12f, new Vector2(-0.18f, 0.04f), Vector2.One, 7f);

        // A shooing shake: the whole body swings side to side and settles.
        var expel = Clip(ReactionNames.Expel, 0.5f)
            .Pose(0.1f, Vector2.Zero, new Vector2(1.04f), 8f)
            .Pose(0.2f, Vector2.Zero, new Vector2(1.03f), -8f)
            .Pose(0.3f, Vector2.Zero, new Vector2(1.02f), 6f)
            .Pose(0.4f, Vector2.Zero, new Vector2(1.01f), -3f);

        var troubledMood = Sway(ReactionNames.Troubled, 1.8f, 1.5f);
        Fall(troubledMood, TroubledSweat, TroubledSweatAt, 1.2f);

        var pinchMood = Tremble(ReactionNames.Pinch, 0.5f, 0.03f);
        Fall(pinchMood, PinchSweat, PinchSweatAt, 0.5f);
        pinchMood.Alpha(PinchRed, 0f, 0.7f).Alpha(PinchRed, 0.25f, 1f).Alpha(PinchRed, 0.5f, 0.7f);

        var failedMood = Shock(ReactionNames.Failed);
        var succesedMood = Hop(ReactionNames.Succesed, 0.6f, 0.3f);

        return Build(idle, [takeStamp, onShuin, onStamp, sendDoc, expel], [troubledMood, pinchMood, failedMood, succesedMood]);
    }

    /// <summary>One shape for both assistants: their figures share the same parts.</summary>
    public static AnimatorController Assistant()
    {
        var idle = Breathing(2.2f, 0.03f, 0.015f);

        // Handing the document over: a small bow towards the desk.
        var put = Clip(ReactionNames.Put, 0.45f)
            .Pose(0.15f, new Vector2(0f, -0.12f), new Vector2(1.02f, 0.97f), -3f);

        // Picking the finished document up: up on the toes, then a dip.
        var take = Clip(ReactionNames.Take, 0.45f)
            .Pose(0.12f, new Vector2(0f, 0.08f), new Vector2(0.99f, 1.02f), 0f)
            .Pose(0.3f, new Vector2(0f, -0.06f), new Vector2(1.01f, 0.99f), 0f);

        // Taking a spoiled document back with a shake of the head.
        var back = Clip(ReactionNames.Back, 0.55f)
            .Pose(0.1f, new Vector2(0f, -0.05f), Vector2.One, 5f)
            .Pose(0.2f, new Vector2(0f, -0.05f), Vector2.One, -5f)
            .Pose(0.3f, new Vector2(0f, -0.04f), Vector2.One, 5f)
            .Pose(0.42f, new Vector2(0f, -0.02f), Vector2.One, -3f);

        return Build(
            idle,
            [put, take, back],
            [Sway(ReactionNames.Troubled, 1.6f, 1.5f), Tremble(ReactionNames.Pinch, 0.4f, 0.025f), Slump(ReactionNames.Failed), Hop(ReactionNames.Succesed, 0.7f, 0.2f)]);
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

    /// <summary>A one-shot clip that starts and ends in the rest pose.</summary>
    private static AnimationClip Clip(string name, float length) =>
        new AnimationClip(name, length).Pose(0f, Vector2.Zero, Vector2.One, 0f).Pose(length, Vector2.Zero, Vector2.One, 0f);

    /// <summary>Keys the body's offset from rest, its scale and its lean (degrees, anticlockwise) at a time.</summary>
    private static AnimationClip Pose(this AnimationClip clip, float time, Vector2 offset, Vector2 scale, float lean) =>
        clip.Position(Body, time, new Vector3(offset, 0f), KeyInterpolation.Smooth)
            .Scale(Body, time, new Vector3(scale, 1f), KeyInterpolation.Smooth)
            .Rotation(Body, time, lean, KeyInterpolation.Smooth);

    private static AnimationClip Breathing(float length, float rise, float swell)
    {
        var half = length / 2f;
        return new AnimationClip(ReactionNames.Idle, length, loop: true)
            .Pose(0f, Vector2.Zero, Vector2.One, 0f)
            .Pose(half, new Vector2(0f, rise), new Vector2(1f - (swell / 2f), 1f + swell), 0f)
            .Pose(length, Vector2.Zero, Vector2.One, 0f);
    }

    private static AnimationClip Sway(string name, float length, float degrees)
    {
        var q = length / 4f;
        return new AnimationClip(name, length, loop: true)
            .Pose(0f, Vector2.Zero, Vector2.One, 0f)
            .Pose(q, new Vector2(0f, -0.02f), Vector2.One, -degrees)
            .Pose(2f * q, Vector2.Zero, Vector2.One, 0f)
            .Pose(3f * q, new Vector2(0f, -0.02f), Vector2.One, degrees)
            .Pose(length, Vector2.Zero, Vector2.One, 0f);
    }

    private static AnimationClip Tremble(string name, float length, float shake)
    {
        var q = length / 4f;
        return new AnimationClip(name, length, loop: true)
            .Pose(0f, Vector2.Zero, Vector2.One, 0f)
            .Pose(q, new Vector2(shake, 0f), new Vector2(1.01f, 0.99f), 0f)
            .Pose(2f * q, Vector2.Zero, Vector2.One, 0f)
            .Pose(3f * q, new Vector2(-shake, 0f), new Vector2(1.01f, 0.99f), 0f)
            .Pose(length, Vector2.Zero, Vector2.One, 0f);
    }

    /// <summary>The boss jumps at the failure and stays slumped.</summary>
    private static AnimationClip Shock(string name) =>
        new AnimationClip(name, 0.8f)
            .Pose(0f, Vector2.Zero, Vector2.One, 0f)
            .Pose(0.08f, new Vector2(0f, 0.3f), new Vector2(0.94f, 1.08f), 0f)
            .Pose(0.2f, Vector2.Zero, new Vector2(1.04f, 0.97f), 0f)
            .Pose(0.8f, new Vector2(0f, -0.08f), new Vector2(1.02f, 0.97f), -2f);

    /// <summary>The assistant's shoulders drop and stay down.</summary>
    private static AnimationClip Slump(string name) =>
        new AnimationClip(name, 0.6f)
            .Pose(0f, Vector2.Zero, Vector2.One, 0f)
            .Pose(0.6f, new Vector2(0f, -0.1f), new Vector2(1.02f, 0.96f), 0f);

    private static AnimationClip Hop(string name, float length, float height) =>
        new AnimationClip(name, length, loop: true)
            .Pose(0f, Vector2.Zero, Vector2.One, 0f)
            .Pose(length * 0.15f, Vector2.Zero, new Vector2(1.05f, 0.95f), 0f)
            .Pose(length * 0.5f, new Vector2(0f, height), new Vector2(0.97f, 1.04f), 0f)
            .Pose(length * 0.8f, Vector2.Zero, new Vector2(1.04f, 0.96f), 0f)
            .Pose(length, Vector2.Zero, Vector2.One, 0f);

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
