namespace DragonDesk.Game.Content.Daily;

/// <summary>
/// The short names a day's desk is given after what stands out on it, in Japanese as the stage files write names (their
/// English is in the language table). The first rule that fits names the day.
/// </summary>
public static class DailyNames
{
    public const string Imps = "おじゃまの来る日";
    public const string Flies = "ハエの多い日";
    public const string Bashes = "連打の日";
    public const string Warps = "ワープの日";
    public const string FreeInk = "朱肉いらずの日";
    public const string CirclesOnly = "まるだけの日";
    public const string SquaresOnly = "しかくだけの日";
    public const string Bounces = "はねる日";
    public const string Wanders = "きまぐれな日";
    public const string Moving = "うごく書類";
    public const string Sunday = "日曜の大仕事";
    public const string Monday = "月曜のひと仕事";
    public const string Usual = "いつもの机";

    /// <summary>The name of the fixed stage offered on a day whose candidates were all refused.</summary>
    public const string Fallback = "予備の書類";

    /// <summary>Every name a day may be given, the fallback's too.</summary>
    public static IReadOnlyList<string> All { get; } =
        [Imps, Flies, Bashes, Warps, FreeInk, CirclesOnly, SquaresOnly, Bounces, Wanders, Moving, Sunday, Monday, Usual, Fallback];

    /// <summary>What a day's stage holds, counted over its documents.</summary>
    public readonly record struct Features(
        int Difficulty, int Imps, int Flies, int Bashes, int Warps, int Bounces, int Wanders, int Movers, bool FreeInk, bool Circle, bool Square);

    public static string For(Features f) =>
        f.Imps >= 3 ? Imps
        : f.Flies >= 4 ? Flies
        : f.Bashes >= 3 ? Bashes
        : f.Warps >= 3 ? Warps
        : f.FreeInk ? FreeInk
        : !f.Square ? CirclesOnly
        : !f.Circle ? SquaresOnly
        : f.Bounces >= 3 ? Bounces
        : f.Wanders >= 3 ? Wanders
        : f.Movers >= 5 ? Moving
        : f.Difficulty == 7 ? Sunday
        : f.Difficulty == 1 ? Monday
        : Usual;
}
