/*
 * Checks the number shown on marks that take several hits. The first test wires mark, badge and
 * text renderer together by hand and steps the host after each change, because the text is brought
 * up to date on a frame; the second loads a shipped stage and checks that its badges are wired in
 * the same way.
 */
using DragonDesk.Engine.Rendering;
using DragonDesk.Game.Document;

namespace DragonDesk.Game.Tests.Document;

[Collection(GlobalStateCollection.Name)]
public class BashCountLabelTests
{
    /// <summary>
    /// The badge shows required minus counted, so 3 with 2 counted gives "1". At zero or below it
    /// goes blank rather than showing "0" or "-1", as 3 with 3 or 4 counted shows.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "3")]
    [InlineData(3, 2, "1")]
    [InlineData(3, 3, "")]
    [InlineData(3, 4, "")]
    [InlineData(5, 1, "4")]
    public void The_badge_shows_the_hits_a_bash_mark_still_wants(int required, int counted, string shown)
    {
        var host = Headless.Host();
        var o = host.World.CreateObject("Mark");
        var mark = o.AddComponent<MarkController>();
        mark.bashReq = required;
        var text = host.World.CreateObject("Count", o).AddComponent<TextRenderer>();
        var label = o.AddComponent<BashCountLabel>();
        label.mark = mark;
        label.label = text;
        host.Step();
        Assert.Equal(required.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text);

        mark.bashCount = counted;
        host.Step();
        Assert.Equal(shown, text.Text);

        // A reset mark asks for every hit again.
        mark.bashCount = 0;
        host.Step();
        Assert.Equal(required.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text);
    }

    [Fact]
    public void Every_bash_mark_of_a_shipped_stage_carries_its_badge()
    {
        var host = Headless.Host();
        GameSetup.Register(host.World);
        host.World.Scenes.LoadImmediate(GameSetup.FirstSceneFor(4, hard: false));
        host.Step();
        var labels = new List<BashCountLabel>();
        foreach (var root in host.World.Roots)
        {
            root.GetComponentsInChildren(labels, includeInactive: true);
        }

        // Needed because the check of all badges below would pass on an empty list.
        Assert.NotEmpty(labels);
        Assert.All(labels, l => Assert.True(l.mark is { bash: true } && l.label is not null && l.label.GameObject.IsDescendantOf(l.GameObject)));
        // The run state is static and would outlive this test's world.
        Game.Core.GlobalData.ResetRunState();
    }
}
