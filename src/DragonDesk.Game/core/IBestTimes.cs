namespace DragonDesk.Game.Core;

/// <summary>
/// Each stage's best clear time in each mode at each game speed (<see cref="GameSpeed"/>), in seconds of the stage's
/// countdown, and each recent day's desk's (<see cref="DailyBestTimes"/>). A time made at a slower speed is kept apart
/// from the full-speed one: it is not the same feat. Kept apart from the saved progress, which holds only the game's own
/// keys.
/// </summary>
public interface IBestTimes
{
    /// <summary>The best clear time of a stage at a speed, or null while it was never cleared so.</summary>
    float? Get(int stage, bool hard, int speed = GameSpeed.Full);

    /// <summary>Offers a clear time made at a speed; it is kept when it beats the best so far at that speed (or there was none). True when kept.</summary>
    bool Offer(int stage, bool hard, float seconds, int speed = GameSpeed.Full);

    /// <summary>The best clear time of a day's desk at a speed, or null while it was never cleared so (or is too old to be kept).</summary>
    float? GetDaily(DateOnly day, int speed = GameSpeed.Full);

    /// <summary>Offers a clear time of a day's desk; kept when it beats that day's best at that speed, for the last days only. True when kept.</summary>
    bool OfferDaily(DateOnly day, float seconds, int speed = GameSpeed.Full);

    /// <summary>Forgets every best time of both modes and every day at every speed (the progress is being erased).</summary>
    void Clear();
}
