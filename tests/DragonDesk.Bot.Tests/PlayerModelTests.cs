namespace DragonDesk.Bot.Tests;

public class PlayerModelTests
{
    [Theory]
    [InlineData(0f, 0.5f, 0.1f)]
    [InlineData(1f, 1f, 0.1f + 0.225f)]
    [InlineData(7f, 1f, 0.1f + (3 * 0.225f))]
    [InlineData(7f, 0.5f, 0.1f + (3.907f * 0.225f))]
    public void A_farther_or_narrower_target_takes_longer_to_reach_by_Fitts_law(float distance, float width, float seconds) =>
        Assert.Equal(seconds, PlayerModel.Casual.MovementTime(distance, width), 3);

    [Theory]
    [InlineData(0.1353353f, 2f)]
    [InlineData(0.01f, 3.0349f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void The_scatter_that_misses_a_circle_at_a_chance_fits_the_circle_by_the_Rayleigh_quantile(float miss, float spreads) =>
        Assert.Equal(spreads, PlayerModel.SpreadsFor(miss), 3);

    [Fact]
    public void The_newcomer_is_slower_and_less_sure_than_the_casual_player_and_the_casual_player_than_the_practised_one()
    {
        var players = PlayerModel.All;
        Assert.Equal(["newcomer", "casual", "practised"], players.Select(p => p.Name));
        for (var i = 1; i < players.Count; i++)
        {
            var (slower, quicker) = (players[i - 1], players[i]);
            Assert.True(slower.MovementTime(7f, 1f) > quicker.MovementTime(7f, 1f), quicker.Name);
            Assert.True(slower.HickA + slower.ChoiceTime(3) > quicker.HickA + quicker.ChoiceTime(3), quicker.Name);
            Assert.True(slower.MissChance > quicker.MissChance && slower.HardMissChance > quicker.HardMissChance, quicker.Name);
            Assert.True(slower.WatchTime > quicker.WatchTime && slower.Anticipation < quicker.Anticipation, quicker.Name);
            Assert.True(slower.FlickTime > quicker.FlickTime, quicker.Name);
        }
    }
}
