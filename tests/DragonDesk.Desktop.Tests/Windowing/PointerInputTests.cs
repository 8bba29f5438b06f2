/*
 * Feeds PointerInput a sequence of polled button states and positions and compares the events it
 * reports, written as one line of text. Run keeps a single PointerInput for the whole sequence,
 * because each result depends on the polls before it. Positions come out in design pixels through
 * the letterbox passed with each poll.
 */
using System.Numerics;
using DragonDesk.Desktop.Windowing;

namespace DragonDesk.Desktop.Tests.Windowing;

public class PointerInputTests
{
    // A 1000 x 700 window: the picture spans x 303..697, bars either side.
    private static readonly Letterbox Wide = Letterbox.Fit(1000, 700, 540, 960);
    private static readonly Letterbox Minimised = Letterbox.Fit(0, 0, 540, 960);

    private static string Run(params (bool Down, float X, float Y, bool Minimised)[] polls)
    {
        var input = new PointerInput();
        var events = new List<string>();
        foreach (var p in polls)
        {
            // A poll that changes nothing returns false and adds no text, so a held, still button
            // leaves no trace.
            if (input.Poll(p.Down, new Vector2(p.X, p.Y), p.Minimised ? Minimised : Wide, out var e))
            {
                events.Add($"{e.Phase} {e.Position.X:0} {e.Position.Y:0}");
            }
        }

        return string.Join(", ", events);
    }

    [Fact]
    public void A_click_on_the_picture_is_a_down_and_an_up_in_design_pixels() =>
        Assert.Equal("Down 270 480, Up 270 480", Run((true, 500, 350, false), (true, 500, 350, false), (false, 500, 350, false)));

    /// <summary>
    /// X 510 maps to (510 - 303) * 540 / 394 = 283.7, written as 284. The release at 100 lies on
    /// the bar, yet still ends the press, at -278.
    /// </summary>
    [Fact]
    public void A_drag_reports_moves_only_when_the_pointer_moves_and_ends_off_the_picture() =>
        Assert.Equal(
            "Down 270 480, Move 284 480, Up -278 480",
            Run((true, 500, 350, false), (true, 510, 350, false), (true, 510, 350, false), (false, 100, 350, false)));

    [Fact]
    public void A_press_on_a_bar_is_ignored_even_when_dragged_onto_the_picture() =>
        Assert.Equal("", Run((true, 100, 350, false), (true, 500, 350, false), (false, 500, 350, false)));

    /// <summary>
    /// The empty box cannot map (0, 0), so the Up repeats the last position that could be mapped.
    /// </summary>
    [Fact]
    public void A_release_while_minimised_ends_the_press_where_it_was_last_seen() =>
        Assert.Equal("Down 270 480, Up 270 480", Run((true, 500, 350, false), (true, 0, 0, true), (false, 0, 0, true)));

    [Fact]
    public void A_press_while_minimised_starts_nothing() =>
        Assert.Equal("", Run((true, 0, 0, true), (false, 0, 0, true)));
}
