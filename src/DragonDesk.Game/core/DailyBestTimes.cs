using DragonDesk.Game.Content.Daily;

namespace DragonDesk.Game.Core;

/// <summary>
/// The best clear times of the daily desks, by game speed and day, for the last <see cref="DailyTuning.DaysKept"/> days:
/// those of the newest day kept and of the days just before it. A day older than that is dropped, and is not kept when
/// it is offered. Both the memory and the file of best times keep them so.
/// </summary>
public sealed class DailyBestTimes
{
    private readonly SortedDictionary<int, SortedDictionary<DateOnly, float>> _bySpeed = [];

    /// <summary>Every speed's days, the fastest speed first: for the file.</summary>
    public IEnumerable<(int Speed, IReadOnlyDictionary<DateOnly, float> Days)> Speeds
    {
        get
        {
            foreach (var (speed, days) in _bySpeed.Reverse())
            {
                yield return (speed, days);
            }
        }
    }

    public float? Get(DateOnly day, int speed) =>
        _bySpeed.TryGetValue(speed, out var days) && days.TryGetValue(day, out var t) ? t : null;

    /// <summary>Keeps a clear time when it beats the day's best at that speed and the day is recent enough; true when kept.</summary>
    public bool Offer(DateOnly day, float seconds, int speed)
    {
        if (!BestTime.IsValid(seconds) || !GameSpeed.IsValid(speed) || (Get(day, speed) is { } best && best <= seconds))
        {
            return false;
        }

        Set(day, seconds, speed);
        return Get(day, speed) == seconds;
    }

    /// <summary>Puts a time in as it is (a file being read), then drops the days too old to keep.</summary>
    public void Set(DateOnly day, float seconds, int speed)
    {
        if (!_bySpeed.TryGetValue(speed, out var days))
        {
            _bySpeed[speed] = days = [];
        }

        days[day] = seconds;
        Prune();
    }

    public void Clear() => _bySpeed.Clear();

    // Every day before the window that ends at the newest day kept is dropped.
    private void Prune()
    {
        var newest = DateOnly.MinValue;
        foreach (var days in _bySpeed.Values)
        {
            if (days.Count > 0 && days.Keys.Last() > newest)
            {
                newest = days.Keys.Last();
            }
        }

        var first = newest.DayNumber - DailyTuning.DaysKept + 1;
        foreach (var days in _bySpeed.Values)
        {
            while (days.Count > 0 && days.Keys.First().DayNumber < first)
            {
                days.Remove(days.Keys.First());
            }
        }
    }
}
