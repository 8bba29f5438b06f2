using DragonDesk.Desktop.Platform;
using DragonDesk.Engine.Hosting.Doubles;

namespace DragonDesk.Desktop.Tests.Platform;

public sealed class BestTimesFileTests : IDisposable
{
    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Bests_come_back_exactly_per_stage_and_mode_and_only_faster_times_replace_them()
    {
        var log = new MemoryLog();
        var times = new BestTimesFile(_folder.Path, log);
        Assert.Null(times.Get(1, hard: false));

        Assert.True(times.Offer(1, hard: false, 12.345678f));
        Assert.True(times.Offer(1, hard: true, 20.5f));
        Assert.False(times.Offer(1, hard: false, 13f));
        Assert.True(times.Offer(30, hard: false, 99.99f));
        Assert.True(times.Offer(1, hard: true, 19.25f));

        var reopened = new BestTimesFile(_folder.Path, log);
        Assert.Equal(12.345678f, reopened.Get(1, hard: false));
        Assert.Equal(19.25f, reopened.Get(1, hard: true));
        Assert.Equal(99.99f, reopened.Get(30, hard: false));
        Assert.Null(reopened.Get(2, hard: false));
        Assert.Empty(log.Lines);
        Assert.Empty(_folder.FilesMatching("progress.json*"));
    }

    [Fact]
    public void A_time_made_at_a_slower_speed_is_kept_apart_and_a_file_from_before_the_speeds_reads_as_full_speed()
    {
        File.WriteAllText(_folder.File(BestTimesFile.FileName), """{ "normal": { "1": 30.5 }, "hard": { "2": 40 } }""");
        var log = new MemoryLog();
        var times = new BestTimesFile(_folder.Path, log);
        Assert.Equal(30.5f, times.Get(1, hard: false));
        Assert.Null(times.Get(1, hard: false, speed: 70));

        // Faster in seconds, but at 70 %: it is a best of its own and leaves the full-speed one as it was.
        Assert.True(times.Offer(1, hard: false, 25f, speed: 70));
        Assert.True(times.Offer(2, hard: true, 45f, speed: 85));
        Assert.False(times.Offer(1, hard: false, 26f, speed: 70));
        Assert.False(times.Offer(1, hard: false, 20f, speed: 50));

        var reopened = new BestTimesFile(_folder.Path, log);
        Assert.Equal((30.5f, 25f, (float?)null), (reopened.Get(1, hard: false), reopened.Get(1, hard: false, speed: 70), reopened.Get(1, hard: false, speed: 85)));
        Assert.Equal((40f, 45f), (reopened.Get(2, hard: true), reopened.Get(2, hard: true, speed: 85)));
        Assert.Empty(log.Lines);
        var text = File.ReadAllText(times.FilePath);
        Assert.Contains("\"normal70\": {", text);
        Assert.Contains("\"hard85\": {", text);
        Assert.DoesNotContain("normal85", text);

        reopened.Clear();
        Assert.Null(new BestTimesFile(_folder.Path, log).Get(1, hard: false, speed: 70));
    }

    [Fact]
    public void The_daily_desks_times_are_kept_by_day_and_speed_for_the_last_30_days_beside_an_older_file_s_stages()
    {
        File.WriteAllText(_folder.File(BestTimesFile.FileName), """{ "normal": { "1": 30.5 }, "hard": {} }""");
        var log = new MemoryLog();
        var times = new BestTimesFile(_folder.Path, log);
        var monday = new DateOnly(2027, 1, 4);
        Assert.Null(times.GetDaily(monday));

        Assert.True(times.OfferDaily(monday, 31.5f));
        Assert.True(times.OfferDaily(monday, 40f, speed: 70));
        Assert.False(times.OfferDaily(monday, 32f));
        Assert.True(times.OfferDaily(monday.AddDays(29), 25f));

        var reopened = new BestTimesFile(_folder.Path, log);
        Assert.Equal((31.5f, 40f, 25f), (reopened.GetDaily(monday)!.Value, reopened.GetDaily(monday, 70)!.Value, reopened.GetDaily(monday.AddDays(29))!.Value));
        Assert.Equal(30.5f, reopened.Get(1, hard: false));
        var text = File.ReadAllText(times.FilePath).ReplaceLineEndings("\n");
        Assert.Contains("\"daily\": {\n    \"2027-01-04\": 31.5,\n    \"2027-02-02\": 25\n  }", text);
        Assert.Contains("\"daily70\": {", text);

        // The thirty-first day lets the first go, at every speed.
        Assert.True(reopened.OfferDaily(monday.AddDays(30), 50f));
        var later = new BestTimesFile(_folder.Path, log);
        Assert.Equal(((float?)null, (float?)null, 25f), (later.GetDaily(monday), later.GetDaily(monday, 70), later.GetDaily(monday.AddDays(29))));
        Assert.Empty(log.Lines);

        later.Clear();
        Assert.Null(new BestTimesFile(_folder.Path, log).GetDaily(monday.AddDays(30)));
    }

