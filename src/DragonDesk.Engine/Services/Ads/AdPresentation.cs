namespace DragonDesk.Engine.Services.Ads;

/// <summary>
/// One full-screen ad on screen, as its presenter sees it: the countdown, whether the close control works yet, and the
/// two ways it ends (<see cref="Close"/> by the player, <see cref="Fail"/> when it cannot be shown). The countdown runs
/// on the world's clock and, as play does, stands still while the window is out of focus (minimised included): a
/// card watched by nobody earns nothing. An interstitial can be closed once its countdown has run out; a rewarded ad
/// can be closed at any time, and grants its reward only when its countdown ran out first.
/// </summary>
public sealed class AdPresentation
{
    // the frame clock sums float steps, so "exactly 5 s" may fall a hair short
    private const double Tolerance = 1e-4;

    private readonly Time _time;
    private readonly Action<AdPresentation, string?> _onEnded;
    private double _openedAt;

    // Game time the window spent out of focus while the card was open, and since when it is out now (null: in focus).
    private double _heldFor;
    private double? _heldSince;

    internal AdPresentation(AdKind kind, float countdownSeconds, Time time, Action<AdPresentation, string?> onEnded)
    {
        Kind = kind;
        CountdownSeconds = countdownSeconds;
        _time = time;
        _onEnded = onEnded;
    }

    public AdKind Kind { get; }

    public float CountdownSeconds { get; }

    public bool IsOpen { get; private set; }

    /// <summary>True once the presentation has ended, closed or failed.</summary>
    public bool IsOver { get; private set; }

    /// <summary>Seconds left on the countdown, for the card's label.</summary>
    public float Remaining => IsOpen ? (float)Math.Max(0, CountdownSeconds - Elapsed) : IsOver ? 0f : CountdownSeconds;

    public bool CountdownFinished => IsOpen && Elapsed + Tolerance >= CountdownSeconds;

    /// <summary>Whether the close control may be used now.</summary>
    public bool CanClose => IsOpen && (Kind == AdKind.Rewarded || CountdownFinished);

    /// <summary>Whether closing now grants the reward.</summary>
    public bool EarnsReward => Kind == AdKind.Rewarded && CountdownFinished;

    /// <summary>Set when it ended: whether the close earned the reward.</summary>
    internal bool Rewarded { get; private set; }

    private double Elapsed => _time.Now - _openedAt - _heldFor - (_heldSince is { } since ? _time.Now - since : 0);

    /// <summary>The player's close; ignored (false) while the close control is not yet enabled.</summary>
    public bool Close()
    {
        if (!CanClose)
        {
            return false;
        }

        End(failure: null);
        return true;
    }

    /// <summary>The presenter could not show the ad (or lost it); the ad reports that it failed to show.</summary>
    public void Fail(string reason)
    {
        ArgumentNullException.ThrowIfNull(reason);
        if (!IsOver)
        {
            End(reason);
        }
    }

    internal void Open(bool focused)
    {
        _openedAt = _time.Now;
        _heldSince = focused ? null : _time.Now;
        IsOpen = true;
    }

    /// <summary>The window lost (false) or regained (true) the focus: the countdown holds, or goes on from where it stood.</summary>
    internal void FocusChanged(bool focused)
    {
        if (!IsOpen)
        {
            return;
        }

        if (!focused)
        {
            _heldSince ??= _time.Now;
        }
        else if (_heldSince is { } since)
        {
            _heldFor += _time.Now - since;
            _heldSince = null;
        }
    }

    private void End(string? failure)
    {
        // the reward is decided on the clock as it stands at the close, before the presentation stops
        var earned = failure is null && EarnsReward;
        IsOpen = false;
        IsOver = true;
        Rewarded = earned;
        _onEnded(this, failure);
    }
}
