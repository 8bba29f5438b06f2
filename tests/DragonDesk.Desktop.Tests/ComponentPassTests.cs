namespace DragonDesk.Desktop.Tests;

public class ComponentPassTests
{
    [Fact]
    public void No_desktop_component_override_of_an_update_calls_the_components_own() =>
        Assert.Empty(PassCheck.OverridesCallingTheBase(typeof(DesktopGame).Assembly));
}
