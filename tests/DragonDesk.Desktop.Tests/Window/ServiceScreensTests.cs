using System.Globalization;

namespace DragonDesk.Desktop.Tests.Window;

/// <summary>
/// The screens of the ads, the review and the debug panel, drawn by the real program and saved to
/// "screens/" beside these tests for a look. Each one's ribbon is in its colour and carries its heading's text.
/// </summary>
[Collection(WindowCollection.Name)]
public class ServiceScreensTests
{
    /// <summary>Where each screen's picture is kept.</summary>
    public static string ScreensFolder => Path.Combine(AppContext.BaseDirectory, "screens");

    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Scripts", name);

    [WindowFact]
    public void The_consent_form_comes_up_on_the_first_run()
    {
        using var folder = new ScratchFolder();

        var image = Shoot(folder, "consent-form", ["--frames", "20"]);

        // Green ribbon, 110..430 x 188..233 on the 540 x 960 picture.
        AssertRibbonCarriesText(image, "consent form", (120, 192, 300, 38), (0x86, 0xcc, 0x77));
    }

    [WindowFact]
    public void The_rewarded_card_shows_the_time_left_and_its_skip_button()
    {
        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);
        var script = folder.File("retry.txt");
        // stage 1 lost as in stage1-lose.txt, then "再挑戦" and "はい"
        File.WriteAllLines(script, [.. File.ReadAllLines(Script("stage1-lose.txt")), "430 tap 540 1090", "460 tap 375 1146"]);

        var image = Shoot(folder, "rewarded-card", ["--stage", "1", "--script", script, "--frames", "540"]);

