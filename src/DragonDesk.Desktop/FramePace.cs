namespace DragonDesk.Desktop;

/// <summary>
/// When a window shows the frame just stepped. A frame that changes nothing is not shown, except now and then so that
/// a window the desktop has drawn over is repainted; a minimised window shows nothing; an unfocused one a few frames a
/// second; a screen that has nothing the player is doing on it (the title, a menu, no mouse or key for a while) thirty;
/// a stage in play, or a screen the player is at, every frame.
/// </summary>
internal static class FramePace
{
    /// <summary>A window whose frames change nothing is shown again this often all the same.</summary>
    public static readonly TimeSpan ShowAgainEvery = TimeSpan.FromSeconds(0.5);

    /// <summary>The least time between frames shown while the window does not have the focus.</summary>
    public static readonly TimeSpan UnfocusedEvery = TimeSpan.FromSeconds(1.0 / 5);

    /// <summary>How long after the player's last mouse move or key a screen not in play counts as left alone.</summary>
    public static readonly TimeSpan IdleAfter = TimeSpan.FromSeconds(2);

    /// <summary>The least time between frames shown on a screen left alone.</summary>
    public static readonly TimeSpan IdleEvery = TimeSpan.FromSeconds(1.0 / 30);

    /// <summary>A frame that comes a little early for its turn still takes it: frames come in steps of a 60th of a second.</summary>
    private static readonly TimeSpan Slack = TimeSpan.FromMilliseconds(4);

    /// <summary>What the window knows of the frame just stepped.</summary>
    /// <param name="SinceShown">Time since a frame was last shown.</param>
    /// <param name="SinceInput">Time since the player last moved the mouse or pressed a key.</param>
    /// <param name="Focused">The window has the keyboard focus.</param>
    /// <param name="Minimised">Nothing of the window is on the screen.</param>
    /// <param name="FullRate">The screen must move smoothly whatever the player does (a stage in play).</param>
    /// <param name="Changed">The frame shows something the last one shown did not.</param>
    public readonly record struct State(TimeSpan SinceShown, TimeSpan SinceInput, bool Focused, bool Minimised, bool FullRate, bool Changed);

    public static bool Shows(in State s)
    {
        if (s.Minimised)
        {
            return false;
        }

        if (!s.Changed)
        {
            return s.SinceShown >= ShowAgainEvery;
        }

        if (!s.Focused)
        {
            return s.SinceShown >= UnfocusedEvery - Slack;
        }

        return s.FullRate || s.SinceInput < IdleAfter || s.SinceShown >= IdleEvery - Slack;
    }
}
