using System.Diagnostics;
using System.Globalization;
using DragonDesk.Game.Content.Daily;

namespace DragonDesk.Bot;

/// <summary>How one candidate of a day fared: the casual player's wins of the runs played, and the practised player's mean margin.</summary>
public sealed record DailyTrial(DailyStage Stage, int CasualWins, int CasualRuns, float? PractisedMargin, bool Fair);

/// <summary>A day's proof: the stage offered, every candidate tried on the way to it, and the time it took.</summary>
public sealed record DailyProofResult(DailyStage Stage, IReadOnlyList<DailyTrial> Trials, TimeSpan Took)
{
    public int Tries => Trials.Count;

    public bool FellBack => Stage.IsFallback;

    /// <summary>The trial of the stage offered; null for the fallback, which was proved once and for all.</summary>
    public DailyTrial? Offered => FellBack ? null : Trials[^1];
}

/// <summary>
/// Proves a day's desk fair before it is offered: each candidate of the day, in turn, is played by the casual player,
/// who must win at least <see cref="DailyTuning.CasualWins"/> of <see cref="DailyTuning.CasualSeeds"/> runs, and then by
/// the practised player, whose mean share of the time left must lie in the band of the day's level. The first that
/// passes is the day's stage; after <see cref="DailyTuning.MaxAttempts"/> refusals the fixed fallback stage is. Every run
/// is seeded, so a day's proof comes out the same each time. It plays in the game's static state: a program that runs
/// a game of its own at the same time proves in a load context of its own.
/// </summary>
public static class DailyProof
{
    /// <summary>The stage slot a candidate is played in: a numbered stage with no tutorial, in normal mode.</summary>
    public const int Slot = 1;

    public static DailyProofResult Prove(DateOnly day) => Prove(day, DailyStageMaker.Make, () => DailyStageMaker.Fallback(day));

    /// <summary>The same with the candidates and the fallback made elsewhere (a test plants its own).</summary>
    public static DailyProofResult Prove(DateOnly day, Func<DateOnly, int, DailyStage> candidate, Func<DailyStage> fallback)
    {
        ArgumentNullException.ThrowIfNull(candidate);
        ArgumentNullException.ThrowIfNull(fallback);
        var clock = Stopwatch.StartNew();
        var trials = new List<DailyTrial>();
        for (var attempt = 0; attempt < DailyTuning.MaxAttempts; attempt++)
        {
            var trial = Try(candidate(day, attempt));
            trials.Add(trial);
            if (trial.Fair)
            {
                return new DailyProofResult(trial.Stage, trials, clock.Elapsed);
            }
        }

        return new DailyProofResult(fallback(), trials, clock.Elapsed);
    }

    /// <summary>Plays one candidate: the casual player first (stopping once it cannot win enough), then the practised player.</summary>
    public static DailyTrial Try(DailyStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var wins = 0;
        var runs = 0;
        var allowedLosses = DailyTuning.CasualSeeds - DailyTuning.CasualWins;
        for (var seed = 1; seed <= DailyTuning.CasualSeeds && runs - wins <= allowedLosses; seed++)
        {
            wins += StageRunner.Play(stage.Record, Slot, hard: false, PlayerModel.Casual, seed).Won ? 1 : 0;
            runs++;
        }

        if (wins < DailyTuning.CasualWins)
        {
            return new DailyTrial(stage, wins, runs, null, Fair: false);
        }

        var margin = PlayerTrials.Play(stage.Record, Slot, hard: false, PlayerModel.Practised, DailyTuning.PractisedSeeds).MeanMargin;
        var percent = margin * 100f;
        var fair = percent >= stage.Level.PractisedMarginMin && percent <= stage.Level.PractisedMarginMax;
        return new DailyTrial(stage, wins, runs, margin, fair);
    }

    /// <summary>
    /// The proof of a day as one line, for a caller in another load context, which shares no types with this one:
    /// "attempt 0 tries 1 casual 10/10 practised 0.52 ms 240" (attempt -1 for the fallback, practised "-" when unplayed).
    /// </summary>
    public static string ProveLine(string date)
    {
        if (!DailyStage.TryParseDate(date, out var day))
        {
            throw new ArgumentException($"\"{date}\" is not a date like 2027-01-04", nameof(date));
        }

        var proof = Prove(day);
        var shown = proof.Offered ?? proof.Trials[^1];
        var practised = shown.PractisedMargin is { } m ? m.ToString("0.000", CultureInfo.InvariantCulture) : "-";
        return string.Create(CultureInfo.InvariantCulture,
            $"attempt {proof.Stage.Attempt} tries {proof.Tries} casual {shown.CasualWins}/{shown.CasualRuns} practised {practised} ms {proof.Took.TotalMilliseconds:0}");
    }
}
