using System.Globalization;

namespace DragonDesk.Desktop.Tests.Pictures;

/// <summary>
/// What the player sees of the movers and the items, drawn by the real program from the committed scripts and compared
/// with the reference pictures beside this file: a busy first document of stage 12, the three item pop-ups with their
/// effects, and the award of an item after a first hard-mode clear of stage 5.
/// </summary>
[Trait("Category", "Pictures")]
public class ItemPictureTests
{
    // Edges may shift by a shade between OpenGL builds; a wrong, stale or half-drawn frame moves far more pixels.
    private static readonly PictureTolerance Tolerance = new(PerChannel: 24, Share: 0.001);

    public static TheoryData<string, string, int, int, bool, int> Moments => new()
    {
        // name, script, stage, frame, hard mode, equipped item
        // Sweeping marks, a bouncing fly with its shadow and an imp on the first sheet; the roar in its slot.
        { "stage12_busy", "stage12-item.txt", 12, 130, false, 2 },
        // The roar: its pop-up half grown, the shock wave, the fly leaving.
        { "item_roar", "stage12-item.txt", 12, 152, false, 2 },
        // The jewel: its pop-up and flash, the fly leaving, the imp gone; the icon greyed for the stage.
        { "item_jewel", "stage12-item.txt", 12, 152, false, 6 },
        // The heart: one heart lost, then restored with its pop-up, the heart flying to the row, the icon greyed.
        { "item_heart", "stage12-heart.txt", 12, 184, false, 3 },
        // The first item won: the medallion with the bracelet, its caption, the boss beside it.
        { "award", "stage5-clear.txt", 5, 840, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_moment_of_the_movers_and_items_looks_as_its_reference_picture(string name, string script, int stage, int frames, bool hard, int item)
    {
        using var folder = new ScratchFolder();
        var data = TheProgram.AnswerAdConsent(folder.File("data"));
        if (item > 0)
        {
            // Stage 13 reached, so no page opens; the item is the one equipped.
            File.WriteAllText(Path.Combine(data, "progress.json"), $$"""{ "LastStage": 13, "LastItem": {{item}} }""");
        }

        var shot = folder.File("run.png");
        string[] args =
        [
            "--headless", "--stage", stage.ToString(CultureInfo.InvariantCulture), "--seed", "1",
            "--script", Path.Combine(AppContext.BaseDirectory, "Scripts", script),
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data,
        ];
        var (code, _, stderr) = TheProgram.Run(hard ? [.. args, "--hard"] : args);
        Assert.True(code == 0, stderr);
        PictureAssert.MatchesReference(Path.Combine(Repository.Root, "tests", "DragonDesk.Desktop.Tests", "Pictures", "References", name + ".png"), shot, Tolerance);
    }
}
