using System.Globalization;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Content.Daily;

/// <summary>
/// One day's desk: the day, which of its candidates it is (or the fallback stage), its level, the stage record's text
/// as the generator wrote it (the same schema as a shipped stage file, from its first brace to its last) and the record
/// read from that text.
/// </summary>
public sealed record DailyStage(DateOnly Day, int Attempt, DailyLevel Level, string Json, DocmentArray Record)
{
    /// <summary>The attempt of the fixed fallback stage, offered when no candidate of the day was fair.</summary>
    public const int FallbackAttempt = -1;

    public bool IsFallback => Attempt == FallbackAttempt;

    /// <summary>The short name on its start panel, as the record gives it (in Japanese).</summary>
    public string Name => Record.Name;

    /// <summary>The name its replays are kept under: "daily-2027-01-04".</summary>
    public string Kind => KindOf(Day);

    public static string KindOf(DateOnly day) => "daily-" + DateText(day);

    /// <summary>A day as the command line and the files write it: "2027-01-04".</summary>
    public static string DateText(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Reads "2027-01-04"; false for anything else.</summary>
    public static bool TryParseDate(string? text, out DateOnly day) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    /// <summary>The day a moment falls on in universal time: the same desk everywhere on Earth at once.</summary>
    public static DateOnly DayOf(DateTime utc) => DateOnly.FromDateTime(utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : utc);
}
