using System.Text.Json;
using DragonDesk.Game.Content.Daily;

namespace DragonDesk.Desktop.Tests.Window;

/// <summary>The daily desk in the real program: played by date, kept and played back as a replay, offered on the title, checked in bulk.</summary>
[Collection(WindowCollection.Name)]
public class DailyRunTests
{
    [Fact]
    public void A_day_asked_for_is_played_kept_as_a_replay_that_plays_back_as_recorded_and_changes_no_progress()
    {
        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);
        File.WriteAllText(folder.File("progress.json"), """{ "LastStage": 31, "HardLastStage": 0, "AllClear": 1, "HardAllClear": 0, "LastItem": 0 }""");
        var progress = File.ReadAllText(folder.File("progress.json"));
        var script = folder.File("start.txt");
        File.WriteAllText(script, "10 tap 540 1020\n");
        var trace = folder.File("trace.jsonl");
        var monday = DailyStageMaker.Make(new DateOnly(2027, 1, 4), 0);
        var frames = (int)((monday.Record.timeLimit + 8) * 60);

        var (code, _, stderr) = TheProgram.Run(["--headless", "--daily", "2027-01-04", "--script", script, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--trace", trace, "--data-dir", folder.Path]);

        Assert.True(code == 0, stderr);
        var start = Assert.Single(Events(trace), e => e.GetProperty("kind").GetString() == "daily-start");
        Assert.Equal("2027-01-04", start.GetProperty("date").GetString());
        Assert.Contains(Events(trace), e => e.GetProperty("kind").GetString() == "stage-end");
        Assert.Equal(progress, File.ReadAllText(folder.File("progress.json")));
        var replay = Assert.Single(Directory.GetFiles(Path.Combine(folder.Path, "replays"), "daily-2027-01-04-*.json"));

        var (played, said, errors) = TheProgram.Run(["--headless", "--replay", replay, "--data-dir", folder.File("watch")]);
        Assert.True(played == 0, said + errors);
        Assert.Matches("replay of the daily desk of 2027-01-04: (failed|cleared) at frame \\d+, [0-9.]+ s left, \\d hearts, as recorded", said);
    }

    [Fact]
    public void The_title_of_a_game_cleared_in_normal_mode_offers_today_s_desk_once_proved()
    {
        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);
        File.WriteAllText(folder.File("progress.json"), """{ "LastStage": 31, "AllClear": 1 }""");
        var trace = folder.File("trace.jsonl");

        var (code, _, stderr) = TheProgram.Run(["--headless", "--frames", "10", "--trace", trace, "--data-dir", folder.Path]);

        Assert.True(code == 0, stderr);
        var offered = Assert.Single(Events(trace), e => e.GetProperty("kind").GetString() == "daily-offered");
        Assert.Equal(DailyStage.DateText(DailyStage.DayOf(DateTime.UtcNow)), offered.GetProperty("date").GetString());
        Assert.Contains("proved: attempt", File.ReadAllText(folder.File("dragondesk.log")));
    }

    [Fact]
    public void The_daily_check_prints_a_row_a_day_from_today_and_a_summary()
    {
        var (code, stdout, stderr) = TheProgram.Run(["--daily-check", "2"]);

        Assert.True(code == 0, stderr);
        var today = DailyStage.DayOf(DateTime.UtcNow);
        var lines = stdout.ReplaceLineEndings("\n").Split('\n');
        Assert.StartsWith("| date | day | level | name | casual wins | practised margin (band) | tries | ms |", lines[0]);
        Assert.StartsWith($"| {DailyStage.DateText(today)} |", lines[2]);
        Assert.StartsWith($"| {DailyStage.DateText(today.AddDays(1))} |", lines[3]);
        Assert.Contains(lines, l => l.StartsWith("2 days: ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("time: ", StringComparison.Ordinal));
    }

    private static List<JsonElement> Events(string trace) =>
        [.. File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement)];
}
