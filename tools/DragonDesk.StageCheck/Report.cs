using System.Globalization;
using System.Text;
using DragonDesk.Bot;

namespace DragonDesk.StageCheck;

/// <summary>
/// The stage check's page, in Markdown: the three players and where their figures come from, one row a stage with a
/// column for each mode and player, the flies row, and the marks the stages must reach.
/// </summary>
public static class Report
{
    public static string Table(IReadOnlyList<StageRuns> stages, CheckOptions options)
    {
        var c = CultureInfo.InvariantCulture;
        var md = new StringBuilder();
        md.AppendLine("# Stage check");
        md.AppendLine();
        md.AppendLine("Every stage file played by the stage-check bot (`src/DragonDesk.Bot`) in the headless game, through");
        md.AppendLine("pointer events only, from a fresh install (every tutorial page shows and is closed), as three people");
        md.AppendLine(c, $"modelled on pointing and reaction research, with seeds {options.Seed} to {options.Seed + options.Seeds - 1}. The bot's world starts as the program's does for");
        md.AppendLine("`--stage N [--hard] --seed S` on a data folder whose ad consent is answered, so each run's pointer events,");
        md.AppendLine("given to the program as a `--script`, end the stage in the same frame with the same time and hearts (the");
        md.AppendLine("test `ProgramReplayTests` replays every stage in both modes so). Made by");
        md.AppendLine("`dotnet run --project tools/DragonDesk.StageCheck -c Release`; the plot is [stage-check.png](stage-check.png);");
        md.AppendLine("the test `StageCheckTableTests` fails when this page is not a fresh run's.");
        md.AppendLine();
        Players(md, options);
        md.AppendLine();
        Results(md, stages, options);
        md.AppendLine();
        md.AppendLine("## Targets");
        md.AppendLine();
        foreach (var t in PeopleTargets.Check(stages))
        {
            md.AppendLine(c, $"- {(t.Met ? "met" : "**not met**")}: {t.Target}: {t.Detail}.");
        }

        md.AppendLine();
        Sources(md);
        return md.ToString();
    }

