/*
 * Plays scripted stages headless in the real program and judges them by the order of events in its
 * trace and by what is left in the data folder. Play runs stage 1 with a named script and returns
 * the trace; the test that starts at the title calls TheProgram.Run itself, since Play passes
 * --stage 1. Each test has its own scratch folder for trace, settings and progress, so saved
 * values come from that test alone.
 */
using System.Text.Json;

namespace DragonDesk.Desktop.Tests.Window;

/// <summary>Whole stages played by the real program from the committed scripts, checked through its trace and saved progress.</summary>
[Collection(WindowCollection.Name)]
public class StageRunTests
{
    [Fact]
    public void Stage_1_played_to_the_end_is_cleared_and_saves_the_next_stage_once()
    {
        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);
        var trace = Play(folder, "stage1-win.txt", frames: 400);

        // The start-up scene opens the asked stage straight away, with no title between.
        Assert.Equal(["PreloadScene", "MainScene"], trace.All("scene").Select(s => s.GetProperty("name").GetString()));
        var start = trace.First("stage-start");
        Assert.Equal((1, false), (start.GetProperty("stage").GetInt32(), start.GetProperty("hard").GetBoolean()));
        Assert.Equal(["hold", "resume", "start"], trace.All("timer").Select(t => t.GetProperty("state").GetString()));
        // Indexes count from 0 while the names in the status events count from 1, so index 2 is
        // Document3.
        Assert.Equal([0, 1, 2], trace.All("document").Select(d => d.GetProperty("index").GetInt32()));
        // The third document passes through Proceed before Correct; the first two report Correct
        // alone.
        Assert.Equal(
            ["Document1 Correct", "Document2 Correct", "Document3 Proceed", "Document3 Correct"],
            trace.All("status").Select(s => s.GetProperty("document").GetString() + " " + s.GetProperty("status").GetString()));
        // A lone entry of 3 means no heart was lost; losses add entries, as in the lost run's 3,
        // 2, 1, 0.
        Assert.Equal([3], trace.All("hearts").Select(h => h.GetProperty("count").GetInt32()));
        Assert.True(Assert.Single(trace.All("stage-end")).GetProperty("clear").GetBoolean());
        Assert.Equal("ステージ 1 クリア！", Assert.Single(trace.All("end-panel")).GetProperty("text").GetString());

