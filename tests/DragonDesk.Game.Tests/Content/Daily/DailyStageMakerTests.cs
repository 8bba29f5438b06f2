using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using DragonDesk.Game.Content.Daily;
using DragonDesk.Game.Content.Stages;
using DragonDesk.Game.Core;
using DragonDesk.Game.Tests.Content.Stages;

namespace DragonDesk.Game.Tests.Content.Daily;

/// <summary>
/// The daily desk's generator: a day gives one stage text, the same everywhere; the stage loads as a shipped one does,
/// keeps to the paper and to the pieces the shipped stages use, and asks more of the player from Monday to Sunday.
/// </summary>
public class DailyStageMakerTests
{
    private static readonly DateOnly FirstMonday = new(2027, 1, 4);

    /// <summary>Two years of days, from a Monday, with their first two attempts.</summary>
    private static readonly Lazy<List<DailyStage>> Made = new(() =>
        [.. Enumerable.Range(0, 730).SelectMany(d => new[] { 0, 1 }.Select(a => DailyStageMaker.Make(FirstMonday.AddDays(d), a)))]);

    /// <summary>
    /// The SHA-256 of a few days' stage texts. A change to the generator, its tuning or the random generator that alters
    /// what a day gives changes these: every player's desk of that day changes with it, and the replays of the days
    /// played so far keep their own stage. Update them knowingly.
    /// </summary>
    public static TheoryData<string, int, string> Digests => new()
    {
        { "2027-01-04", 0, "f82fc5a339e1978377bf33f50a24265fb7e199c64de37224ee688b43882e76ca" },
        { "2027-01-10", 0, "980c2abda650a0dfcc11d7399018c8a74b3a6f12da60fbc763d6e1ebd7d03040" },
        { "2027-01-10", 1, "f36f1a7e90cebe3c9c36a8a7bd234985e19a63946e064ca098a75b4d0be548fb" },
        { "2027-06-16", 0, "31e608823e4d90da30af9e325550d844add0704674db876ffc837ccbc6b95cb6" },
        { "2028-02-29", 0, "82ea5a26dfbaeda653965032cdbb7be5ed0f1687b994a8ad488e1dfe503b6942" },
    };

    [Theory]
    [MemberData(nameof(Digests))]
    public void A_day_gives_the_same_stage_text_everywhere(string date, int attempt, string digest)
    {
        var day = DateOnly.ParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture);
        var text = DailyStageMaker.Write(day, attempt);

