namespace DragonDesk.Game.Content.Daily;

/// <summary>
/// What one day of the week's desk is made of (Monday the first, Sunday the seventh): how many documents, marks, movers,
/// flies, imps and bash marks it may hold, how fast its movers go, how much time it gives beyond the work it holds, and
/// the margin the practised player must finish it with. Lengths, speeds and chances are in hundredths, so that a stage
/// is made with whole numbers only and reads the same on every machine.
/// </summary>
public sealed record DailyLevel
{
    /// <summary>1 (Monday, gentle) to 7 (Sunday, hard).</summary>
    public required int Difficulty { get; init; }

    public required int DocumentsMin { get; init; }

    public required int DocumentsMax { get; init; }

    public required int MarksMin { get; init; }

    public required int MarksMax { get; init; }

    /// <summary>The chance, in percent, that a plain mark moves.</summary>
    public required int MoverChance { get; init; }

    /// <summary>A moving mark's speed, hundredths.</summary>
    public required int SpeedMin { get; init; }

    public required int SpeedMax { get; init; }

    /// <summary>The chance, in percent, that a document holds a bash mark, and the hits it asks for.</summary>
    public required int BashChance { get; init; }

    public required int BashReqMin { get; init; }

    public required int BashReqMax { get; init; }

    /// <summary>The chance, in percent, that a bash mark crawls over its sheet.</summary>
    public required int BashMoverChance { get; init; }

    /// <summary>The chance, in percent, that a document has flies, and how many at most.</summary>
    public required int FlyChance { get; init; }

    public required int FliesMax { get; init; }

    /// <summary>The chance, in percent, that a document has imps, and how many at most; the claw comes with them.</summary>
    public required int ImpChance { get; init; }

    public required int ImpsMax { get; init; }

    /// <summary>The smallest radius a plain mark is given, hundredths (the largest is the shipped stages' largest).</summary>
    public required int RadiusMin { get; init; }

    /// <summary>The time limit over the time the work is reckoned to take, in percent.</summary>
    public required int Slack { get; init; }

    /// <summary>The practised player's mean share of the time left at the end must lie in this band, in percent.</summary>
    public required int PractisedMarginMin { get; init; }

    public required int PractisedMarginMax { get; init; }
}
