using DragonDesk.Game.Play;

namespace DragonDesk.Bot;

/// <summary>How one stage went for the bot: the end panel's verdict, the time and hearts left, and what it did.</summary>
public sealed record StageRun(
    int Stage,
    bool Hard,
    string Player,
    bool Won,
    float TimeLimit,
    float TimeLeft,
    int HeartsLeft,
    int Stamps,
    BotTally Tally,
    long Frames)
{
    /// <summary>Where the stage ended, as its replay keeps it (the frame, the time and hearts left); null if it did not.</summary>
    public ReplayResult? End { get; init; }

    /// <summary>The share of the stage's time left at its end (0 for a stage lost).</summary>
    public float Margin => Won && TimeLimit > 0f ? TimeLeft / TimeLimit : 0f;
}
