namespace DragonDesk.Bot;

/// <summary>
/// How well the bot plays. It sees the desk <see cref="ReactionDelay"/> late, its finger lands within a spread of
/// <see cref="AimError"/> around the point it aims at, and it needs <see cref="ActionGap"/> between two gestures.
/// </summary>
public sealed record BotSkill(string Name, float ReactionDelay, float AimError, float ActionGap)
{
    /// <summary>A quick, sure player: the skill every stage must be won with, in both modes.</summary>
    public static BotSkill Default { get; } = new("default", ReactionDelay: 0.2f, AimError: 0.08f, ActionGap: 0.12f);

    /// <summary>A slower, less accurate player, who should lose the later stages.</summary>
    public static BotSkill Slow { get; } = new("slow", ReactionDelay: 0.45f, AimError: 0.3f, ActionGap: 0.25f);

    /// <summary>
    /// How long the bot waits for a safe moment before it takes its best chance anyway: a player does not watch a
    /// moving mark until the time runs out.
    /// </summary>
    public float Patience { get; init; } = 2f;
}
