/*
 * Writes a stage replay as JSON text and reads such text back into a StageReplay. Write puts the
 * fields out one after another and does not check their ranges. Parse checks the format number
 * first, then builds the replay from small typed readers that look a field up, test its kind and
 * range, and raise a FormatException through Fault when it is missing or unsuitable. Names and
 * words must agree on both sides, so a field added to Write needs its counterpart in Parse, and an
 * optional one is told by whether the property is there. The class keeps no state between calls;
 * its static fields are fixed settings and the list of key names.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Input;
using DragonDesk.Game.Content.Daily;
using DragonDesk.Game.Content.Stages;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Play;

/// <summary>
/// A replay as a JSON file. Reading checks every field and says which one is wrong and why, naming the file; a replay
/// that reads is one this game can play.
/// <code>
/// { "format": 1, "stage": 3, "hard": false, "random": [2654435769, 1013904223, 1664525, 22695477],
///   "progress": { "LastStage": 3, "HardLastStage": 0, "AllClear": 0, "HardAllClear": 0, "LastItem": 0 },
///   "options": { "repeatStampOnHold": false, "gameSpeed": 100, "hints": true, "language": "ja",
///                "keys": { "circle": "D1", "claw": "D3", "ink": "E", "item": "Space", "send": "A", "square": "D2" } },
///   "start": { "frame": 812, "time": 13.5, "realTime": 13.5, "screenWidth": 540, "screenHeight": 960, "curtain": "up" },
///   "frameTimes": [[1380, 0.016666668]],
///   "input": ["830 down 540 1020", "831 up 540 1020", "1200 resize 1280 720"],
///   "result": { "outcome": "clear", "frame": 2192, "timeLeft": 12.34, "hearts": 3 } }
/// </code>
/// The options' hints, language and keys came later: a replay without them plays with the player's own. The game speed
/// came later still: a replay without it was played at full speed, and plays so. A daily desk's replay has, instead of
/// "stage", the day, the attempt and the stage record as the day made it:
/// <c>"daily": { "date": "2027-01-04", "attempt": 0, "stage": { "Name": "…", "gender": false, … } }</c>.
/// </summary>
public static class ReplayJson
{
    /// <summary>Longer than any stage can be played, pauses included (a day at 60 frames a second).</summary>
    public const long MaxFrames = 60L * 60 * 60 * 24;

    /// <summary>
    /// The list's length is held against this before its lines are joined and parsed, so an
    /// oversized list costs no script parsing.
    /// </summary>
    public const int MaxInputEvents = 1_000_000;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };
    /// <summary>
    /// The replay's own fields reach level 3 (root, options, keys). A daily stage record itself
    /// sits at level 3, which leaves five levels for what it nests. Deeper text makes JsonDocument
    /// throw a JsonException, which Parse reports as "is not JSON".
    /// </summary>
    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 8 };

    /// <summary>
    /// Builds the text in memory and returns it whole. Numbers written as raw text are still
    /// checked to be JSON by the writer, so a NaN or infinite time makes this throw instead of
    /// giving a file that cannot be read.
    /// </summary>
    public static string Write(StageReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var buffer = new ArrayBufferWriter<byte>(4096);
        // The writer holds back output until it is flushed, and leaving this block flushes it. The
        // buffer may therefore be read, or added to, only after the block.
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", StageReplay.FormatVersion);
            // Exactly one of "daily" and "stage" is written. Parse goes by the presence of
            // "daily", so writing both would make it pass over the stage number.
            if (replay.Daily is { } daily)
            {
                w.WriteStartObject("daily");
                w.WriteString("date", DailyStage.DateText(daily.Day));
                w.WriteNumber("attempt", daily.Attempt);
                w.WritePropertyName("stage");
                // The record goes in as the text it is held in, not rebuilt from the parsed stage,
                // so Parse can take the same piece out again and hand it to the stage loader.
                w.WriteRawValue(daily.Json);
                w.WriteEndObject();
            }
            else
            {
                w.WriteNumber("stage", replay.Stage);
            }

            w.WriteBoolean("hard", replay.Hard);
            // The four words are told apart by position alone: RandomState reads them back in this
            // same order.
            w.WriteStartArray("random");
            w.WriteNumberValue(replay.Random.S0);
            w.WriteNumberValue(replay.Random.S1);
            w.WriteNumberValue(replay.Random.S2);
            w.WriteNumberValue(replay.Random.S3);
            w.WriteEndArray();
            w.WriteStartObject("progress");
            // Each saved key is written even when the replay lacks it, because Parse demands all
            // of them: progress without LastItem gives "LastItem": 0.
            foreach (var key in GlobalData.SavedKeys)
            {
                w.WriteNumber(key, replay.Progress.TryGetValue(key, out var v) ? v : 0);
            }

            w.WriteEndObject();
            w.WriteStartObject("options");
            w.WriteBoolean("repeatStampOnHold", replay.RepeatStampOnHold);
            w.WriteNumber("gameSpeed", replay.GameSpeed);
            // No value means no property. A written null would not do: Parse finds the property
            // present and then refuses null as not true or false. Language and keys below follow
            // the same rule.
            if (replay.Hints is { } hints)
            {
                w.WriteBoolean("hints", hints);
            }

            if (replay.Language is { } language)
            {
                w.WriteString("language", Texts.CodeOf(language));
            }

            if (replay.Keys is { } keys)
            {
                w.WriteStartObject("keys");
                // Keys go out under their enum names, which is the form Keys looks up when
                // reading.
                foreach (var (action, key) in keys.Chosen)
                {
                    w.WriteString(action, key.ToString());
                }

                w.WriteEndObject();
            }

            w.WriteEndObject();
            w.WriteStartObject("start");
            w.WriteNumber("frame", replay.StartFrame);
            w.WritePropertyName("time");
            // "R" gives text that parses back to the very same value, so a playback starts from
            // the recorded clock exactly. The invariant culture keeps the decimal point; under a
            // culture with a decimal comma, 13.5 would become "13,5", which is not one JSON
            // number. The same holds for the other numbers written raw below.
            w.WriteRawValue(replay.StartTime.ToString("R", CultureInfo.InvariantCulture));
            w.WritePropertyName("realTime");
            w.WriteRawValue(replay.StartRealTime.ToString("R", CultureInfo.InvariantCulture));
            w.WritePropertyName("screenWidth");
            w.WriteRawValue(replay.ScreenWidth.ToString("R", CultureInfo.InvariantCulture));
            w.WritePropertyName("screenHeight");
            w.WriteRawValue(replay.ScreenHeight.ToString("R", CultureInfo.InvariantCulture));
            // Lower case because Parse compares the word exactly with "none", "down" and "up"; a
            // renamed or added curtain state must be changed there too.
            w.WriteString("curtain", replay.Curtain.ToString().ToLowerInvariant());
            w.WriteEndObject();
            w.WriteStartArray("frameTimes");
            foreach (var run in replay.FrameTimes)
            {
                // One run a line: frames, then the seconds each lasted, as the shortest text of that float.
                w.WriteRawValue(string.Create(CultureInfo.InvariantCulture, $"[{run.Count}, {run.Seconds:R}]"));
            }

            w.WriteEndArray();
            w.WriteStartArray("input");
            foreach (var e in replay.Input)
            {
                w.WriteStringValue(e.ToLine());
            }

            w.WriteEndArray();
            w.WriteStartObject("result");
            w.WriteString("outcome", Name(replay.Result.Outcome));
            w.WriteNumber("frame", replay.Result.Frame);
            w.WritePropertyName("timeLeft");
            w.WriteRawValue(replay.Result.TimeLeft.ToString("R", CultureInfo.InvariantCulture));
            w.WriteNumber("hearts", replay.Result.Hearts);
            w.WriteEndObject();
            w.WriteEndObject();
        }

        // The writer ends at the closing brace, so the final line break is added by hand. White
        // space after the top-level value does not disturb Parse.
        buffer.Write("\n"u8);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads a replay; a fault throws a <see cref="FormatException"/> that names the source and the field.</summary>
    public static StageReplay Parse(string text, string source)
    {
        // A null text is the caller's mistake and gives an ArgumentNullException, not the
        // FormatException that stands for bad contents.
        ArgumentNullException.ThrowIfNull(text);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, ReaderOptions);
        }
        catch (JsonException e)
        {
            throw Fault(source, $"is not JSON ({e.Message})");
        }

        // The elements read below are views into the document and are good only until it is
        // disposed. What goes into the replay is therefore numbers, strings and lists of its own,
        // never a JsonElement.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw Fault(source, "is not a replay: its top level is not an object");
            }

            // Read before the other fields, so a replay of another format is reported as such and
            // not as one with some field missing or wrong.
            var format = Int(root, "format", source, 1, int.MaxValue);
            if (format != StageReplay.FormatVersion)
            {
                throw Fault(source, $"is a replay of format {format}; this game plays format {StageReplay.FormatVersion}");
            }

            var progress = Object(root, "progress", source);
            var keys = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var key in GlobalData.SavedKeys)
            {
                // A missing key is a fault here, unlike in Write, where it becomes 0. Properties
                // of "progress" that are not saved keys are never looked at.
                keys[key] = Int(progress, key, source, 0, 31, "progress.");
            }

            var options = Object(root, "options", source);
            var start = Object(root, "start", source);
            // Half the range of a long leaves room for the sums below: neither startFrame + 1 nor
            // startFrame plus the at most 5,184,000 frames that FrameTimes lets through can
            // overflow.
            var startFrame = Long(start, "frame", source, 0, long.MaxValue / 2, "start.");
            var frameTimes = FrameTimes(root, source);
            var input = Input(root, source, startFrame);
            var result = Object(root, "result", source);
            // The words must match Name, which writes them, and case counts: "Clear" is refused.
            var outcome = Text(result, "outcome", source, "result.") switch
            {
                "clear" => ReplayOutcome.Cleared,
                "failed" => ReplayOutcome.Failed,
                "left" => ReplayOutcome.Left,
                var other => throw Fault(source, $"result.outcome \"{other}\" is not clear, failed or left"),
            };

            // Presence decides, not the value: "daily": null still goes to Daily and is refused
            // there as not an object.
            var daily = root.TryGetProperty("daily", out _) ? Daily(root, source) : null;
            // With a daily desk the stage number is set to 0 and a "stage" at the top level is not
            // read. Each optional setting is looked for first and read only if present, so one
            // that is there but has the wrong kind is a fault and does not fall back to the
            // default.
            var replay = new StageReplay
            {
                Stage = daily is null ? Int(root, "stage", source, 1, GlobalData.stage_count) : 0,
                Daily = daily,
                Hard = Bool(root, "hard", source),
                Random = RandomState(root, source),
                Progress = keys,
                RepeatStampOnHold = Bool(options, "repeatStampOnHold", source, "options."),
                GameSpeed = options.TryGetProperty("gameSpeed", out _) ? Speed(options, source) : GameSpeed.Full,
                Hints = options.TryGetProperty("hints", out _) ? Bool(options, "hints", source, "options.") : null,
                Language = options.TryGetProperty("language", out _)
                    ? Text(options, "language", source, "options.") switch
                    {
                        Texts.JapaneseCode => Core.Language.Japanese,
                        Texts.EnglishCode => Core.Language.English,
                        var other => throw Fault(source, $"options.language \"{other}\" is not {Texts.JapaneseCode} or {Texts.EnglishCode}"),
                    }
                    : null,
                Keys = options.TryGetProperty("keys", out _) ? Keys(options, source) : null,
                StartFrame = startFrame,
                StartTime = Double(start, "time", source, "start."),
                StartRealTime = Double(start, "realTime", source, "start."),
                ScreenWidth = ScreenSide(start, "screenWidth", source),
                ScreenHeight = ScreenSide(start, "screenHeight", source),
                Curtain = Text(start, "curtain", source, "start.") switch
                {
                    "none" => CurtainState.None,
                    "down" => CurtainState.Down,
                    "up" => CurtainState.Up,
                    var other => throw Fault(source, $"start.curtain \"{other}\" is not none, down or up"),
                },
                FrameTimes = frameTimes,
                Input = input,
                Result = new ReplayResult(
                    outcome,
                    Long(result, "frame", source, startFrame + 1, long.MaxValue, "result."),
                    Single(result, "timeLeft", source, "result."),
                    Int(result, "hearts", source, 0, 99, "result.")),
            };
            // The stage must end within the frames that were recorded. Starting at 812 with one
            // run of 1380 frames, the last is 2192: a result at 2192 passes, one at 2193 does not.
            // This can only be checked once the frame times and the result are both read.
            if (replay.Result.Frame > startFrame + replay.FrameCount)
            {
                throw Fault(source, $"result.frame {replay.Result.Frame} lies after the last recorded frame {startFrame + replay.FrameCount}");
            }

            return replay;
        }
    }

    /// <summary>
    /// Listed once, so that Keys can match a name exactly before it is turned into a key.
    /// </summary>
    private static readonly string[] KeyNames = Enum.GetNames<Key>();

    /// <summary>
    /// Rebuilds the daily desk from its date, attempt and stage record. The level is not in the
    /// file: it is worked out from the day, so a change to DailyTuning.LevelOf also changes the
    /// level that older replays get.
    /// </summary>
    private static DailyStage Daily(JsonElement root, string source)
    {
        var daily = Object(root, "daily", source);
        var date = Text(daily, "date", source, "daily.");
        if (!DailyStage.TryParseDate(date, out var day))
        {
            throw Fault(source, $"daily.date \"{date}\" is not a date like 2027-01-04");
        }

        // Both ends are allowed: the fallback attempt is the lowest number accepted, and
        // MaxAttempts itself is already one too high.
        var attempt = Int(daily, "attempt", source, DailyStage.FallbackAttempt, DailyTuning.MaxAttempts - 1, "daily.");
        var stage = Object(daily, "stage", source, "daily.");
        // Taken as it stands in the file, so writing this replay again puts the same record text
        // back.
        var json = stage.GetRawText();
        var loaded = StageLoader.Parse(json, 1, source + " daily.stage");
        // The loader's result carries its own error, which is turned here into the fault that
        // names the replay. Only a stage that is loaded and has a record gets through.
        return loaded is { IsLoaded: true, Record: { } record }
            ? new DailyStage(day, attempt, DailyTuning.LevelOf(day), json, record)
            : throw Fault(source, $"daily.stage is no stage this game can play: {loaded.Error}");
    }

    private static KeyBindings Keys(JsonElement options, string source)
    {
        var keys = Object(options, "keys", source, "options.");
        var chosen = new List<KeyValuePair<string, Key>>();
        foreach (var property in keys.EnumerateObject())
        {
            var at = $"options.keys.{property.Name}";
            // Action names are held against the list of play, so a misspelt one is reported with
            // the valid names instead of being dropped silently.
            if (!PlayKeys.Actions.Contains(property.Name))
            {
                throw Fault(source, $"{at} is no action of play ({string.Join(", ", PlayKeys.Actions)})");
            }

            // Keys go by name, as in a script: a number would name whatever key has that place in the list.
            var name = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString()! : "";
            // The exact name is looked up first because Enum.Parse alone would also take numbers,
            // names joined by commas and surrounding spaces. "D1" passes; "d1" and "None" are
            // refused. System.Array is spelt out since Array on its own means this class's method.
            var key = System.Array.IndexOf(KeyNames, name) is >= 0 and var i && KeyNames[i] != nameof(Key.None) ? Enum.Parse<Key>(name)
                : throw Fault(source, $"{at} is not the name of a key");
            // One key may serve one action only. If circle and claw are both "D1", the fault names
            // whichever comes second in the file.
            if (chosen.Exists(c => c.Value == key))
            {
                throw Fault(source, $"{at} is {name}, which another action has too");
            }

            chosen.Add(new(property.Name, key));
        }

        return KeyBindings.Of(chosen);
    }

    /// <summary>
    /// Reads the generator state that Write puts out as S0 to S3. Playback needs all four words
    /// unchanged to draw the same random numbers.
    /// </summary>
    private static (uint, uint, uint, uint) RandomState(JsonElement root, string source)
    {
        var array = Array(root, "random", source);
        var words = new uint[4];
        var i = 0;
        foreach (var word in array.EnumerateArray())
        {
            // The order of the tests matters: a fifth item stops at the first, before words[4]
            // would run past the array, and TryGetUInt32 may be asked only of a number, as it
            // throws on other kinds. It returns false for -1, 1.5 or 4294967296.
            if (i >= 4 || word.ValueKind != JsonValueKind.Number || !word.TryGetUInt32(out words[i]))
            {
                throw Fault(source, "random is not the four whole numbers of a generator state");
            }

            i++;
        }

        // Catches a list that is too short, and a state whose words are all zero: the OR of the
        // four is 0 only then.
        if (i != 4 || (words[0] | words[1] | words[2] | words[3]) == 0)
        {
            throw Fault(source, "random is not the four whole numbers of a generator state");
        }

        return (words[0], words[1], words[2], words[3]);
    }

    /// <summary>
    /// Reads the runs in order, each a number of frames and the seconds each of them lasted. An
    /// empty list passes here but not in Parse, where the result must lie at least one frame after
    /// the start.
    /// </summary>
    private static List<FrameTimeRun> FrameTimes(JsonElement root, string source)
    {
        var array = Array(root, "frameTimes", source);
        var runs = new List<FrameTimeRun>();
        long total = 0;
        var i = 0;
        foreach (var run in array.EnumerateArray())
        {
            var at = $"frameTimes[{i}]";
            // The kind is tested before the length, which can be asked only of an array, and the
            // length before either item is read. A duration of 0 is allowed, as is exactly 1.
            if (run.ValueKind != JsonValueKind.Array || run.GetArrayLength() != 2
                || !run[0].TryGetInt32(out var count) || count < 1
                || run[1].ValueKind != JsonValueKind.Number || !run[1].TryGetSingle(out var seconds)
                || !float.IsFinite(seconds) || seconds < 0f || seconds > 1f)
            {
                throw Fault(source, $"{at} is not [frames, seconds] with at least 1 frame of 0 to 1 s");
            }

            // Added up as a long and checked after each run: a single count may be as high as
            // 2147483647, which would overflow an int when added to the frames before it.
            total += count;
            if (total > MaxFrames)
            {
                throw Fault(source, $"frameTimes hold more than {MaxFrames} frames");
            }

            runs.Add(new FrameTimeRun(count, seconds));
            i++;
        }

        return runs;
    }

    /// <summary>
    /// Turns the list into one script text and leaves the meaning of each line to InputScript, the
    /// same class playback feeds the world from.
    /// </summary>
    private static List<ScriptEvent> Input(JsonElement root, string source, long startFrame)
    {
        var array = Array(root, "input", source);
        if (array.GetArrayLength() > MaxInputEvents)
        {
            throw Fault(source, $"input holds more than {MaxInputEvents} events");
        }

        var lines = new StringBuilder();
        var i = 0;
        foreach (var line in array.EnumerateArray())
        {
            // An item with a line break inside would become two script lines, slipping past the
            // limit on events and upsetting the match between items and lines.
            if (line.ValueKind != JsonValueKind.String || line.GetString()!.Contains('\n', StringComparison.Ordinal))
            {
                throw Fault(source, $"input[{i}] is not one line of a script");
            }

            // One line an item, so item i of the list stands on line i + 1 of the script.
            lines.Append(line.GetString()).Append('\n');
            i++;
        }

        InputScript script;
        try
        {
            script = InputScript.Parse(lines.ToString(), source + " input");
        }
        catch (FormatException e)
        {
            // Thrown again through Fault so that the message starts with the replay's source and
            // the field, as the others do.
            throw Fault(source, $"input: {e.Message}");
        }

        foreach (var e in script.Events)
        {
            // The first frame of play is startFrame + 1. With a start at 812, an event at 813 is
            // accepted and one at 812 refused.
            if (e.Frame <= startFrame)
            {
                throw Fault(source, $"input at frame {e.Frame} comes before the first frame of play ({startFrame + 1})");
            }
        }

        return [.. script.Events];
    }

    /// <summary>
    /// The reverse of the outcome switch in Parse. Anything but a clear or a failure is written as
    /// "left", so a new outcome needs a word of its own both here and there.
    /// </summary>
    private static string Name(ReplayOutcome outcome) => outcome switch
    {
        ReplayOutcome.Cleared => "clear",
        ReplayOutcome.Failed => "failed",
        _ => "left",
    };

    /// <summary>
    /// The base of the typed readers: it only settles whether the property exists. A property
    /// holding null counts as present and is turned down by the kind test of the reader that asked.
    /// The prefix serves the message alone, so "result." and "hearts" give "has no result.hearts".
    /// </summary>
    private static JsonElement Field(JsonElement o, string name, string source, string prefix) =>
        o.TryGetProperty(name, out var v) ? v : throw Fault(source, $"has no {prefix}{name}");

    private static JsonElement Object(JsonElement o, string name, string source, string prefix = "") =>
        Field(o, name, source, prefix) is { ValueKind: JsonValueKind.Object } v ? v : throw Fault(source, $"{prefix}{name} is not an object");

    /// <summary>
    /// Takes no prefix because the lists of a replay all stand at the top level.
    /// </summary>
    private static JsonElement Array(JsonElement o, string name, string source) =>
        Field(o, name, source, "") is { ValueKind: JsonValueKind.Array } v ? v : throw Fault(source, $"{name} is not a list");

    /// <summary>
    /// Both bounds are included: with 0 to 99, 99 hearts pass and 100 do not. The kind is tested
    /// first because TryGetInt32 throws on anything but a number; for a fraction such as 3.5, or a
    /// number too large for an int, it returns false.
    /// </summary>
    private static int Int(JsonElement o, string name, string source, int min, int max, string prefix = "") =>
        Field(o, name, source, prefix) is { ValueKind: JsonValueKind.Number } v && v.TryGetInt32(out var n) && n >= min && n <= max
            ? n
            : throw Fault(source, $"{prefix}{name} is not a whole number from {min} to {max}");

    private static long Long(JsonElement o, string name, string source, long min, long max, string prefix = "") =>
        Field(o, name, source, prefix) is { ValueKind: JsonValueKind.Number } v && v.TryGetInt64(out var n) && n >= min && n <= max
            ? n
            : throw Fault(source, $"{prefix}{name} is not a whole number from {min} to {max}");

    /// <summary>
    /// The finite test is needed besides the sign: a number such as 1e400 can be read as infinity,
    /// which is also 0 or more.
    /// </summary>
    private static double Double(JsonElement o, string name, string source, string prefix = "") =>
        Field(o, name, source, prefix) is { ValueKind: JsonValueKind.Number } v && v.TryGetDouble(out var d) && double.IsFinite(d) && d >= 0
            ? d
            : throw Fault(source, $"{prefix}{name} is not a number of 0 or more");

    /// <summary>
    /// Read straight as a float, so a value written with "R" comes back as the same float. That
    /// matters for timeLeft, which a playback's result is compared with for equality.
    /// </summary>
    private static float Single(JsonElement o, string name, string source, string prefix = "") =>
        Field(o, name, source, prefix) is { ValueKind: JsonValueKind.Number } v && v.TryGetSingle(out var f) && float.IsFinite(f) && f >= 0f
            ? f
            : throw Fault(source, $"{prefix}{name} is not a number of 0 or more");

    /// <summary>
    /// Single has already refused missing, negative and infinite values; this narrows the rest, so
    /// 0 or 0.5 passes there and fails here.
    /// </summary>
    private static float ScreenSide(JsonElement o, string name, string source) =>
        Single(o, name, source, "start.") is var side and >= 1f and <= 65536f
            ? side
            : throw Fault(source, $"start.{name} is not a screen size from 1 to 65536 pixels");

    /// <summary>
    /// Only the speeds the game offers are taken, not any number within a range, and the message
    /// lists them.
    /// </summary>
    private static int Speed(JsonElement options, string source) =>
        Field(options, "gameSpeed", source, "options.") is { ValueKind: JsonValueKind.Number } v && v.TryGetInt32(out var n) && GameSpeed.IsValid(n)
            ? n
            : throw Fault(source, $"options.gameSpeed is not one of {string.Join(", ", GameSpeed.Choices)}");

    /// <summary>
    /// JSON has separate kinds for true and false, so both are named. The text "true" and the
    /// number 1 are refused.
    /// </summary>
    private static bool Bool(JsonElement o, string name, string source, string prefix = "") =>
        Field(o, name, source, prefix) is { ValueKind: JsonValueKind.True or JsonValueKind.False } v
            ? v.GetBoolean()
            : throw Fault(source, $"{prefix}{name} is not true or false");

    /// <summary>
    /// A JSON null has a kind of its own and fails the test, so GetString cannot return null here.
    /// </summary>
    private static string Text(JsonElement o, string name, string source, string prefix = "") =>
        Field(o, name, source, prefix) is { ValueKind: JsonValueKind.String } v
            ? v.GetString()!
            : throw Fault(source, $"{prefix}{name} is not text");

    /// <summary>
    /// Returns the exception and leaves the throwing to the caller, which lets "throw Fault(...)"
    /// stand as an arm of a switch or conditional expression.
    /// </summary>
    private static FormatException Fault(string source, string what) => new($"{source}: {what}");
}
