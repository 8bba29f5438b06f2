using System.Globalization;
using System.Text;
using DragonDesk.Engine;
using DragonDesk.Game.Content.Stages;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Content.Daily;

/// <summary>
/// Makes a day's desk from the day alone: a stage record in the shipped stages' schema, written as their files are and
/// read back by the same loader. The day and the attempt seed the game's own random generator, every length is drawn in
/// whole hundredths and written as such, so a day gives the same text, character for character, on every machine.
/// What a stage may hold comes from the level of its day of the week (<see cref="DailyTuning"/>); its time limit is the
/// work it holds, reckoned piece by piece, times the level's slack.
/// </summary>
public static class DailyStageMaker
{
    /// <summary>The day's stage for one attempt (0 first; a refused one is followed by the next).</summary>
    public static DailyStage Make(DateOnly day, int attempt)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(attempt);
        var json = Write(day, attempt);
        return new DailyStage(day, attempt, DailyTuning.LevelOf(day), json, Read(json, DailyStage.KindOf(day)));
    }

    /// <summary>The fixed stage offered on a day whose candidates were all refused, read from its file beside the stages.</summary>
    public static DailyStage Fallback(DateOnly day, string? stagesFolder = null)
    {
        var path = Path.Combine(stagesFolder ?? StageLoader.DefaultFolder, FallbackFileName);
        var json = File.ReadAllText(path).Trim();
        return new DailyStage(day, DailyStage.FallbackAttempt, DailyTuning.LevelOf(day), json, Read(json, FallbackFileName));
    }

    public const string FallbackFileName = "daily-fallback.json";

    /// <summary>The seed of a day's attempt: the day's number since year 1, with the attempt in the top bits.</summary>
    public static int SeedOf(DateOnly day, int attempt) => unchecked(day.DayNumber ^ (attempt << 24));

    /// <summary>The stage file's text for a day's attempt.</summary>
    public static string Write(DateOnly day, int attempt)
    {
        var level = DailyTuning.LevelOf(day);
        var plan = Plan(level, new GameRandom(SeedOf(day, attempt)));
        return StageText(plan);
    }

    /// <summary>Reads a stage text the generator wrote; one the loader refuses is a fault of the generator, not of the player.</summary>
    public static DocmentArray Read(string json, string name)
    {
        var result = StageLoader.Parse(json, 1, name);
        return result.Record is { } record && result.IsLoaded
            ? record
            : throw new InvalidOperationException($"the daily stage {name} does not load: {result.Error}");
    }

    /// <summary>The time the work of a stage is reckoned to take, in hundredths of a second.</summary>
    internal static int Estimate(StagePlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var total = 0;
        foreach (var doc in plan.Documents)
        {
            total += DailyTuning.DocumentCost;
            var prints = 0;
            var held = RequestStamp.None;
            foreach (var mark in doc.Marks)
            {
                total += mark.Bash
                    ? DailyTuning.BashCost + (DailyTuning.BashHitCost * mark.BashReq) + (mark.Type == MoveType.None ? 0 : DailyTuning.MovingMarkCost - DailyTuning.StillMarkCost)
                    : mark.Type == MoveType.None ? DailyTuning.StillMarkCost : DailyTuning.MovingMarkCost;
                prints += mark.Bash ? 0 : 1;
                if (mark.Request != RequestStamp.None)
                {
                    total += held != RequestStamp.None && held != mark.Request ? DailyTuning.StampChangeCost : 0;
                    held = mark.Request;
                }
            }

            total += plan.FreeInk ? 0 : DailyTuning.InkCost * ((prints + 1) / 2);
            total += DailyTuning.FlyCost * doc.Flies.Count;
            foreach (var imp in doc.Imps)
            {
                total += DailyTuning.ImpCost + (DailyTuning.ImpHitCost * imp.Count);
            }
        }

        return total;
    }

    /// <summary>A time limit for an estimate, in whole seconds: the estimate times the slack, up to the next step.</summary>
    public static int TimeLimitFor(int estimate, DailyLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var hundredths = (long)estimate * level.Slack / 100;
        var step = DailyTuning.TimeStep * 100;
        var seconds = (int)((hundredths + step - 1) / step) * DailyTuning.TimeStep;
        return Math.Clamp(seconds, DailyTuning.TimeMin, DailyTuning.TimeMax);
    }

    // A stage as whole numbers, before it is written.
    internal sealed record StagePlan(int Difficulty, bool Female, bool FreeInk, bool Circle, bool Square, bool Claw, IReadOnlyList<DocumentPlan> Documents)
    {
        public string Name { get; init; } = "";

        public int TimeLimit { get; init; }
    }

    internal sealed record DocumentPlan(string Sheet, IReadOnlyList<MarkPlan> Marks, IReadOnlyList<MoverPlan> Flies, IReadOnlyList<ImpPlan> Imps);

    internal sealed record MarkPlan(RequestStamp Request, int X, int Y, int Radius, bool Bash, int BashReq, MoveType Type, Motion? Motion);

    internal sealed record MoverPlan(string Sprite, int X, int Y, int Radius, MoveType Type, Motion Motion);

    internal sealed record ImpPlan(string Sprite, int X, int Y, int Radius, int Count, MoveType Type, Motion? Motion);

    /// <summary>A mover's speed, span and limits, hundredths; a span of 0 is left out (the pattern has no use for it).</summary>
    internal sealed record Motion(int Speed, int Span, int XLimit, int YLimit);

    /// <summary>Draws a stage for a level; every draw comes from <paramref name="random"/>, in one fixed order.</summary>
    internal static StagePlan Plan(DailyLevel level, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(random);
        var female = Chance(random, DailyTuning.FemaleChance);
        var freeInk = Chance(random, DailyTuning.FreeInkChance);
        // Most days offer both stamps; some only one of them.
        var circle = true;
        var square = true;
        if (Chance(random, DailyTuning.OneStampChance))
        {
            circle = Chance(random, 50);
            square = !circle;
        }

        var documents = new List<DocumentPlan>();
        var count = random.Range(level.DocumentsMin, level.DocumentsMax + 1);
        for (var i = 0; i < count; i++)
        {
            documents.Add(Document(level, random, circle, square));
        }

        var claw = documents.Exists(d => d.Imps.Count > 0);
        var plan = new StagePlan(level.Difficulty, female, freeInk, circle, square, claw, documents);
        return plan with { Name = DailyNames.For(FeaturesOf(plan)), TimeLimit = TimeLimitFor(Estimate(plan), level) };
    }

    private static DocumentPlan Document(DailyLevel level, GameRandom random, bool circle, bool square)
    {
        var sheet = Pick(random, DailyTuning.Sheets);
        var spots = Spots(random);
        var marks = new List<MarkPlan>();
        var count = random.Range(level.MarksMin, level.MarksMax + 1);
        var bashAt = Chance(random, level.BashChance) ? random.Range(0, count) : -1;
        for (var i = 0; i < count; i++)
        {
            var request = Request(random, circle, square);
            var mark = i == bashAt ? BashMark(level, random, request) : PlainMark(level, random, request);
            if (Place(mark.Radius, marks, spots) is not { } at)
            {
                continue;
            }

            marks.Add(mark with { X = Within(at.X, mark.Motion?.XLimit), Y = Within(at.Y, mark.Motion?.YLimit) });
        }

        var flies = new List<MoverPlan>();
        var flyCount = level.FliesMax > 0 && Chance(random, level.FlyChance) ? random.Range(1, level.FliesMax + 1) : 0;
        for (var i = 0; i < flyCount; i++)
        {
            flies.Add(Fly(level, random));
        }

        var imps = new List<ImpPlan>();
        var impCount = level.ImpsMax > 0 && Chance(random, level.ImpChance) ? random.Range(1, level.ImpsMax + 1) : 0;
        for (var i = 0; i < impCount; i++)
        {
            imps.Add(Imp(random, marks, imps, spots));
        }

        return new DocumentPlan(sheet, marks, flies, imps);
    }

    private static RequestStamp Request(GameRandom random, bool circle, bool square) =>
        Chance(random, DailyTuning.AnyStampChance) ? RequestStamp.None
        : circle && square ? (Chance(random, 50) ? RequestStamp.Circle : RequestStamp.Square)
        : circle ? RequestStamp.Circle : RequestStamp.Square;

    private static MarkPlan PlainMark(DailyLevel level, GameRandom random, RequestStamp request)
    {
        var radii = DailyTuning.MarkRadii;
        var smallest = 0;
        while (smallest < radii.Count - 1 && radii[smallest] < level.RadiusMin)
        {
            smallest++;
        }

        var radius = radii[random.Range(smallest, radii.Count)];
        if (!Chance(random, level.MoverChance))
        {
            return new MarkPlan(request, 0, 0, radius, false, 0, MoveType.None, null);
        }

        MoveType[] types = [MoveType.Horizontal, MoveType.Vertical, MoveType.Teleport, MoveType.Bound, MoveType.Wander];
        var type = types[random.Range(0, types.Length)];
        var speed = random.Range(level.SpeedMin, level.SpeedMax + 1) / 5 * 5;
        return new MarkPlan(request, 0, 0, radius, false, 0, type, MotionOf(type, speed, random));
    }

    private static MarkPlan BashMark(DailyLevel level, GameRandom random, RequestStamp request)
    {
        var hits = random.Range(level.BashReqMin, level.BashReqMax + 1);
        if (!Chance(random, level.BashMoverChance))
        {
            return new MarkPlan(request, 0, 0, DailyTuning.BashRadius, true, hits, MoveType.None, null);
        }

        MoveType[] types = [MoveType.Horizontal, MoveType.Vertical, MoveType.Bound, MoveType.Wander];
        var type = types[random.Range(0, types.Length)];
        var speed = random.Range(DailyTuning.BashSpeedMin, DailyTuning.BashSpeedMax + 1) / 5 * 5;
        var span = type == MoveType.Wander ? 130 : 0;
        return new MarkPlan(request, 0, 0, DailyTuning.BashRadius, true, hits, type, new Motion(speed, span, DailyTuning.BashXLimit, DailyTuning.BashYLimit));
    }

    private static Motion MotionOf(MoveType type, int speed, GameRandom random) => type switch
    {
        MoveType.Teleport => new Motion(speed, Tenths(random, DailyTuning.TeleportSpanMin, DailyTuning.TeleportSpanMax), DailyTuning.SweepXLimit, DailyTuning.SweepYLimit),
        MoveType.Wander => new Motion(speed, Tenths(random, DailyTuning.WanderSpanMin, DailyTuning.WanderSpanMax), DailyTuning.WanderXLimit, DailyTuning.WanderYLimit),
        _ => new Motion(speed, 0, DailyTuning.SweepXLimit, DailyTuning.SweepYLimit),
    };

    private static MoverPlan Fly(DailyLevel level, GameRandom random)
    {
        MoveType[] types = [MoveType.Horizontal, MoveType.Vertical, MoveType.Bound, MoveType.Wander];
        var type = types[random.Range(0, types.Length)];
        var fastest = Math.Min(DailyTuning.FlySpeedMax, DailyTuning.FlySpeedMin + (10 * level.Difficulty));
        var speed = Tenths(random, DailyTuning.FlySpeedMin, fastest);
        var span = type == MoveType.Wander ? Tenths(random, DailyTuning.FlySpanMin, DailyTuning.FlySpanMax) : 0;
        var x = Pick(random, DailyTuning.GridX);
        var y = Pick(random, DailyTuning.GridY);
        return new MoverPlan(Pick(random, DailyTuning.FlySprites), x, y, DailyTuning.FlyRadius, type, new Motion(speed, span, DailyTuning.FlyXLimit, DailyTuning.FlyYLimit));
    }

    private static ImpPlan Imp(GameRandom random, List<MarkPlan> marks, List<ImpPlan> imps, List<(int X, int Y)> spots)
    {
        var sprite = Pick(random, DailyTuning.ImpSprites);
        var count = random.Range(DailyTuning.ImpCountMin, DailyTuning.ImpCountMax + 1);

        // The first imp of a sheet mostly sits on a still mark, which the claw must clear before it can be stamped.
        var still = marks.FindIndex(m => m.Type == MoveType.None && !m.Bash);
        if (imps.Count == 0 && still >= 0 && Chance(random, 60))
        {
            var mark = marks[still];
            return new ImpPlan(sprite, mark.X, mark.Y, DailyTuning.ImpRadius, count, MoveType.None, null);
        }

        MoveType[] types = [MoveType.Horizontal, MoveType.Vertical, MoveType.Teleport, MoveType.Bound, MoveType.Wander];
        var type = types[random.Range(0, types.Length)];
        var speed = Tenths(random, DailyTuning.ImpSpeedMin, DailyTuning.ImpSpeedMax);
        var span = type is MoveType.Teleport or MoveType.Wander ? Tenths(random, DailyTuning.ImpSpanMin, DailyTuning.ImpSpanMax) : 0;
        var (x, y) = spots.Count > 0 ? spots[^1] : (0, 0);
        if (spots.Count > 0)
        {
            spots.RemoveAt(spots.Count - 1);
        }

        var motion = new Motion(speed, span, DailyTuning.ImpXLimit, DailyTuning.ImpYLimit);
        return new ImpPlan(sprite, Within(x, motion.XLimit), Within(y, motion.YLimit), DailyTuning.ImpRadius, count, type, motion);
    }

    // The grid's places in a drawn order, each nudged by up to a fifth of a unit.
    private static List<(int X, int Y)> Spots(GameRandom random)
    {
        var spots = new List<(int X, int Y)>();
        foreach (var y in DailyTuning.GridY)
        {
            foreach (var x in DailyTuning.GridX)
            {
                spots.Add((x + Nudge(random), y + Nudge(random)));
            }
        }

        for (var i = spots.Count - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (spots[i], spots[j]) = (spots[j], spots[i]);
        }

        return spots;
    }

    // The first free place with room for a mark of this radius beside the marks already placed; it is taken.
    private static (int X, int Y)? Place(int radius, List<MarkPlan> marks, List<(int X, int Y)> spots)
    {
        for (var i = 0; i < spots.Count; i++)
        {
            var (x, y) = spots[i];
            if (marks.TrueForAll(m => Clear(x - m.X, y - m.Y, radius + m.Radius + DailyTuning.MarkGap)))
            {
                spots.RemoveAt(i);
                return (x, y);
            }
        }

        return null;
    }

    private static bool Clear(int dx, int dy, int distance) => ((long)dx * dx) + ((long)dy * dy) >= (long)distance * distance;

    // A mover starts inside its own area, so its first step goes the way its pattern means.
    private static int Within(int at, int? limit) => limit is { } l ? Math.Clamp(at, -l, l) : at;

    private static int Nudge(GameRandom random) => random.Range(-DailyTuning.Nudge / 10, (DailyTuning.Nudge / 10) + 1) * 10;

    private static int Tenths(GameRandom random, int min, int max) => random.Range(min / 10, (max / 10) + 1) * 10;

    private static bool Chance(GameRandom random, int percent) => random.Range(0, 100) < percent;

    private static T Pick<T>(GameRandom random, IReadOnlyList<T> items) => items[random.Range(0, items.Count)];

    private static DailyNames.Features FeaturesOf(StagePlan plan)
    {
        int imps = 0, flies = 0, bashes = 0, warps = 0, bounces = 0, wanders = 0, movers = 0;
        foreach (var doc in plan.Documents)
        {
            imps += doc.Imps.Count;
            flies += doc.Flies.Count;
            foreach (var mark in doc.Marks)
            {
                bashes += mark.Bash ? 1 : 0;
                warps += mark.Type == MoveType.Teleport ? 1 : 0;
                bounces += mark.Type == MoveType.Bound ? 1 : 0;
                wanders += mark.Type == MoveType.Wander ? 1 : 0;
                movers += mark.Type == MoveType.None ? 0 : 1;
            }
        }

        return new DailyNames.Features(plan.Difficulty, imps, flies, bashes, warps, bounces, wanders, movers, plan.FreeInk, plan.Circle, plan.Square);
    }

    /// <summary>
    /// Writes a plan as the shipped stage files are written, one mark, fly or imp a line, ending at its closing brace (a
    /// replay holds it as it is).
    /// </summary>
    internal static string StageText(StagePlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var s = new StringBuilder(2048);
        s.Append("{\n");
        s.Append("  \"Name\": \"").Append(plan.Name).Append("\",\n");
        s.Append("  \"gender\": ").Append(Flag(plan.Female)).Append(",\n");
        s.Append("  \"freeShuin\": ").Append(Flag(plan.FreeInk)).Append(",\n");
        s.Append("  \"activeStamp\": [").Append(Flag(plan.Circle)).Append(", ").Append(Flag(plan.Square)).Append(", ").Append(Flag(plan.Claw)).Append("],\n");
        s.Append("  \"timeLimit\": ").Append(plan.TimeLimit.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        s.Append("  \"tutorial\": \"None\",\n");
        s.Append("  \"documents\": [\n");
        for (var d = 0; d < plan.Documents.Count; d++)
        {
            var doc = plan.Documents[d];
            s.Append("    {\n");
            s.Append("      \"sheet\": \"").Append(doc.Sheet).Append('"');
            List("marks", doc.Marks, s, (m, line) =>
            {
                line.Append("\"request\": \"").Append(m.Request).Append("\", ");
                Position(line, m.X, m.Y, m.Radius);
                if (m.Bash)
                {
                    line.Append(", \"bash\": true, \"bashReq\": ").Append(m.BashReq.ToString(CultureInfo.InvariantCulture));
                }

                Moving(line, m.Type, m.Motion);
            });
            List("flies", doc.Flies, s, (f, line) =>
            {
                Position(line, f.X, f.Y, f.Radius);
                line.Append(", \"sprite\": \"").Append(f.Sprite).Append('"');
                Moving(line, f.Type, f.Motion);
            });
            List("evils", doc.Imps, s, (e, line) =>
            {
                Position(line, e.X, e.Y, e.Radius);
                if (e.Sprite != EvilRecord.DefaultSprite)
                {
                    line.Append(", \"sprite\": \"").Append(e.Sprite).Append('"');
                }

                line.Append(", \"count\": ").Append(e.Count.ToString(CultureInfo.InvariantCulture));
                Moving(line, e.Type, e.Motion);
            });
            s.Append("\n    }").Append(d + 1 < plan.Documents.Count ? ",\n" : "\n");
        }

        s.Append("  ]\n}");
        return s.ToString();
    }

    private static void List<T>(string name, IReadOnlyList<T> items, StringBuilder s, Action<T, StringBuilder> write)
    {
        if (items.Count == 0)
        {
            return;
        }

        s.Append(",\n      \"").Append(name).Append("\": [\n");
        for (var i = 0; i < items.Count; i++)
        {
            s.Append("        { ");
            write(items[i], s);
            s.Append(" }").Append(i + 1 < items.Count ? ",\n" : "\n");
        }

        s.Append("      ]");
    }

    private static void Position(StringBuilder s, int x, int y, int radius) =>
        s.Append("\"x\": ").Append(Number(x)).Append(", \"y\": ").Append(Number(y)).Append(", \"radius\": ").Append(Number(radius));

    private static void Moving(StringBuilder s, MoveType type, Motion? motion)
    {
        if (type == MoveType.None || motion is null)
        {
            return;
        }

        s.Append(", \"type\": \"").Append(type).Append("\", \"speed\": ").Append(Number(motion.Speed));
        if (motion.Span > 0)
        {
            s.Append(", \"span\": ").Append(Number(motion.Span));
        }

        // A sweep only goes along one axis: the other limit is left out, as the stage files leave it.
        if (type != MoveType.Vertical)
        {
            s.Append(", \"x_limit\": ").Append(Number(motion.XLimit));
        }

        if (type != MoveType.Horizontal)
        {
            s.Append(", \"y_limit\": ").Append(Number(motion.YLimit));
        }
    }

    private static string Flag(bool value) => value ? "true" : "false";

    /// <summary>Hundredths as the stage files write numbers: "0", "-1.2", "0.75".</summary>
    public static string Number(int hundredths)
    {
        var sign = hundredths < 0 ? "-" : "";
        var a = Math.Abs(hundredths);
        var whole = (a / 100).ToString(CultureInfo.InvariantCulture);
        var part = a % 100;
        return part == 0 ? sign + whole
            : part % 10 == 0 ? sign + whole + "." + (part / 10).ToString(CultureInfo.InvariantCulture)
            : sign + whole + "." + part.ToString("00", CultureInfo.InvariantCulture);
    }
}