    private static void Players(StringBuilder md, CheckOptions options)
    {
        var c = CultureInfo.InvariantCulture;
        md.AppendLine("## The players");
        md.AppendLine();
        md.AppendLine("Each player sees the desk a simple reaction time late, chooses what to do next (Hick–Hyman), moves the");
        md.AppendLine("pointer there in Fitts' time for the width it aims at, clicks (a press and a release) or flicks, and lands");
        md.AppendLine("with a round normal scatter σ = We / 4.133 around its aim. It aims at a width We small enough that a target");
        md.AppendLine("is missed at most at its accepted chance, after allowing for what it cannot know of a moving target's way");
        md.AppendLine("and for the part of that way over its reaction time that it does not foresee; a smaller width costs");
        md.AppendLine("movement time, as Fitts' law says. It goes for a moving target only once it has watched it a while.");
        md.AppendLine();
        md.Append("| figure |");
        foreach (var p in options.Players)
        {
            md.Append(c, $" {p.Name} |");
        }

        md.AppendLine(" source |");
        md.Append("|---|");
        foreach (var _ in options.Players)
        {
            md.Append("---:|");
        }

        md.AppendLine("---|");
        Row(md, options, "Fitts intercept a", p => $"{p.FittsA:0.###} s", "[1–3]");
        Row(md, options, "Fitts slope b", p => $"{p.FittsB:0.###} s/bit", "[1–3]");
        Row(md, options, "movement time at 3 bits (D = 7 W)", p => $"{p.MovementTime(7f, 1f):0.00} s", "");
        Row(md, options, "throughput at 3 bits", p => $"{3f / p.MovementTime(7f, 1f):0.0} bits/s", "[3, 4]");
        Row(md, options, "simple reaction time (how late the desk is seen)", p => $"{p.HickA:0.##} s", "[6]");
        Row(md, options, "Hick–Hyman slope (choosing the next thing)", p => $"{p.HickB:0.###} s/bit", "[5]");
        Row(md, options, "choice among 3 things on the sheet", p => $"{p.HickA + p.ChoiceTime(3):0.00} s", "[5, 6]");
        Row(md, options, "button press, and release", p => $"{p.ButtonTime:0.##} s each", "[7]");
        Row(md, options, "accepted chance of a miss, normal / hard", p => $"{100f * p.MissChance:0.#} % / {100f * p.HardMissChance:0.#} %", "[4]");
        Row(md, options, "scatter floor", p => $"{p.MinSpread:0.#} px", "");
        Row(md, options, "flick: length, time (minimum-jerk stroke)", p => $"{p.FlickLength:0} px, {p.FlickTime:0.00} s", "[8]");
        Row(md, options, "share of a mover's way over the reaction time foreseen", p => $"{100f * p.Anticipation:0} %", "[9]");
        Row(md, options, "watches a moving target before going for it", p => $"{p.WatchTime:0.0} s", "");
        Row(md, options, "patience for a safe moment", p => $"{p.Patience:0.#} s", "");
        md.AppendLine();
        md.AppendLine("Pixels are those of the 1080 × 1920 reference frame (a world unit is 120); the game's flick is 150 of them");
        md.AppendLine("within its last 0.15 s.");
        md.AppendLine();
        md.AppendLine("Why these values:");
        md.AppendLine();
        md.AppendLine("- **Movement.** Fitts' law in its Shannon form, MT = a + b·log2(D/W + 1) [1, 2], models mouse pointing well [3];");
        md.AppendLine("  for a round target the width is its diameter [2]. The ISO 9241-9 studies reviewed in [4] put the mouse's");
        md.AppendLine("  throughput at about 3.7 to 4.9 bits/s. The casual player's a and b give about 4 bits/s at 3 bits, the");
        md.AppendLine("  middle of that range, and the practised player's its top (this desk's moves are of 1.5 to 3 bits). The newcomer's are");
        md.AppendLine("  below it: people less used to the mouse, or older, are slower and less accurate with it than the young,");
        md.AppendLine("  practised participants of those studies [10, 11].");
        md.AppendLine("- **Scatter.** The effective width We = 4.133·SDx of ISO 9241-9 [2, 4] ties the scatter of the hand's end");
        md.AppendLine("  points to the width aimed at: at We the hand falls inside 96 % of the time along its way, the 4 % error rate");
        md.AppendLine("  that pointing studies aim for. The players here are a little more careful than that with the stamp, which");
        md.AppendLine("  costs a heart when it misses, and more so in hard mode, where one miss ends the stage; a width aimed at");
        md.AppendLine("  may not be smaller than the scatter floor, so a target too small or too uncertain is a gamble.");
        md.AppendLine("- **Reaction and choice.** The simple reaction time of the Model Human Processor is about 240 ms (its");
        md.AppendLine("  perceptual, cognitive and motor cycles of about 100, 70 and 70 ms) [6]: the players see the desk about");
        md.AppendLine("  that late. Choosing among n things takes b·log2(n + 1) more, b about 150 ms/bit for the people of Hick's");
        md.AppendLine("  and Hyman's studies [5]; the casual player has that slope, the practised player, who knows the desk, less,");
        md.AppendLine("  the newcomer more. The things are the open marks, flies and imps on the front sheet; going for the same");
        md.AppendLine("  target again (another hit on a bash mark) is no new choice, and the choice is made while the last click is");
        md.AppendLine("  let go.");
        md.AppendLine("- **Click.** The keystroke-level model gives 0.1 s to press or to release a mouse button [7].");
        md.AppendLine("- **Flick.** A quick stroke of the hand speeds up and slows down smoothly, as the minimum-jerk model has it");
        md.AppendLine("  [8]; the bot's flicks follow that path. Their lengths and times are our choice (no study measured this");
        md.AppendLine("  gesture): the newcomer's slower flick still covers the game's 150 px in its last 0.15 s.");
        md.AppendLine("- **Moving targets.** People capturing a moving target lag behind it, and that lag narrows the width they");
        md.AppendLine("  can use [9]. The players foresee only a share of a mover's way over their reaction time and allow for the");
        md.AppendLine("  rest when they judge a stamp. How long each watches a mover before going for it is our choice.");
        md.AppendLine();
        md.AppendLine("What is left out: the pointer's path between targets (only its time is modelled), corrective");
        md.AppendLine("sub-movements, the mouse's acceleration curve, tiredness and learning during a stage, and any misreading");
        md.AppendLine("of what a mark asks for. The players see only what is drawn, as a person does, but judge a mover's way with");
        md.AppendLine("the bot's own tracker, which knows the game's patterns (sweeps, bounces, jumps) once it has watched them.");
    }

    private static void Row(StringBuilder md, CheckOptions options, string figure, Func<PlayerModel, FormattableString> cell, string source)
    {
        md.Append(CultureInfo.InvariantCulture, $"| {figure} |");
        foreach (var p in options.Players)
        {
            md.Append(' ').Append(cell(p).ToString(CultureInfo.InvariantCulture)).Append(" |");
        }

        md.Append(' ').Append(source).AppendLine(" |");
    }

