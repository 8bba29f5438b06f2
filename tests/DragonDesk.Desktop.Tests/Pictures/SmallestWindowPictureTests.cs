using System.Globalization;
using DragonDesk.Desktop.Tests.Window;
using DragonDesk.Desktop.Windowing;

namespace DragonDesk.Desktop.Tests.Pictures;

/// <summary>
/// Screens in a wide window at the smallest height the game allows, drawn by the real program in a window on the X
/// screen (every frame a fixed 1/60 s step) and compared with the reference pictures beside this file: the picture
/// between bars at its smallest, every text on it still at its readable size.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Pictures")]
public class SmallestWindowPictureTests
{
    private static readonly PictureTolerance Tolerance = new(PerChannel: 24, Share: 0.001);

    private const int WideWidth = 1000;

    public static TheoryData<string, string, string, string, int> Moments => new()
    {
        // name, language, script, extra arguments, frames
        { "smallest_settings_en", "en", "10 tap 560 80\n", "", 90 },
        { "smallest_start_ja", "ja", "", "--stage 1", 60 },
    };

    [WindowTheory]
    [MemberData(nameof(Moments))]
    public void A_screen_in_the_smallest_wide_window_looks_as_its_reference_picture(string name, string language, string script, string stage, int frames)
    {
        using var folder = new ScratchFolder();
        File.WriteAllText(folder.File("settings.json"), $$"""
            { "adConsent": "Granted", "language": "{{language}}", "windowWidth": {{WideWidth}}, "windowHeight": {{WindowLimits.MinPictureHeight}} }
            """);
        var scriptPath = folder.File("clicks.txt");
        File.WriteAllText(scriptPath, script);
        var shot = folder.File(name + ".png");
        string[] args =
        [
            "--seed", "1", "--script", scriptPath, "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--screenshot", shot, "--data-dir", folder.Path, .. stage.Split(' ', StringSplitOptions.RemoveEmptyEntries),
        ];

        var (code, _, stderr) = TheProgram.Run(args);

        Assert.True(code == 0, stderr);
        var image = TestImage.Load(shot);
        Assert.Equal((WideWidth, WindowLimits.MinPictureHeight), (image.Width, image.Height));
        PictureAssert.MatchesReference(Path.Combine(Repository.Root, "tests", "DragonDesk.Desktop.Tests", "Pictures", "References", name + ".png"), shot, Tolerance);
    }
}