        // The filter lets other keys be written but allows one write of LastStage; clearing stage
        // 1 makes it 2.
        var write = Assert.Single(trace.All("store.write"), w => w.GetProperty("key").GetString() == "LastStage");
        Assert.Equal(2, write.GetProperty("value").GetInt32());
        // The trace tells of the write; the file shows that the value reached the disk.
        using var progress = JsonDocument.Parse(File.ReadAllText(folder.File("progress.json")));
        Assert.Equal(2, progress.RootElement.GetProperty("LastStage").GetInt32());
    }

    [Fact]
    public void Stage_1_stamped_outside_its_marks_three_times_is_lost_and_saves_nothing()
    {
        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);
        var trace = Play(folder, "stage1-lose.txt", frames: 420);

        Assert.Equal(["PreloadScene", "MainScene"], trace.All("scene").Select(s => s.GetProperty("name").GetString()));
        Assert.Contains("start", trace.All("timer").Select(t => t.GetProperty("state").GetString()));
        // Each OutRange costs a heart, and the status falls back to Nothing before the next one.
        // The third takes the hearts to 0 and ends the stage, so no Nothing follows it.
        Assert.Equal(
            ["OutRange", "Nothing", "OutRange", "Nothing", "OutRange"],
            trace.All("status").Select(s => s.GetProperty("status").GetString()));
        Assert.Equal([3, 2, 1, 0], trace.All("hearts").Select(h => h.GetProperty("count").GetInt32()));
        Assert.False(Assert.Single(trace.All("stage-end")).GetProperty("clear").GetBoolean());
        Assert.Equal("ステージ 1 失敗！", Assert.Single(trace.All("end-panel")).GetProperty("text").GetString());

        Assert.DoesNotContain(trace.All("store.write"), w => w.GetProperty("key").GetString() == "LastStage");
        var progress = folder.File("progress.json");
        // No file, or a file without the key, both count as nothing saved; the file is read only
        // if it exists.
        Assert.True(!File.Exists(progress) || !File.ReadAllText(progress).Contains("LastStage", StringComparison.Ordinal));
    }

    [Fact]
    public void Stage_1_lost_then_retried_for_a_watched_ad_is_cleared()
    {
        // Consent is left unanswered here, so it starts as Unknown and is given during the run:
        // the trace turns to Obtained and the settings keep Granted.
        using var folder = new ScratchFolder();
        var trace = Play(folder, "stage1-retry.txt", frames: 1180);

        Assert.Equal(["PreloadScene", "MainScene", "AdScene", "MainScene"], trace.All("scene").Select(s => s.GetProperty("name").GetString()));
        Assert.Equal(["Unknown", "Obtained"], trace.All("consent").Select(c => c.GetProperty("status").GetString()));
        Assert.Equal(["Earned", "Closed"], trace.All("ad.report").Select(r => r.GetProperty("result").GetString()));
        Assert.Equal([false, true], trace.All("stage-end").Select(e => e.GetProperty("clear").GetBoolean()));
        Assert.Equal([1, 1], trace.All("stage-start").Select(s => s.GetProperty("stage").GetInt32()));
        // Takes the last panel, since the lost first try shows one too.
        Assert.Equal("ステージ 1 クリア！", trace.All("end-panel")[^1].GetProperty("text").GetString());

        // The reward came from the card watched to the end, and the clear is saved once.
        var shown = Assert.Single(trace.All("ad.show"));
        Assert.Equal(("Rewarded", "opened"), (shown.GetProperty("ad").GetString(), shown.GetProperty("result").GetString()));
        var write = Assert.Single(trace.All("store.write"), w => w.GetProperty("key").GetString() == "LastStage");
        Assert.Equal(2, write.GetProperty("value").GetInt32());
        using var settings = JsonDocument.Parse(File.ReadAllText(folder.File("settings.json")));
        Assert.Equal("Granted", settings.RootElement.GetProperty("adConsent").GetString());
    }

    [Fact]
    public void The_title_leads_through_mode_select_to_the_stage_the_saved_progress_has_reached()
    {
        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);
        // No --stage is passed below, so the stage 3 expected at the end has to come from this
        // file.
        File.WriteAllText(folder.File("progress.json"), """{ "LastStage": 3 }""");
        // The reference picture is 1080 by 1920 with its centre at y 960, so the taps land at 960
        // + 430 = 1390, 960 - 340 = 620 and 960 - 430 = 530. They come 50 frames apart because
        // each must find the scene opened by the one before.
        var script = folder.File("start.txt");
        // Title: start, 430 reference pixels below the centre. Mode select: normal, 340 above. Stage select: start, 430 above.
        File.WriteAllText(script, "10 tap 540 1390\n60 tap 540 620\n110 tap 540 530\n");
        var tracePath = folder.File("trace.jsonl");

        var (code, _, stderr) = TheProgram.Run(["--headless", "--script", script, "--trace", tracePath, "--data-dir", folder.Path, "--frames", "160"]);

        Assert.True(code == 0, stderr);
        var trace = new ProgramTrace(File.ReadAllLines(tracePath));
        Assert.Equal(
            ["PreloadScene", "TitleScene", "SelectScene", "StageScene", "MainScene"],
            trace.All("scene").Select(s => s.GetProperty("name").GetString()));
        Assert.Equal(["SelectScene", "StageScene", "MainScene"], trace.All("transition").Select(s => s.GetProperty("scene").GetString()));
        var start = trace.First("stage-start");
        Assert.Equal((3, false), (start.GetProperty("stage").GetInt32(), start.GetProperty("hard").GetBoolean()));
    }

    /// <summary>
    /// The caller puts any consent or progress the run needs into the folder first. A nonzero exit
    /// code fails the test with the program's stderr as the message, before the trace is read.
    /// </summary>
    private static ProgramTrace Play(ScratchFolder folder, string script, int frames)
    {
        var tracePath = folder.File("trace.jsonl");
        var scriptPath = Path.Combine(AppContext.BaseDirectory, "Scripts", script);
        var (code, _, stderr) = TheProgram.Run(
            ["--headless", "--stage", "1", "--script", scriptPath, "--trace", tracePath, "--data-dir", folder.Path, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        Assert.True(code == 0, stderr);
        return new ProgramTrace(File.ReadAllLines(tracePath));
    }
}
