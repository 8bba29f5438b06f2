/*
 * Follows text set as characters from a TextRenderer through SceneDrawer into the DrawList. Such
 * text is kept in a buffer so that a label can change each frame without making strings, and a
 * command must hold its own copy of it. Setting Text goes back to an ordinary string.
 */
using DragonDesk.Engine.Rendering;

namespace DragonDesk.Engine.Tests.Rendering;

public class BufferedTextTests
{
    [Fact]
    public void Text_given_as_characters_reaches_the_draw_list_as_a_copy_that_later_changes_do_not_touch()
    {
        var host = TestWorld.Host();
        var label = host.World.CreateObject("Timer").AddComponent<TextRenderer>();
        label.SetText("45.00");
        var drawer = new SceneDrawer();
        var list = new DrawList();
        drawer.Build(host.World, list);

        label.SetText("44.98");
        var c = list[0];
        Assert.Equal(DrawKind.Text, c.Kind);
        // A buffered label hands over characters and leaves the string null, so whoever draws the
        // command has to look at both.
        Assert.Null(c.Text);
        Assert.Equal("45.00", c.Characters.ToString());

        drawer.Build(host.World, list);
        Assert.Equal("44.98", list[0].Characters.ToString());
    }

    [Fact]
    public void A_label_that_changes_every_frame_allocates_nothing_once_warm()
    {
        var host = TestWorld.Host();
        var label = host.World.CreateObject("Timer").AddComponent<TextRenderer>();
        var drawer = new SceneDrawer();
        var list = new DrawList();
        var digits = new char[8];
        void Frame(int i)
        {
            (100f - (i * 0.0167f)).TryFormat(digits, out var n, "00.00", System.Globalization.CultureInfo.InvariantCulture);
            label.SetText(digits.AsSpan(0, n));
            host.Step();
            drawer.Build(host.World, list);
        }

        // The first 120 frames let buffers grow to their working size before anything is counted.
        for (var i = 0; i < 120; i++)
        {
            Frame(i);
        }

        var bytes = Allocations.During(() =>
        {
            // The counter may run this body more than once, so the loop starts from a fixed frame
            // number and does the same work each time.
            for (var i = 120; i < 720; i++)
            {
                Frame(i);
            }
        });

        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_text_of_a_buffered_label_reads_as_a_string_and_a_string_set_later_takes_over()
    {
        var host = TestWorld.Host();
        var label = host.World.CreateObject("Label").AddComponent<TextRenderer>();
        label.SetText("12.34");
        Assert.True(label.IsBuffered);
        Assert.Equal("12.34", label.Text);

        label.Text = "ステージ 1";
        Assert.False(label.IsBuffered);
        Assert.Equal("ステージ 1", label.Characters.ToString());
        var list = new DrawList();
        new SceneDrawer().Build(host.World, list);
        Assert.Equal("ステージ 1", list[0].Text);

        label.SetText("");
        new SceneDrawer().Build(host.World, list);
        // Empty text gives no command at all, and building again clears what the list held before.
        Assert.Equal(0, list.Count);
    }
}
