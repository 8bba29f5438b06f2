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
}
