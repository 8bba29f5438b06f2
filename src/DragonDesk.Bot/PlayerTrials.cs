using DragonDesk.Game.Core;

namespace DragonDesk.Bot;

/// <summary>One player's runs of one stage in one mode, a run a seed: how many were won, and the mean time margin.</summary>
public sealed record PlayerTrial(string Player, bool Hard, IReadOnlyList<StageRun> Runs)
{
    public int Played => Runs.Count;

    public int Won => Runs.Count(r => r.Won);

    /// <summary>The mean share of the time limit left at the end, a run lost counting as none.</summary>
    public float MeanMargin => Runs.Count == 0 ? 0f : Runs.Average(r => r.Margin);

    /// <summary>Upward flicks at flies over all the runs, and the flies they sent away.</summary>
    public int FlyFlicks => Runs.Sum(r => r.Tally.FlyFlicks);

    public int FliesShooed => Runs.Sum(r => r.Tally.FliesShooed);
}

/// <summary>Plays a stage record with one of the people models (<see cref="PlayerModel"/>) over several seeds.</summary>
public static class PlayerTrials
{
    /// <summary>
    /// Plays <paramref name="record"/> as stage <paramref name="stage"/> once a seed, from <paramref name="firstSeed"/>
    /// on; <paramref name="watchFirst"/> sees the bot of the first run at its end (its script and log) and
    /// <paramref name="prepareFirst"/> before it starts.
    /// </summary>
    public static PlayerTrial Play(DocmentArray record, int stage, bool hard, PlayerModel player, int seeds, int firstSeed = 1,
        Action<StageBot>? watchFirst = null, Action<StageBot>? prepareFirst = null)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentOutOfRangeException.ThrowIfLessThan(seeds, 1);
        var runs = new List<StageRun>(seeds);
        for (var k = 0; k < seeds; k++)
        {
            runs.Add(k == 0
                ? StageRunner.Play(record, stage, hard, player, firstSeed, watchFirst, prepareFirst)
                : StageRunner.Play(record, stage, hard, player, firstSeed + k));
        }

        return new PlayerTrial(player.Name, hard, runs);
    }
}
