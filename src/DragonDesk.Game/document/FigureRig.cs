using DragonDesk.Engine.Rendering;

namespace DragonDesk.Game.Document;

/// <summary>
/// What a character's clips need to know about its figure: the part they pose, how far its feet sit below that part's
/// centre (so a squash presses down into the floor instead of lifting the figure off it) and the resting face whose
/// eyes blink, with its open and shut pictures (none for a whole picture, such as the end panel's).
/// </summary>
public sealed record FigureRig(string Body, float FootDrop, string? RestFace = null, Sprite? OpenEyes = null, Sprite? ShutEyes = null)
{
    /// <summary>The boss of the play scene and the title: a 560 px body at 120 px a unit.</summary>
    public static FigureRig Boss { get; } =
        new(CharacterAnimators.Body, 560f / 120f / 2f, CharacterAnimators.Body + "/Face/Idle", new Sprite("boss_face_idle"), new Sprite("boss_face_blink"));

    /// <summary>An assistant: a 600 px body; each has its own pair of faces.</summary>
    public static FigureRig Assistant(bool female)
    {
        var art = female ? "sub_f" : "sub_m";
        return new(CharacterAnimators.Body, 600f / 120f / 2f, CharacterAnimators.Body + "/Face/Normal", new Sprite(art + "_face_normal"), new Sprite(art + "_face_blink"));
    }
}