    private static void Results(StringBuilder md, IReadOnlyList<StageRuns> stages, CheckOptions options)
    {
        var c = CultureInfo.InvariantCulture;
        md.AppendLine("## Stages");
        md.AppendLine();
        md.AppendLine(c, $"Each cell: the runs won of {options.Seeds} (bold when some were lost), and the mean time left at the end as a share of");
        md.AppendLine("the time limit, a run lost counting as none. The last row: the upward flicks at flies over every stage and");
        md.AppendLine("seed, and how many sent the fly away.");
        md.AppendLine();
        md.Append("| stage | name | time limit |");
        foreach (var (hard, player) in Columns(options))
        {
            md.Append(c, $" {(hard ? "hard" : "normal")}, {player.Name} |");
        }

        md.AppendLine();
        md.Append("|---:|---|---:|");
        foreach (var _ in Columns(options))
        {
            md.Append("---:|");
        }

        md.AppendLine();
        var played = stages.Where(s => s.Fault is null).ToList();
        foreach (var s in stages)
        {
            if (s.Fault is not null)
            {
                md.AppendLine(c, $"| {s.Stage} | {s.Name} | | **cannot be played**: {s.Fault.ReplaceLineEndings(" ")} |");
                continue;
            }

            md.Append(c, $"| {s.Stage} | {s.Name} | {s.TimeLimit:0.#} s |");
            foreach (var (hard, player) in Columns(options))
            {
                var t = s.Of(hard, player.Name);
                var wins = t.Won == t.Played ? $"{t.Won}/{t.Played}" : $"**{t.Won}/{t.Played}**";
                md.Append(c, $" {wins}, {100f * t.MeanMargin:0} % |");
            }

            md.AppendLine();
        }

        md.Append("| flies | shooed by upward flicks | |");
        foreach (var (hard, player) in Columns(options))
        {
            var flicks = played.Sum(s => s.Of(hard, player.Name).FlyFlicks);
            var shooed = played.Sum(s => s.Of(hard, player.Name).FliesShooed);
            md.Append(c, $" {shooed}/{flicks} ({(flicks == 0 ? 100f : 100f * shooed / flicks):0} %) |");
        }

        md.AppendLine();
    }

    private static void Sources(StringBuilder md)
    {
        md.AppendLine("## Sources");
        md.AppendLine();
        md.AppendLine("1. Fitts, P. M. (1954). The information capacity of the human motor system in controlling the amplitude of");
        md.AppendLine("   movement. *Journal of Experimental Psychology*, 47(6), 381–391.");
        md.AppendLine("2. MacKenzie, I. S. (1992). Fitts' law as a research and design tool in human-computer interaction.");
        md.AppendLine("   *Human-Computer Interaction*, 7, 91–139; and MacKenzie, I. S., & Buxton, W. (1992). Extending Fitts' law to");
        md.AppendLine("   two-dimensional tasks. *Proceedings of CHI '92*, 219–226.");
        md.AppendLine("3. MacKenzie, I. S., Sellen, A., & Buxton, W. (1991). A comparison of input devices in elemental pointing and");
        md.AppendLine("   dragging tasks. *Proceedings of CHI '91*, 161–166.");
        md.AppendLine("4. Soukoreff, R. W., & MacKenzie, I. S. (2004). Towards a standard for pointing device evaluation, perspectives");
        md.AppendLine("   on 27 years of Fitts' law research in HCI. *International Journal of Human-Computer Studies*, 61, 751–789.");
        md.AppendLine("5. Hick, W. E. (1952). On the rate of gain of information. *Quarterly Journal of Experimental Psychology*, 4,");
        md.AppendLine("   11–26; and Hyman, R. (1953). Stimulus information as a determinant of reaction time. *Journal of");
        md.AppendLine("   Experimental Psychology*, 45, 188–196.");
        md.AppendLine("6. Card, S. K., Moran, T. P., & Newell, A. (1983). *The Psychology of Human-Computer Interaction*. Lawrence");
        md.AppendLine("   Erlbaum (the Model Human Processor).");
        md.AppendLine("7. Card, S. K., Moran, T. P., & Newell, A. (1980). The keystroke-level model for user performance time with");
        md.AppendLine("   interactive systems. *Communications of the ACM*, 23(7); the operator B as Kieras lists it.");
        md.AppendLine("8. Flash, T., & Hogan, N. (1985). The coordination of arm movements: an experimentally confirmed mathematical");
        md.AppendLine("   model. *Journal of Neuroscience*, 5(7), 1688–1703.");
        md.AppendLine("9. Jagacinski, R. J., Repperger, D. W., Ward, S. L., & Moran, M. S. (1980). A test of Fitts' law with moving");
        md.AppendLine("   targets. *Human Factors*, 22(2), 225–233; and Hoffmann, E. R. (1991). Capture of moving targets: a");
        md.AppendLine("   modification of Fitts' law. *Ergonomics*, 34(2), 211–220.");
        md.AppendLine("10. Smith, M. W., Sharit, J., & Czaja, S. J. (1999). Aging, motor control, and the performance of computer mouse");
        md.AppendLine("    tasks. *Human Factors*, 41(3), 389–396.");
        md.AppendLine("11. Hertzum, M., & Hornbæk, K. (2010). How age affects pointing with mouse and touchpad: a comparison of young,");
        md.AppendLine("    adult, and elderly users. *International Journal of Human-Computer Interaction*, 26(7), 703–734.");
    }

    private static IEnumerable<(bool Hard, PlayerModel Player)> Columns(CheckOptions options)
    {
        foreach (var hard in new[] { false, true })
        {
            foreach (var player in options.Players)
            {
                yield return (hard, player);
            }
        }
    }
}