        Assert.Equal(text, DailyStageMaker.Write(day, attempt));
        Assert.Equal(digest, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text))));
    }

    [Fact]
    public void Every_day_s_stage_loads_as_a_shipped_stage_file_does_without_a_fault_or_a_warning()
    {
        foreach (var stage in Made.Value)
        {
            var result = StageLoader.Parse(stage.Json, 1, stage.Kind);
            Assert.True(result.IsLoaded, $"{stage.Kind} attempt {stage.Attempt}: {result.Error}");
            Assert.Empty(result.Warnings.Select(w => w.Message));
            Assert.Equal(Tutorial.None, stage.Record.tutorial);
            Assert.True(Texts.HasEnglish(stage.Name), $"{stage.Kind}: the name {stage.Name} has no English");
        }

        Assert.NotEqual(Made.Value[0].Json, Made.Value[1].Json);
        Assert.Equal(DailyNames.All.Count - 1, Made.Value.Select(s => s.Name).Distinct().Count());
    }

    [Fact]
    public void Every_day_s_stage_keeps_to_the_paper_and_offers_what_its_marks_and_imps_need()
    {
        var problems = Made.Value.SelectMany(s => StageRules.Problems(s.Record).Select(p => $"{s.Kind} attempt {s.Attempt}: {p}")).ToList();

        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
    }

    [Fact]
    public void A_day_s_stage_uses_only_the_pieces_and_ranges_the_shipped_stages_use()
    {
        var shipped = new Vocabulary();
        for (var stage = 1; stage <= GlobalData.stage_count; stage++)
        {
            shipped.Read(File.ReadAllText(Path.Combine(StageLoader.DefaultFolder, StageLoader.FileNameFor(stage))));
        }

        var problems = new List<string>();
        foreach (var stage in Made.Value)
        {
            var made = new Vocabulary();
            made.Read(stage.Json);
            problems.AddRange(made.Outside(shipped).Select(p => $"{stage.Kind} attempt {stage.Attempt}: {p}"));
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(20)));
    }

    [Fact]
    public void The_week_asks_more_each_day_from_a_gentle_monday_to_a_hard_sunday()
    {
        var byLevel = Made.Value.Where(s => s.Attempt == 0).GroupBy(s => s.Level.Difficulty).OrderBy(g => g.Key)
            .Select(g => (Level: g.Key, Work: g.Average(s => Work(s.Record)), Movers: g.Average(s => Movers(s.Record)), Time: g.Average(s => s.Record.timeLimit)))
            .ToList();

        Assert.Equal([1, 2, 3, 4, 5, 6, 7], byLevel.Select(l => l.Level));
        for (var i = 1; i < byLevel.Count; i++)
        {
            Assert.True(byLevel[i].Work > byLevel[i - 1].Work, $"level {byLevel[i].Level} holds no more work than level {byLevel[i - 1].Level}");
            Assert.True(byLevel[i].Movers > byLevel[i - 1].Movers, $"level {byLevel[i].Level} moves no more than level {byLevel[i - 1].Level}");
        }

        // More work, and relatively less time for it: the practised player's band falls with it.
        Assert.True(byLevel[^1].Time / byLevel[^1].Work < byLevel[0].Time / byLevel[0].Work);
        Assert.All(DailyTuning.Levels.Zip(DailyTuning.Levels.Skip(1)), pair =>
            Assert.True(pair.Second.PractisedMarginMax < pair.First.PractisedMarginMax && pair.Second.Slack < pair.First.Slack));
        Assert.Equal(DayOfWeek.Monday, FirstMonday.DayOfWeek);
        Assert.Equal(1, DailyTuning.LevelOf(FirstMonday).Difficulty);
        Assert.Equal(7, DailyTuning.LevelOf(FirstMonday.AddDays(6)).Difficulty);
    }

    [Fact]
    public void The_fallback_stage_loads_and_keeps_to_the_paper_and_the_shipped_pieces()
    {
        var fallback = DailyStageMaker.Fallback(FirstMonday);

        Assert.True(fallback.IsFallback);
        Assert.Equal(DailyNames.Fallback, fallback.Name);
        Assert.Empty(StageRules.Problems(fallback.Record));
        Assert.Empty(StageLoader.Parse(fallback.Json, 1).Warnings);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(75, "0.75")]
    [InlineData(-120, "-1.2")]
    [InlineData(-5, "-0.05")]
    [InlineData(250, "2.5")]
    [InlineData(300, "3")]
    public void Hundredths_are_written_as_the_stage_files_write_numbers(int hundredths, string text) =>
        Assert.Equal(text, DailyStageMaker.Number(hundredths));

    [Fact]
    public void A_time_limit_is_the_work_times_the_day_s_slack_up_to_the_next_five_seconds_within_20_to_100()
    {
        var monday = DailyTuning.Levels[0];
        Assert.Equal(DailyTuning.TimeMin, DailyStageMaker.TimeLimitFor(1, monday));
        Assert.Equal(DailyTuning.TimeMax, DailyStageMaker.TimeLimitFor(1_000_000, monday));
        Assert.Equal(30, DailyStageMaker.TimeLimitFor(1500, monday with { Slack = 200 }));
        Assert.Equal(35, DailyStageMaker.TimeLimitFor(1500, monday with { Slack = 201 }));
    }

    // The work of a stage in pieces: marks, bash hits, flies and imp strikes.
    private static int Work(DocmentArray s) => s.documents.Sum(d => d.Marks.Sum(m => m.Bash ? m.BashReq : 1) + d.Flies.Count + d.Evils.Sum(e => e.Count));

    private static int Movers(DocmentArray s) => s.documents.Sum(d => d.Marks.Count(m => m.Type != MoveType.None) + d.Flies.Count + d.Evils.Count(e => e.Type != EvilType.None));

    /// <summary>
    /// What stage texts use: for each field of each kind of thing (a bash mark is a kind of its own), the words and
    /// flags it takes and the range of its numbers, and the range of the counts of things. Places are left out: a day
    /// places its things anywhere on the sheet, and the paper's own test keeps them on it.
    /// </summary>
    private sealed class Vocabulary
    {
        private readonly Dictionary<string, HashSet<string>> _words = [];
        private readonly Dictionary<string, (double Min, double Max)> _numbers = [];

        public void Read(string json)
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            Fields("stage", root, "documents", "$schema", "Name");
            Count("stage.documents", root.GetProperty("documents").GetArrayLength());
            foreach (var doc in root.GetProperty("documents").EnumerateArray())
            {
                Fields("document", doc, "marks", "flies", "evils");
                foreach (var list in new[] { "marks", "flies", "evils" })
                {
                    var items = doc.TryGetProperty(list, out var found) ? found.EnumerateArray().ToList() : [];
                    Count("document." + list, items.Count);
                    foreach (var item in items)
                    {
                        Fields(list == "marks" && item.TryGetProperty("bash", out _) ? "bash mark" : list, item);
                    }
                }
            }
        }

        /// <summary>Each field of this one whose word the other never uses or whose number lies outside the other's range.</summary>
        public IEnumerable<string> Outside(Vocabulary shipped)
        {
            foreach (var (field, words) in _words)
            {
                foreach (var word in words.Where(w => !shipped._words.GetValueOrDefault(field, []).Contains(w)))
                {
                    yield return $"{field} is {word}, which no shipped stage uses";
                }
            }

            foreach (var (field, (min, max)) in _numbers)
            {
                if (!shipped._numbers.TryGetValue(field, out var range))
                {
                    yield return $"{field} is a number, which no shipped stage has";
                }
                else if (min < range.Min || max > range.Max)
                {
                    yield return string.Create(CultureInfo.InvariantCulture, $"{field} goes {min} to {max}, outside the shipped {range.Min} to {range.Max}");
                }
            }
        }

        private void Fields(string kind, JsonElement o, params string[] skipped)
        {
            foreach (var p in o.EnumerateObject().Where(p => !skipped.Contains(p.Name) && p.Name is not ("x" or "y")))
            {
                var field = $"{kind}.{p.Name}";
                if (p.Value.ValueKind == JsonValueKind.Number)
                {
                    Number(field, p.Value.GetDouble());
                }
                else
                {
                    Word(field, p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText());
                }
            }
        }

        private void Count(string field, int count) => Number(field + " count", count);

        private void Word(string field, string word)
        {
            if (!_words.TryGetValue(field, out var words))
            {
                _words[field] = words = [];
            }

            words.Add(word);
        }

        private void Number(string field, double value) =>
            _numbers[field] = _numbers.TryGetValue(field, out var r) ? (Math.Min(r.Min, value), Math.Max(r.Max, value)) : (value, value);
    }
}
