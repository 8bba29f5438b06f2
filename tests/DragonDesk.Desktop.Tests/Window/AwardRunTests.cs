/*
 * Plays the scripted stage 5 clear twice in hard mode, both times headless and on one data folder,
 * so the second run starts from the progress the first one saved. Play runs the program to its
 * end, requires exit code 0 and hands back the trace, in which the test looks for the award and
 * the progress write. The runs must stay in this order, since only the saved progress tells them
 * apart.
 */
using System.Globalization;
using System.Text.Json;

namespace DragonDesk.Desktop.Tests.Window;

/// <summary>The award of an item as the real program plays it: a first hard-mode clear of stage 5, then a replay.</summary>
[Collection(WindowCollection.Name)]
public class AwardRunTests
{
    [Fact]
    public void A_first_hard_clear_of_stage_5_awards_the_first_item_and_a_second_clear_awards_none()
    {
        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);

        var first = Play(folder, "first");
        Assert.Equal((5, true), (first.First("stage-start").GetProperty("stage").GetInt32(), first.First("stage-start").GetProperty("hard").GetBoolean()));
        // The trace holds a single hearts event, with count 1: no other number of hearts is
        // reported during the clear.
        Assert.Equal([1], first.All("hearts").Select(h => h.GetProperty("count").GetInt32()));
        Assert.True(Assert.Single(first.All("stage-end")).GetProperty("clear").GetBoolean());
        Assert.Equal("ステージ 5 クリア！", Assert.Single(first.All("end-panel")).GetProperty("text").GetString());
        var award = Assert.Single(first.All("item-award"));
        Assert.Equal((1, "連打押印の腕輪"), (award.GetProperty("item").GetInt32(), award.GetProperty("name").GetString()));
        // Exactly one write may raise the hard progress, from the cleared stage 5 to 5 + 1 = 6.
        var raised = Assert.Single(first.All("store.write"), w => w.GetProperty("key").GetString() == "HardLastStage");
        Assert.Equal(6, raised.GetProperty("value").GetInt32());

        var second = Play(folder, "second");
        Assert.True(Assert.Single(second.All("stage-end")).GetProperty("clear").GetBoolean());
        Assert.Single(second.All("end-panel"));
        Assert.Empty(second.All("item-award"));
        // The saved value is already 6, so clearing stage 5 again has nothing to raise.
        Assert.DoesNotContain(second.All("store.write"), w => w.GetProperty("key").GetString() == "HardLastStage");
        using var progress = JsonDocument.Parse(File.ReadAllText(folder.File("progress.json")));
        Assert.Equal(6, progress.RootElement.GetProperty("HardLastStage").GetInt32());
    }

    private static ProgramTrace Play(ScratchFolder folder, string run)
    {
        // Each run gets its own trace name, so the second does not overwrite the first.
        var tracePath = folder.File(run + ".jsonl");
        var scriptPath = Path.Combine(AppContext.BaseDirectory, "Scripts", "stage5-clear.txt");
        var (code, _, stderr) = TheProgram.Run(
        [
            "--headless", "--hard", "--stage", "5", "--seed", "1", "--script", scriptPath, "--trace", tracePath,
            "--data-dir", folder.Path, "--frames", 840.ToString(CultureInfo.InvariantCulture),
        ]);
        Assert.True(code == 0, stderr);
        return new ProgramTrace(File.ReadAllLines(tracePath));
    }
}
