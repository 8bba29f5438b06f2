using System.Buffers;
using System.Globalization;
using System.Text.Json;
using DragonDesk.Engine.Services;
using DragonDesk.Game.Content.Daily;
using DragonDesk.Game.Core;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// The best clear times as "best-times.json" beside the progress file, with the same atomic write, backup and
/// recovery: <c>{ "normal": { "1": 12.34 }, "hard": { "1": 20.5 }, "normal70": { "1": 15.1 } }</c>, stage numbers to
/// seconds; times made at a slower game speed under the mode's name with the speed after it (so a file from before the
/// speeds reads as full-speed times). The daily desks' times are kept by day under "daily" (and "daily70", ...):
/// <c>"daily": { "2027-01-04": 31.5 }</c>, for the last 30 days only; a file from before them reads as having none.
/// A time that is not a number from 0 to 100 s, a stage that is not 1 to 30 or a day that is not a date, is dropped
/// with a log line and the rest is kept; a file that cannot be read at all is set aside and the backup used.
/// Every new best, and the erasing of all, is written at once.
/// </summary>
public sealed class BestTimesFile : IBestTimes, IStorageState
{
    public const string FileName = "best-times.json";
    public const int StageCount = 30;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };
    private static readonly bool[] Modes = [false, true];

    private readonly DurableJsonFile _file;
    private readonly Table _times;

    public BestTimesFile(string dataDirectory, ILog log)
    {
        _file = new DurableJsonFile(dataDirectory, FileName, "Best times", "best times start empty", StorageNotice.BestTimesNotSaved, log);
        _times = _file.Load(Read, out var needsSave) ?? new Table();
        if (needsSave)
        {
            _file.Save(Serialize(_times));
        }
    }

    public string FilePath => _file.FilePath;

    /// <summary>Null while best times are being saved; otherwise a sentence for the player.</summary>
    public string? StorageWarning => _file.StorageWarning;

    public float? Get(int stage, bool hard, int speed = GameSpeed.Full) =>
        _times.Find(hard, speed) is { } times && times.TryGetValue(stage, out var t) ? t : null;

    public bool Offer(int stage, bool hard, float seconds, int speed = GameSpeed.Full)
    {
        if (stage is < 1 or > StageCount || !BestTime.IsValid(seconds) || !GameSpeed.IsValid(speed)
            || (Get(stage, hard, speed) is { } best && best <= seconds))
        {
            return false;
        }

        _times.Of(hard, speed)[stage] = seconds;
        _file.Save(Serialize(_times));
        return true;
    }

    public float? GetDaily(DateOnly day, int speed = GameSpeed.Full) => _times.Days.Get(day, speed);

    public bool OfferDaily(DateOnly day, float seconds, int speed = GameSpeed.Full)
    {
        if (!_times.Days.Offer(day, seconds, speed))
        {
            return false;
        }

        _file.Save(Serialize(_times));
        return true;
    }

    /// <summary>Forgets every time and writes the empty file at once; a failed write keeps them forgotten for this session.</summary>
    public void Clear()
    {
        _times.Clear();
        _file.Save(Serialize(_times));
    }

    /// <summary>The entry a mode's times at a speed are kept under: "normal", "hard70".</summary>
    public static string EntryOf(bool hard, int speed) =>
        (hard ? "hard" : "normal") + (speed == GameSpeed.Full ? "" : speed.ToString(CultureInfo.InvariantCulture));

    /// <summary>The entry the daily desks' times at a speed are kept under: "daily", "daily70".</summary>
    public static string DailyEntryOf(int speed) =>
        DailyEntry + (speed == GameSpeed.Full ? "" : speed.ToString(CultureInfo.InvariantCulture));

    private const string DailyEntry = "daily";

    private static bool TryParseDailyEntry(string name, out int speed)
    {
        foreach (var percent in GameSpeed.Choices)
        {
            if (name == DailyEntryOf(percent))
            {
                speed = percent;
                return true;
            }
        }

        speed = GameSpeed.Full;
        return false;
    }

    private static bool TryParseEntry(string name, out bool hard, out int speed)
    {
        foreach (var percent in GameSpeed.Choices)
        {
            foreach (var h in Modes)
            {
                if (name == EntryOf(h, percent))
                {
                    (hard, speed) = (h, percent);
                    return true;
                }
            }
        }

        (hard, speed) = (false, GameSpeed.Full);
        return false;
    }

    private static Table? Read(JsonElement root, List<string> notes, out string? problem)
    {
        problem = null;
        var table = new Table();
        foreach (var mode in root.EnumerateObject())
        {
            if (TryParseDailyEntry(mode.Name, out var daySpeed))
            {
                ReadDays(mode, daySpeed, table.Days, notes);
                continue;
            }

            if (!TryParseEntry(mode.Name, out var hard, out var speed))
            {
                notes.Add($"ignored unknown entry \"{mode.Name}\"");
                continue;
            }

            if (mode.Value.ValueKind != JsonValueKind.Object)
            {
                notes.Add($"{mode.Name} holds {DurableJsonFile.DescribeKind(mode.Value.ValueKind)} instead of stage times; dropped");
                continue;
            }

            var times = table.Of(hard, speed);
            foreach (var entry in mode.Value.EnumerateObject())
            {
                if (!int.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var stage) || stage is < 1 or > StageCount)
                {
                    notes.Add($"{mode.Name} stage \"{entry.Name}\" is not a stage from 1 to {StageCount}; dropped");
                    continue;
                }

                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetDouble(out var seconds) || !BestTime.IsValid((float)seconds))
                {
                    notes.Add($"{mode.Name} stage {stage} holds {entry.Value.GetRawText()} instead of a time over 0 and at most {BestTime.Longest} s; dropped");
                    continue;
                }

                times[stage] = (float)seconds;
            }
        }

        return table;
    }

    private static void ReadDays(JsonProperty entry, int speed, DailyBestTimes days, List<string> notes)
    {
        if (entry.Value.ValueKind != JsonValueKind.Object)
        {
            notes.Add($"{entry.Name} holds {DurableJsonFile.DescribeKind(entry.Value.ValueKind)} instead of the days' times; dropped");
            return;
        }

        foreach (var day in entry.Value.EnumerateObject())
        {
            if (!DailyStage.TryParseDate(day.Name, out var date))
            {
                notes.Add($"{entry.Name} day \"{day.Name}\" is not a date like 2027-01-04; dropped");
                continue;
            }

            if (day.Value.ValueKind != JsonValueKind.Number || !day.Value.TryGetDouble(out var seconds) || !BestTime.IsValid((float)seconds))
            {
                notes.Add($"{entry.Name} day {day.Name} holds {day.Value.GetRawText()} instead of a time from 0 to {BestTime.Longest} s; dropped");
                continue;
            }

            days.Set(date, (float)seconds, speed);
        }
    }

    private static byte[] Serialize(Table table)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();

            // The full-speed tables always, as files have always had them; the slower speeds' once they hold a time.
            foreach (var speed in GameSpeed.Choices)
            {
                foreach (var hard in Modes)
                {
                    if (table.Find(hard, speed) is { } times && (speed == GameSpeed.Full || times.Count > 0))
                    {
                        Write(writer, EntryOf(hard, speed), times);
                    }
                }
            }

            // The days' tables once they hold a time, so a file without daily desks stays as it was.
            foreach (var (speed, days) in table.Days.Speeds)
            {
                if (days.Count > 0)
                {
                    writer.WriteStartObject(DailyEntryOf(speed));
                    foreach (var (day, seconds) in days)
                    {
                        writer.WritePropertyName(DailyStage.DateText(day));
                        writer.WriteRawValue(seconds.ToString("R", CultureInfo.InvariantCulture));
                    }

                    writer.WriteEndObject();
                }
            }

            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private static void Write(Utf8JsonWriter writer, string name, SortedDictionary<int, float> times)
    {
        writer.WriteStartObject(name);
        foreach (var (stage, seconds) in times)
        {
            // Written as the shortest text that reads back as the same float.
            writer.WritePropertyName(stage.ToString(CultureInfo.InvariantCulture));
            writer.WriteRawValue(seconds.ToString("R", CultureInfo.InvariantCulture));
        }

        writer.WriteEndObject();
    }

    private sealed class Table
    {
        private readonly Dictionary<(bool Hard, int Speed), SortedDictionary<int, float>> _bySpeed = new()
        {
            [(false, GameSpeed.Full)] = [],
            [(true, GameSpeed.Full)] = [],
        };

        public DailyBestTimes Days { get; } = new();

        public SortedDictionary<int, float>? Find(bool hard, int speed) => _bySpeed.GetValueOrDefault((hard, speed));

        public SortedDictionary<int, float> Of(bool hard, int speed)
        {
            if (!_bySpeed.TryGetValue((hard, speed), out var times))
            {
                times = [];
                _bySpeed[(hard, speed)] = times;
            }

            return times;
        }

        public void Clear()
        {
            foreach (var times in _bySpeed.Values)
            {
                times.Clear();
            }

            Days.Clear();
        }
    }
}
