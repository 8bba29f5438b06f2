namespace DragonDesk.Game.Core;

/// <summary>Best times in memory: tests, replays and a session whose file cannot be kept.</summary>
public sealed class MemoryBestTimes : IBestTimes
{
    private readonly Dictionary<(int Stage, bool Hard, int Speed), float> _best = [];
    private readonly DailyBestTimes _days = new();

    public float? Get(int stage, bool hard, int speed = GameSpeed.Full) => _best.TryGetValue((stage, hard, speed), out var t) ? t : null;

    public bool Offer(int stage, bool hard, float seconds, int speed = GameSpeed.Full)
    {
        if (!BestTime.IsValid(seconds) || !GameSpeed.IsValid(speed) || (Get(stage, hard, speed) is { } best && best <= seconds))
        {
            return false;
        }

        _best[(stage, hard, speed)] = seconds;
        return true;
    }

    public float? GetDaily(DateOnly day, int speed = GameSpeed.Full) => _days.Get(day, speed);

    public bool OfferDaily(DateOnly day, float seconds, int speed = GameSpeed.Full) => _days.Offer(day, seconds, speed);

    public void Clear()
    {
        _best.Clear();
        _days.Clear();
    }
}