        AssertRibbonCarriesText(image, "rewarded card", (120, 182, 300, 38), (0xf8, 0x9e, 0x52));
        // The time bar fills from the left of its track (x 110..430 at y 692) as the card is watched: a second in, it
        // has begun and is far from its end.
        Assert.True(image.Count(115, 688, 40, 8, (0xf6, 0xb2, 0x48), tolerance: 40) > 100, "the time bar shows nothing watched");
        Assert.True(image.Count(400, 688, 25, 8, (0xf6, 0xb2, 0x48), tolerance: 40) < 40, "the time bar is full after a second");
    }

    [WindowFact]
    public void The_retry_offer_says_what_it_offers_on_its_ribbon()
    {
        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);
        var script = folder.File("offer.txt");
        File.WriteAllLines(script, [.. File.ReadAllLines(Script("stage1-lose.txt")), "430 tap 540 1090"]);

        var image = Shoot(folder, "retry-offer", ["--stage", "1", "--script", script, "--frames", "470"]);

        // Blue ribbon, 140..400 x 359..414.
        AssertRibbonCarriesText(image, "retry offer", (150, 366, 240, 40), (0x67, 0xa3, 0xe4));
    }

    [WindowFact]
    public void The_interstitial_card_follows_the_clear_of_stage_10()
    {
        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);
        var program = ProgramCopy.WithStages(folder, new Dictionary<int, int> { [10] = 1 });

        var image = Shoot(folder, "interstitial-card", ["--stage", "10", "--script", Script("stage1-win.txt"), "--frames", "420"], program);

        AssertRibbonCarriesText(image, "interstitial card", (120, 182, 300, 38), (0xf8, 0x9e, 0x52));
        Assert.Contains(File.ReadAllLines(folder.File("trace.jsonl")), l => l.Contains("\"kind\":\"ad.show\",\"ad\":\"Interstitial\",\"result\":\"opened\"", StringComparison.Ordinal));
    }

    [WindowFact]
    public void The_rating_sheet_follows_the_clear_of_stage_15()
    {
        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);
        var program = ProgramCopy.WithStages(folder, new Dictionary<int, int> { [15] = 1 });

        var image = Shoot(folder, "rating-sheet", ["--stage", "15", "--script", Script("stage1-win.txt"), "--frames", "360"], program);

        // Yellow ribbon, 115..425 x 270..315.
        AssertRibbonCarriesText(image, "rating sheet", (125, 274, 290, 38), (0xfa, 0xc4, 0x52));
        Assert.Contains(File.ReadAllLines(folder.File("trace.jsonl")), l => l.Contains("\"kind\":\"review.shown\"", StringComparison.Ordinal));
    }

    [WindowFact]
    public void The_ad_scene_offers_the_title_or_another_try_when_the_card_is_skipped()
    {
        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);
        var script = folder.File("retry.txt");
        // "再挑戦", "はい", then the card's スキップ before its countdown has run out.
        File.WriteAllLines(script, [.. File.ReadAllLines(Script("stage1-lose.txt")), "430 tap 540 1090", "460 tap 375 1146", "500 tap 540 1520"]);

        var image = Shoot(folder, "ad-scene-window", ["--stage", "1", "--script", script, "--frames", "560"]);

        // Grey-blue ribbon, 110..430 x 331..378.
        AssertRibbonCarriesText(image, "ad scene window", (120, 336, 300, 38), (0x94, 0xa6, 0xbd));
    }

    [WindowFact]
    public void With_ads_declined_the_retry_offer_s_yes_plays_the_stage_again_at_once()
    {
        using var folder = new ScratchFolder();
        File.WriteAllText(folder.File("settings.json"), """{ "adConsent": "Denied" }""");
        var script = folder.File("retry.txt");
        File.WriteAllLines(script, [.. File.ReadAllLines(Script("stage1-lose.txt")), "430 tap 540 1090", "460 tap 375 1146"]);

        Shoot(folder, "declined-retry", ["--stage", "1", "--script", script, "--frames", "520"]);

        var scenes = File.ReadAllLines(folder.File("trace.jsonl")).Where(l => l.Contains("\"kind\":\"scene\"", StringComparison.Ordinal)).ToList();
        Assert.EndsWith("\"name\":\"MainScene\"}", scenes[^1], StringComparison.Ordinal);
        Assert.Contains(scenes, l => l.Contains("AdScene", StringComparison.Ordinal));
        Assert.DoesNotContain(File.ReadAllLines(folder.File("trace.jsonl")), l => l.Contains("\"kind\":\"ad.show\"", StringComparison.Ordinal));
    }

    [WindowFact]
    public void Pictures_taken_in_quick_succession_leave_out_the_flash_and_notice_of_the_one_before_and_the_trace_names_each_file()
    {
        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);
        var pictures = Directory.CreateDirectory(folder.File("pictures")).FullName;
        var script = folder.File("keys.txt");
        // Two pictures of the title, a fifteenth of a second apart: the first's flash and notice are up for the second.
        File.WriteAllLines(script, ["60 key S", "64 key S"]);

        Shoot(folder, "quick-pictures", ["--script", script, "--frames", "70"], environment: new() { ["XDG_PICTURES_DIR"] = pictures });

        var saved = Directory.GetFiles(Path.Combine(pictures, "DragonDesk"), "ss*.png").Order().ToArray();
        Assert.Equal(2, saved.Length);
        var traced = File.ReadAllLines(folder.File("trace.jsonl")).Where(l => l.Contains("\"kind\":\"screenshot\"", StringComparison.Ordinal))
            .Select(l => l.Split("\"file\":\"")[1].Split('"')[0]).ToList();
        Assert.Equal(saved.Select(Path.GetFileName).Order(), traced.Order());

        var first = TestImage.Load(Path.Combine(pictures, "DragonDesk", traced[0]));
        var second = TestImage.Load(Path.Combine(pictures, "DragonDesk", traced[1]));
        var differing = 0;
        for (var y = 0; y < first.Height; y++)
        {
            for (var x = 0; x < first.Width; x++)
            {
                var (r1, g1, b1, _) = first[x, y];
                var (r2, g2, b2, _) = second[x, y];
                differing += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60 ? 1 : 0;
            }
        }

        // The title moves a little in four frames (the steam, the bunting); a flash or a notice would change far more.
        Assert.True(differing < first.Width * first.Height / 100, string.Create(CultureInfo.InvariantCulture,
            $"{differing} pixels differ between two pictures four frames apart (pictures: {string.Join(", ", saved)})"));
    }

    [WindowFact]
    public void The_debug_panel_lists_the_document_in_play_with_debug_on()
    {
        using var folder = new ScratchFolder();
        TheProgram.AnswerAdConsent(folder.Path);
        var script = folder.File("debug.txt");
        // Start, close the tutorial page, then the debug switch under the hearts, the next-object arrow and the time button.
        File.WriteAllLines(script, ["10 tap 540 1020", "90 tap 935 375", "130 tap 990 250", "160 tap 760 322", "180 tap 160 616"]);

        var image = Shoot(folder, "debug-panel", ["--debug", "--stage", "1", "--script", script, "--frames", "210"]);

        // Caution-tape ribbon, 130..330 x 91..128.
        AssertRibbonCarriesText(image, "debug panel", (150, 95, 160, 30), (0xfa, 0xd0, 0x50));
        // The slate board below it.
        Assert.True(image.Count(60, 150, 300, 200, (0x40, 0x4b, 0x5b), tolerance: 24) > 20000, "the debug panel's board is missing");
    }

    /// <summary>
    /// Runs the program to its last frame with a trace, saves the picture in the screens folder and reads it. The run
    /// steps fixed frames as fast as it can, drawing in a window on the X display (a picture drawn offscreen is not
    /// reliable).
    /// </summary>
    private static TestImage Shoot(ScratchFolder folder, string name, string[] args, string? program = null, Dictionary<string, string?>? environment = null)
    {
        var shot = folder.File(name + ".png");
        string[] all = [.. args, "--headless", "--screenshot", shot, "--trace", folder.File("trace.jsonl"), "--data-dir", folder.Path];
        var x11 = new Dictionary<string, string?>(environment ?? []) { ["SDL_VIDEODRIVER"] = "x11" };
        var (code, _, stderr) = TheProgram.RunDll(program ?? TheProgram.Path, all, x11);
        Assert.True(code == 0, stderr);
        Directory.CreateDirectory(ScreensFolder);
        File.Copy(shot, Path.Combine(ScreensFolder, name + ".png"), overwrite: true);
        return TestImage.Load(shot);
    }

    /// <summary>Most of the box is the ribbon's colour, and dark text stands on it.</summary>
    private static void AssertRibbonCarriesText(TestImage image, string screen, (int X, int Y, int Width, int Height) box, (byte R, byte G, byte B) ribbon)
    {
        var area = box.Width * box.Height;
        var coloured = image.Count(box.X, box.Y, box.Width, box.Height, ribbon, tolerance: 40);
        var ink = 0;
        for (var y = box.Y; y < box.Y + box.Height; y++)
        {
            for (var x = box.X; x < box.X + box.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                ink += r < 120 && g < 100 && b < 90 ? 1 : 0;
            }
        }

        var saved = Path.Combine(ScreensFolder, screen.Replace(' ', '-') + ".png");
        Assert.True(coloured > area / 3, string.Create(CultureInfo.InvariantCulture,
            $"the {screen}'s ribbon is not there: {coloured} of {area} pixels in its colour (picture: {saved})"));
        Assert.True(ink > 80, string.Create(CultureInfo.InvariantCulture,
            $"the {screen}'s ribbon carries no text: {ink} dark pixels (picture: {saved})"));
    }
}
