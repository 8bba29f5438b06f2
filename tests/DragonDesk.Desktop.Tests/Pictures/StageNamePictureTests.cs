using System.Globalization;

namespace DragonDesk.Desktop.Tests.Pictures;

/// <summary>
/// The places a stage's name shows before it is played, in both languages: stage 13's start panel, the stage select
/// with stage 13 the furthest reached, and a day's desk's start panel with its day and short name. Drawn by the real
/// program and compared with the reference pictures beside this file.
/// </summary>
[Trait("Category", "Pictures")]
public class StageNamePictureTests
{
    private static readonly PictureTolerance Tolerance = new(PerChannel: 24, Share: 0.001);

    // The title's start button, then mode select's normal button (reference pixels).
    private const string ToStageSelect = "10 tap 540 1390\n60 tap 540 620\n";

    public static TheoryData<string, string, string, string, int> Moments => new()
    {
        { "start_panel_ja", "ja", "", "--stage 13", 30 },
        { "start_panel_en", "en", "", "--stage 13", 30 },
        { "menu_stages_en", "en", ToStageSelect, "", 120 },
        { "daily_start_panel_ja", "ja", "", "--daily 2027-01-04", 30 },
        { "daily_start_panel_en", "en", "", "--daily 2027-01-04", 30 },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_stage_s_name_looks_as_its_reference_picture(string name, string language, string script, string stage, int frames)
    {
        using var folder = new ScratchFolder();
        File.WriteAllText(folder.File("settings.json"), $$"""{ "adConsent": "Granted", "language": "{{language}}" }""");
        File.WriteAllText(folder.File("progress.json"), """{ "LastStage": 13 }""");
        var scriptPath = folder.File("clicks.txt");
        File.WriteAllText(scriptPath, script);
        var shot = folder.File(name + ".png");
        string[] args =
        [
            "--headless", "--seed", "1", "--script", scriptPath, "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--screenshot", shot, "--data-dir", folder.Path, .. stage.Split(' ', StringSplitOptions.RemoveEmptyEntries),
        ];

        var (code, _, stderr) = TheProgram.Run(args);

        Assert.True(code == 0, stderr);
        PictureAssert.MatchesReference(Path.Combine(Repository.Root, "tests", "DragonDesk.Desktop.Tests", "Pictures", "References", name + ".png"), shot, Tolerance);
    }
}
