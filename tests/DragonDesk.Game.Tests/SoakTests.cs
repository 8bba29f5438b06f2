namespace DragonDesk.Game.Tests;

[Collection(GlobalStateCollection.Name)]
public class SoakTests
{
    [Fact]
    public void The_whole_game_takes_a_short_soak_through_every_scene_and_stage_slot()
    {
        // short rounds, so the play scene opens stages 1 to 20: those with a stage file and those without
        var soak = GameSetup.Soak(seed: 20261224);
        soak.RoundEvents = 1500;

        var report = soak.Run(90_000);

        Assert.True(report.Passed, report.Describe());
        Assert.All(report.SceneVisits, visits => Assert.True(visits.Value > 0, report.Describe()));
    }

    [Fact]
    public void A_soak_long_enough_to_show_a_slow_leak_finds_the_games_memory_flat()
    {
        // The full soak (10,000,000 events) allows 16 MB. A leak of a few bytes an event (every settings change kept
        // in a list, every replay kept) shows in these 600,000 as 400 to 800 KB; the game's own memory moves by less
        // than 100 KB.
        var soak = GameSetup.Soak(seed: 5);
        soak.AllowedGrowthBytes = 256 * 1024;
        soak.AllowedGrowthShare = 0;

        var report = soak.Run(600_000);

        Assert.True(report.Passed, report.Describe());
    }
}
