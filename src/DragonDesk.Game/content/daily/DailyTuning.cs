namespace DragonDesk.Game.Content.Daily;

/// <summary>
/// The tuning sheet of the daily desk: the week's seven levels, the pieces a day's stage is drawn from (each within what
/// the shipped stages use), the time each piece of work is reckoned to take, and how hard the day's stage is tried
/// before it is offered. Lengths, speeds, times and chances are whole hundredths (or percent).
/// </summary>
public static class DailyTuning
{
    /// <summary>Candidates of one day tried in turn before the fixed fallback stage is offered instead.</summary>
    public const int MaxAttempts = 6;

    /// <summary>The casual player must win at least this many of <see cref="CasualSeeds"/> runs.</summary>
    public const int CasualSeeds = 10;

    public const int CasualWins = 8;

    /// <summary>Runs of the practised player whose mean margin must lie in the day's band.</summary>
    public const int PractisedSeeds = 5;

    /// <summary>Days of best times kept, the newest day's and the 29 before it.</summary>
    public const int DaysKept = 30;

    /// <summary>The week, Monday first. Each day asks a little more than the one before.</summary>
    public static IReadOnlyList<DailyLevel> Levels { get; } =
    [
        Level(1, docs: (3, 3), marks: (1, 2), movers: 15, speed: (50, 70), bash: 25, bashMovers: 0, bashReq: (3, 4), flies: (0, 0), imps: (0, 0), radiusMin: 85, slack: 230, band: (50, 80)),
        Level(2, docs: (3, 4), marks: (1, 2), movers: 30, speed: (50, 80), bash: 25, bashMovers: 10, bashReq: (3, 5), flies: (20, 1), imps: (0, 0), radiusMin: 80, slack: 215, band: (45, 75)),
        Level(3, docs: (3, 4), marks: (1, 3), movers: 40, speed: (60, 90), bash: 30, bashMovers: 20, bashReq: (4, 5), flies: (30, 1), imps: (20, 1), radiusMin: 80, slack: 200, band: (40, 70)),
        Level(4, docs: (4, 4), marks: (2, 3), movers: 45, speed: (60, 100), bash: 30, bashMovers: 25, bashReq: (4, 6), flies: (35, 1), imps: (25, 1), radiusMin: 75, slack: 190, band: (35, 65)),
        Level(5, docs: (4, 5), marks: (2, 3), movers: 50, speed: (70, 110), bash: 35, bashMovers: 30, bashReq: (4, 6), flies: (40, 2), imps: (30, 1), radiusMin: 75, slack: 180, band: (30, 60)),
        Level(6, docs: (4, 5), marks: (2, 3), movers: 55, speed: (80, 120), bash: 35, bashMovers: 35, bashReq: (5, 7), flies: (45, 2), imps: (35, 2), radiusMin: 70, slack: 170, band: (25, 55)),
        Level(7, docs: (5, 5), marks: (2, 3), movers: 60, speed: (80, 130), bash: 40, bashMovers: 40, bashReq: (5, 8), flies: (50, 2), imps: (40, 2), radiusMin: 70, slack: 160, band: (18, 48)),
    ];

    /// <summary>The level of a day: Monday 1 to Sunday 7.</summary>
    public static DailyLevel LevelOf(DateOnly day) => Levels[((int)day.DayOfWeek + 6) % 7];

    // The pieces, as the shipped stages name them.
    public static IReadOnlyList<string> Sheets { get; } = ["doc_paper_a", "doc_paper_b", "doc_paper_c"];
    public static IReadOnlyList<string> FlySprites { get; } = ["fly_a", "fly_b"];

    /// <summary>The imps' pictures: the default one (written by leaving the field out) and the second.</summary>
    public static IReadOnlyList<string> ImpSprites { get; } = ["evil", "evil_b"];

    /// <summary>Plain marks' radii, hundredths; each day takes those from its level's smallest up.</summary>
    public static IReadOnlyList<int> MarkRadii { get; } = [70, 75, 80, 85, 90];

