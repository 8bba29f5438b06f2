using System.Globalization;
using DragonDesk.Game;
using DragonDesk.Game.Play;

namespace DragonDesk.Bot.Tests;

/// <summary>
/// The bot plays in the program's own world: its pointer events alone, handed to the program as a script
/// (<c>--headless --stage N [--hard] --seed S --script FILE</c>, on a data folder whose ad consent is answered and
/// which holds no progress), end every stage where the bot's run ended it.
/// </summary>
public class ProgramReplayTests
{
    private const int Seed = 1;

    [Fact]
    public void Every_stage_in_both_modes_ends_in_the_program_as_the_bots_run_ended_it()
    {
        var differences = new List<string>();
        var played = 0;
        foreach (var row in TestStages.EveryFileInBothModes())
        {
            var (stage, hard) = ((int)row[0], (bool)row[1]);
            var script = "";
            var run = StageRunner.Play(TestStages.File(stage), stage, hard, PlayerModel.Casual, Seed, watch: b => script = b.Script);
            var end = PlayedByTheProgram(stage, hard, script, run.Frames);
            played++;
            if (run.End is null || end != run.End)
            {
                differences.Add($"stage {stage} {(hard ? "hard" : "normal")}: the bot {run.End?.ToString() ?? "did not end"}, the program {end?.ToString() ?? "did not end"}");
            }
        }

        Assert.True(played >= 2, "no stage files were found");
        Assert.True(differences.Count == 0, string.Join('\n', differences));
    }

    /// <summary>
    /// Runs the program in this process on a fresh data folder with the script, as many frames as the bot's run went
    /// (a stage lost on time ends long after the last event), and reads the replay it kept.
    /// </summary>
    private static ReplayResult? PlayedByTheProgram(int stage, bool hard, string script, long frames)
    {
        using var folder = new ScratchFolder();
        var data = TheProgram.AnswerAdConsent(folder.File("data"));
        var scriptPath = folder.File("run.txt");
        File.WriteAllText(scriptPath, script);
        List<string> args =
        [
            "--headless", "--stage", stage.ToString(CultureInfo.InvariantCulture), "--seed", Seed.ToString(CultureInfo.InvariantCulture),
            "--script", scriptPath, "--data-dir", data, "--frames", (frames + 60).ToString(CultureInfo.InvariantCulture),
        ];
        if (hard)
        {
            args.Add("--hard");
        }

        GameSetup.ResetStatics();
        try
        {
            Assert.Equal(0, Desktop.Program.Main([.. args]));
        }
        finally
        {
            GameSetup.ResetStatics();
        }

        // A stage that never ends keeps no replay, and a run that keeps none makes no folder for them.
        var replays = Path.Combine(data, "replays");
        var kept = Directory.Exists(replays) ? Directory.GetFiles(replays, "*.json") : [];
        return kept.Length == 1 ? ReplayJson.Parse(File.ReadAllText(kept[0]), Path.GetFileName(kept[0])).Result : null;
    }
}
