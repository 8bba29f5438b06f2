namespace DragonDesk.Game.Tests.Core;

public class ComponentPassTests
{
    [Fact]
    public void No_game_component_override_of_an_update_calls_the_components_own() =>
        Assert.Empty(PassCheck.OverridesCallingTheBase(typeof(GameSetup).Assembly));
}
