using System.Globalization;

namespace DragonDesk.Desktop.Tests.Pictures;

/// <summary>
/// What the player sees at fixed moments of stage 1, drawn by the real program from the committed scripts and
/// compared with the reference pictures beside this file. <c>bash scripts/refresh-pictures.sh</c> makes new ones.
/// </summary>
[Trait("Category", "Pictures")]
public class PictureTests
{
    // Edges may shift by a shade between OpenGL builds; a wrong, stale or half-drawn frame moves far more pixels.
    private static readonly PictureTolerance Tolerance = new(PerChannel: 24, Share: 0.001);

    public static TheoryData<string, string, int> Moments => new()
    {
        // The page on the timer and hearts, open over the desk before its cross is pressed.
        { "tutorial_start", "stage1-win.txt", 85 },
        // The first document in play, its one mark just stamped.
        { "play_midstage", "stage1-win.txt", 150 },
        // A stamp outside every mark: the failure popup over the document, one heart gone.
        { "failure_popup", "stage1-lose.txt", 156 },
        { "clear_panel", "stage1-win.txt", 400 },
        { "failure_panel", "stage1-lose.txt", 420 },
        // The failure panel's retry offer, with the house card it offers in small; then that card skipped, and the
        // ad scene's window with the same card.
        { "retry_offer", "stage1-retry-skip.txt", 455 },
        { "ad_retry_window", "stage1-retry-skip.txt", 540 },
        // Escape after the first stamp: the stage frozen behind the pause panel.
        { "pause_panel", "stage1-pause.txt", 170 },
        // Five seconds in play with nothing held: the hint hand presses the circle stamp's slot on the pulsing tray.
        { "hint_pick", "stage1-idle.txt", 448 },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_moment_of_stage_1_looks_as_its_reference_picture(string name, string script, int frames)
    {
        using var folder = new ScratchFolder();
        var shot = Capture(folder, script, frames);
        PictureAssert.MatchesReference(Path.Combine(Repository.Root, "tests", "DragonDesk.Desktop.Tests", "Pictures", "References", name + ".png"), shot, Tolerance);
    }

    [Fact]
    public async Task The_same_run_captured_three_times_side_by_side_gives_one_picture()
    {
        // At once, so the machine is busy: a capture that does not wait for the drawing to finish goes wrong then.
        using var folder = new ScratchFolder();
        var shots = await Task.WhenAll(Enumerable.Range(1, 3).Select(i => Task.Run(() => Capture(folder, "stage1-win.txt", 150, $"run{i}"))));

        var first = TestImage.Load(shots[0]);
        for (var i = 1; i < shots.Length; i++)
        {
            PictureAssert.Matches(first, TestImage.Load(shots[i]), PictureTolerance.Exact, $"three_runs_{i + 1}", "the first run's picture");
        }
    }

    [Fact]
    public async Task An_s_key_picture_shows_the_frame_the_key_was_pressed_in()
    {
        using var folder = new ScratchFolder();
        var script = folder.File("s-key.txt");
        File.WriteAllText(script, File.ReadAllText(ScriptPath("stage1-win.txt")) + "145 key S\n");
        var pictures = folder.File("pictures");
        var pressed = Task.Run(() => Capture(folder, script, 150, "pressed", new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = pictures }));
        var frame145 = Task.Run(() => Capture(folder, "stage1-win.txt", 145, "frame145"));
        await pressed;
        var expected = await frame145;

        var saved = Assert.Single(Directory.GetFiles(Path.Combine(pictures, "DragonDesk"), "ss*.png"));
        PictureAssert.Matches(TestImage.Load(expected), TestImage.Load(saved), PictureTolerance.Exact, "s_key_frame145", "frame 145 of the same run");
    }

    private static string ScriptPath(string script) => Path.IsPathRooted(script) ? script : Path.Combine(AppContext.BaseDirectory, "Scripts", script);

    /// <summary>Plays stage 1 from a fresh data folder (the ad consent answered) with <paramref name="script"/> and saves frame <paramref name="frames"/>.</summary>
    private static string Capture(ScratchFolder folder, string script, int frames, string run = "run", IReadOnlyDictionary<string, string?>? environment = null)
    {
        var shot = folder.File(run + ".png");
        var data = TheProgram.AnswerAdConsent(folder.File(run));
        var (code, _, stderr) = TheProgram.Run(
        [
            "--headless", "--stage", "1", "--seed", "1", "--script", ScriptPath(script),
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data,
        ], environment);
        Assert.True(code == 0, stderr);
        return shot;
    }
}
