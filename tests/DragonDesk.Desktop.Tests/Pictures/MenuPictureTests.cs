using System.Globalization;

namespace DragonDesk.Desktop.Tests.Pictures;

/// <summary>
/// The menus at fixed moments, drawn by the real program from a few scripted clicks on a given saved progress and
/// compared with the reference pictures beside this file. <c>bash scripts/refresh-pictures.sh</c> makes new ones.
/// </summary>
[Trait("Category", "Pictures")]
public class MenuPictureTests
{
    private static readonly PictureTolerance Tolerance = new(PerChannel: 24, Share: 0.001);

    // Clicks in reference pixels of the 1080x1920 frame: the title's start and tutorial buttons, the book's page
    // turn, mode select's normal and hard buttons and its item change button.
    private const string TitleStart = "10 tap 540 1390\n";
    private const string OpenBook = "10 tap 540 1575\n";
    private const string TurnPage = " tap 540 1525\n";

    public static TheoryData<string, string, string, int> Moments => new()
    {
        { "menu_title", "{}", "", 90 },
        // A first start: the consent form over the title, then English chosen on it (the title behind follows).
        { "menu_consent", "{}", "", 40 },
        { "menu_consent_en", "{}", "40 tap 710 690\n", 60 },
        // The sound switched off: its speaker crossed out, its word saying so.
        { "menu_title_sound_off", "{}", "10 tap 895 80\n", 60 },
        // The title's own pages of a game without a web site: about, its contents, a licence, and privacy.
        { "menu_about", "{}", "10 tap 425 1735\n", 60 },
        { "menu_about_contents", "{}", "10 tap 425 1735\n40 tap 780 1650\n", 70 },
        { "menu_about_licence", "{}", "10 tap 425 1735\n40 tap 780 1650\n60 tap 540 766\n", 90 },
        { "menu_privacy", "{}", "10 tap 655 1735\n", 60 },
        { "menu_title_cleared", """{ "AllClear": 1, "LastStage": 31 }""", "", 90 },
        { "menu_book_bash", "{}", OpenBook + "40" + TurnPage + "60" + TurnPage + "80" + TurnPage, 150 },
        { "menu_book_flick", "{}", OpenBook + "40" + TurnPage + "60" + TurnPage + "80" + TurnPage + "100" + TurnPage, 150 },
        { "menu_select", """{ "HardLastStage": 12, "LastItem": 2 }""", TitleStart, 80 },
        { "menu_items", """{ "HardLastStage": 12, "LastItem": 2 }""", TitleStart + "80 tap 760 1580\n", 120 },
        // The chooser left by a click on its shade, below the window: the item worn is still on.
        { "menu_items_left", """{ "HardLastStage": 12, "LastItem": 2 }""", TitleStart + "80 tap 760 1580\n120 tap 540 1860\n", 170 },
        { "menu_stages", """{ "LastStage": 7 }""", TitleStart + "60 tap 540 620\n", 120 },
        // Stages 21 to 25 stand before a building of their own.
        { "menu_stages_band5", """{ "LastStage": 23 }""", TitleStart + "60 tap 540 620\n", 120 },
        { "menu_stages_hard", """{ "LastStage": 7, "HardLastStage": 18 }""", TitleStart + "60 tap 540 900\n", 120 },
        // Best times under the numbers of the stages cleared in the mode shown, none under the others.
        { "menu_stages_best", """{ "LastStage": 7, "HardLastStage": 3 }""", TitleStart + "60 tap 540 620\n", 120 },
        // The same best times, played now at 70 %: the times made slower carry their speed beside the number.
        { "menu_stages_slow", """{ "LastStage": 7, "HardLastStage": 3 }""", TitleStart + "60 tap 540 620\n", 120 },
    };

    /// <summary>The best times the "menu_stages_best" moment is drawn with.</summary>
    private const string Bests = """{ "normal": { "1": 8.25, "2": 12.5, "3": 21.04, "6": 58.7 }, "hard": { "1": 9.5, "4": 30 } }""";

    /// <summary>Those and times made at slower speeds, for "menu_stages_slow": stage 2 at 70 %, stages 4 and 7 at 85 % only.</summary>
    private const string SlowBests = """{ "normal": { "1": 8.25, "2": 12.5, "3": 21.04, "6": 58.7 }, "hard": { "1": 9.5 }, "normal70": { "2": 10.75 }, "normal85": { "4": 33.5, "7": 40.25 } }""";
    [Fact]
    public void A_configured_page_the_browser_cannot_open_is_told_with_its_address()
    {
        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);
        var config = File.ReadAllText(Path.Combine(Repository.Root, "content", "config.json"))
            .Replace("\"makerPage\": null", "\"makerPage\": \"https://dragondesk.example/about\"", StringComparison.Ordinal);
        var program = Window.ProgramCopy.WithStages(folder, new Dictionary<int, int>(), config);
        var scriptPath = folder.File("clicks.txt");
        File.WriteAllText(scriptPath, "10 tap 425 1735\n");
        var shot = folder.File("menu_link_failed.png");

        // No browser program on the way: the link cannot open, whatever the machine has installed.
        var empty = Directory.CreateDirectory(folder.File("no-programs")).FullName;
        var (code, _, stderr) = TheProgram.RunDll(program,
        [
            "--headless", "--seed", "1", "--script", scriptPath, "--frames", "40", "--screenshot", shot, "--data-dir", folder.Path,
        ], new Dictionary<string, string?> { ["PATH"] = empty });

        Assert.True(code == 0, stderr);
        PictureAssert.MatchesReference(Path.Combine(Repository.Root, "tests", "DragonDesk.Desktop.Tests", "Pictures", "References", "menu_link_failed.png"), shot, Tolerance);
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_menu_moment_looks_as_its_reference_picture(string name, string progress, string script, int frames)
    {
        using var folder = new ScratchFolder();
        if (!name.StartsWith("menu_consent", StringComparison.Ordinal))
        {
            TheProgram.AnswerAdConsent(folder.Path);
        }

        File.WriteAllText(folder.File("progress.json"), progress);
        if (name == "menu_stages_best")
        {
            File.WriteAllText(folder.File("best-times.json"), Bests);
        }

        if (name == "menu_stages_slow")
        {
            File.WriteAllText(folder.File("best-times.json"), SlowBests);
            File.WriteAllText(folder.File("settings.json"), """{ "adConsent": "Granted", "gameSpeed": 70 }""");
        }

        var scriptPath = folder.File("clicks.txt");
        File.WriteAllText(scriptPath, script);
        var shot = folder.File(name + ".png");

        var (code, _, stderr) = TheProgram.Run(
        [
            "--headless", "--seed", "1", "--script", scriptPath, "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--screenshot", shot, "--data-dir", folder.Path,
        ]);

        Assert.True(code == 0, stderr);
        PictureAssert.MatchesReference(Path.Combine(Repository.Root, "tests", "DragonDesk.Desktop.Tests", "Pictures", "References", name + ".png"), shot, Tolerance);
    }
}
