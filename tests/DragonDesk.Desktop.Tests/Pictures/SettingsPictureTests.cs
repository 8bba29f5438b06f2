using System.Globalization;

namespace DragonDesk.Desktop.Tests.Pictures;

/// <summary>
/// The settings screen in both languages, with its key panel, and the hint hand drawing the flick over a finished
/// document, drawn by the real program and compared with the reference pictures beside this file.
/// </summary>
[Trait("Category", "Pictures")]
public class SettingsPictureTests
{
    private static readonly PictureTolerance Tolerance = new(PerChannel: 24, Share: 0.001);

    // Each run's settings answer the ad consent, so the form covers nothing. The title's settings button, top right (reference pixels); the settings screen's keys button.
    private const string OpenSettings = "10 tap 560 80\n";
    private const string OpenKeys = "60 tap 540 1500\n";

    public static TheoryData<string, string, string, string, int> Moments => new()
    {
        { "settings_ja", """{ "adConsent": "Granted" }""", OpenSettings, "", 90 },
        { "settings_en", """{ "adConsent": "Granted", "language": "en" }""", OpenSettings, "", 90 },
        { "settings_keys_en", """{ "adConsent": "Granted", "language": "en", "keys": { "send": "F" } }""", OpenSettings + OpenKeys, "", 120 },
        { "hint_flick", """{ "adConsent": "Granted" }""", "", "--stage 1", 345 },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_settings_or_hint_moment_looks_as_its_reference_picture(string name, string settings, string script, string stage, int frames)
    {
        using var folder = new ScratchFolder();
        File.WriteAllText(folder.File("settings.json"), settings);
        var scriptPath = folder.File("clicks.txt");
        File.WriteAllText(scriptPath, stage.Length > 0 ? File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Scripts", "stage1-wait.txt")) : script);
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