    public const int BashRadius = 95;
    public const int FlyRadius = 55;
    public const int ImpRadius = 70;

    /// <summary>A moving bash mark crawls, whatever the day.</summary>
    public const int BashSpeedMin = 35;
    public const int BashSpeedMax = 50;
    public const int BashXLimit = 150;
    public const int BashYLimit = 180;

    /// <summary>Where a mover may go, hundredths of the sheet's units around its centre.</summary>
    public const int SweepXLimit = 190;
    public const int SweepYLimit = 240;
    public const int WanderXLimit = 180;
    public const int WanderYLimit = 240;

    /// <summary>A teleport's rest at full size and a wanderer's time between turns, hundredths of a second.</summary>
    public const int TeleportSpanMin = 80;
    public const int TeleportSpanMax = 140;
    public const int WanderSpanMin = 60;
    public const int WanderSpanMax = 120;

    public const int FlySpeedMin = 60;
    public const int FlySpeedMax = 140;
    public const int FlySpanMin = 50;
    public const int FlySpanMax = 70;
    public const int FlyXLimit = 220;
    public const int FlyYLimit = 280;

    public const int ImpCountMin = 3;
    public const int ImpCountMax = 5;
    public const int ImpSpeedMin = 50;
    public const int ImpSpeedMax = 90;
    public const int ImpSpanMin = 100;
    public const int ImpSpanMax = 160;
    public const int ImpXLimit = 180;
    public const int ImpYLimit = 220;

    /// <summary>
    /// The chances, in percent, that a mark takes either stamp, that a day offers only one of the two stamps, that it
    /// gives free ink, and that the female assistant brings it.
    /// </summary>
    public const int AnyStampChance = 10;
    public const int OneStampChance = 25;
    public const int FreeInkChance = 20;
    public const int FemaleChance = 50;

    /// <summary>The places a mark, fly or imp may start from: a grid over the sheet, each place nudged a little.</summary>
    public static IReadOnlyList<int> GridX { get; } = [-160, -80, 0, 80, 160];

    public static IReadOnlyList<int> GridY { get; } = [-240, -120, 0, 120, 240];

    public const int Nudge = 20;

    /// <summary>Still marks keep this much room between their circles, hundredths.</summary>
    public const int MarkGap = 30;

    // What the work is reckoned to take, hundredths of a second: the estimate the time limit is made from.
    public const int DocumentCost = 180;
    public const int StillMarkCost = 110;
    public const int MovingMarkCost = 190;
    public const int BashCost = 60;
    public const int BashHitCost = 30;
    public const int InkCost = 100;
    public const int StampChangeCost = 50;
    public const int FlyCost = 120;
    public const int ImpCost = 110;
    public const int ImpHitCost = 30;

    /// <summary>The time limits a day may give, seconds, in steps of <see cref="TimeStep"/>.</summary>
    public const int TimeMin = 20;
    public const int TimeMax = 100;
    public const int TimeStep = 5;

    private static DailyLevel Level(int difficulty, (int Min, int Max) docs, (int Min, int Max) marks, int movers, (int Min, int Max) speed,
        int bash, int bashMovers, (int Min, int Max) bashReq, (int Chance, int Max) flies, (int Chance, int Max) imps, int radiusMin, int slack, (int Min, int Max) band) => new()
        {
            Difficulty = difficulty,
            DocumentsMin = docs.Min,
            DocumentsMax = docs.Max,
            MarksMin = marks.Min,
            MarksMax = marks.Max,
            MoverChance = movers,
            SpeedMin = speed.Min,
            SpeedMax = speed.Max,
            BashChance = bash,
            BashMoverChance = bashMovers,
            BashReqMin = bashReq.Min,
            BashReqMax = bashReq.Max,
            FlyChance = flies.Chance,
            FliesMax = flies.Max,
            ImpChance = imps.Chance,
            ImpsMax = imps.Max,
            RadiusMin = radiusMin,
            Slack = slack,
            PractisedMarginMin = band.Min,
            PractisedMarginMax = band.Max,
        };
}
