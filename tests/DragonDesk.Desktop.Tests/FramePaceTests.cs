namespace DragonDesk.Desktop.Tests;

/// <summary>When a window shows the frame just stepped, frames coming every 60th of a second.</summary>
public sealed class FramePaceTests
{
    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(1.0 / 60);

    public static TheoryData<string, double, double, bool, bool, bool, bool, bool> Cases => new()
    {
        // what, frames since one was shown, seconds since the player's last move, focused, minimised, in play, changed: shown
        { "a change the player is at", 1, 0.5, true, false, false, true, true },
        { "a change in play long after the last move", 1, 60, true, false, true, true, true },
        { "no change", 1, 0.5, true, false, true, false, false },
        { "no change, but nothing shown for over half a second", 31, 0.5, true, false, true, false, true },
        { "a change on a menu left alone, the frame after one shown", 1, 3, true, false, false, true, false },
        { "a change on a menu left alone, the second frame after one shown", 2, 3, true, false, false, true, true },
        { "a change unfocused, soon after one shown", 6, 0.5, false, false, true, true, false },
        { "a change unfocused, a fifth of a second after one shown", 12, 0.5, false, false, true, true, true },
        { "a change minimised, long after one shown", 600, 0.5, false, true, true, true, false },
        { "no change minimised, long after one shown", 600, 0.5, false, true, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_frame_is_shown_when_it_changes_something_at_the_pace_the_window_s_state_allows(string what, double frames, double sinceInput, bool focused, bool minimised, bool inPlay, bool changed, bool shown)
    {
        var state = new FramePace.State(Frame * frames, TimeSpan.FromSeconds(sinceInput), focused, minimised, inPlay, changed);

        Assert.True(FramePace.Shows(in state) == shown, what);
    }
}