    [Fact]
    public void A_day_that_is_no_date_or_holds_no_time_is_dropped_with_a_line()
    {
        File.WriteAllText(_folder.File(BestTimesFile.FileName), """
            { "normal": {}, "hard": {}, "daily": { "2027-01-04": 31.5, "2027-1-5": 20, "2027-01-06": "fast", "2027-01-07": 0 }, "daily70": 3 }
            """);
        var log = new MemoryLog();

        var times = new BestTimesFile(_folder.Path, log);

        Assert.Equal(31.5f, times.GetDaily(new DateOnly(2027, 1, 4)));
        Assert.Null(times.GetDaily(new DateOnly(2027, 1, 6)));
        Assert.Contains("daily day \"2027-1-5\" is not a date", Assert.Single(log.Lines));
    }

    [Theory]
    [InlineData(0, 5f)]
    [InlineData(31, 5f)]
    [InlineData(1, 0f)]
    [InlineData(1, -2f)]
    [InlineData(1, 100.5f)]
    [InlineData(1, float.NaN)]
    [InlineData(1, float.PositiveInfinity)]
    public void A_time_that_cannot_be_a_clear_is_never_kept(int stage, float seconds)
    {
        var times = new BestTimesFile(_folder.Path, new MemoryLog());

        Assert.False(times.Offer(stage, hard: false, seconds));
        Assert.False(File.Exists(times.FilePath));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("100.5")]
    public void A_time_no_clear_can_take_is_told_with_the_range_a_clear_takes(string seconds)
    {
        File.WriteAllText(_folder.File(BestTimesFile.FileName), $$"""{ "normal": { "1": {{seconds}} } }""");
        var log = new MemoryLog();

        Assert.Null(new BestTimesFile(_folder.Path, log).Get(1, hard: false));

        Assert.Contains($"normal stage 1 holds {seconds} instead of a time over 0 and at most 100 s; dropped", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_bad_entry_is_dropped_with_a_line_and_every_good_one_is_kept()
    {
        File.WriteAllText(_folder.File(BestTimesFile.FileName), """
            { "normal": { "1": 10.5, "2": "fast", "3": -1, "31": 5, "x": 4, "4": 1e40, "5": 33.25 },
              "hard": [1, 2], "bonus": {} }
            """);
        var log = new MemoryLog();

        var times = new BestTimesFile(_folder.Path, log);

        Assert.Equal(10.5f, times.Get(1, hard: false));
        Assert.Equal(33.25f, times.Get(5, hard: false));
        foreach (var stage in new[] { 2, 3, 4 })
        {
            Assert.Null(times.Get(stage, hard: false));
        }

        // One line names the file and the first of what was dropped (a long list is cut short in the log).
        var line = Assert.Single(log.Lines);
        Assert.Contains(BestTimesFile.FileName, line);
        Assert.Contains("stage 2 holds \"fast\"", line);

        // The repaired file is written back, and reads again without a word.
        var quiet = new MemoryLog();
        Assert.Equal(33.25f, new BestTimesFile(_folder.Path, quiet).Get(5, hard: false));
        Assert.Empty(quiet.Lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"normal\": { \"1\": 4")]
    [InlineData("[]")]
    public void A_damaged_file_is_set_aside_and_the_backup_is_used(string content)
    {
        File.WriteAllText(_folder.File(BestTimesFile.FileName), content);
        File.WriteAllText(_folder.File(BestTimesFile.FileName + ".bak"), """{ "normal": { "7": 41.5 } }""");
        var log = new MemoryLog();

        var times = new BestTimesFile(_folder.Path, log);

        Assert.Equal(41.5f, times.Get(7, hard: false));
        var broken = Assert.Single(_folder.FilesMatching(BestTimesFile.FileName + ".broken-*"));
        Assert.Contains(broken, Assert.Single(log.Errors));
        Assert.Equal(content, File.ReadAllText(_folder.File(broken)));
    }
}
