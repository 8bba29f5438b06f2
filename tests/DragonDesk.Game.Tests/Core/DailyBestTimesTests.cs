using DragonDesk.Game.Core;

namespace DragonDesk.Game.Tests.Core;

/// <summary>The daily desks' best times: one a day and speed, the newest day's and the 29 before it.</summary>
public class DailyBestTimesTests
{
    private static readonly DateOnly Monday = new(2027, 1, 4);

    [Fact]
    public void Only_a_faster_time_replaces_a_day_s_best_and_each_speed_keeps_its_own()
    {
        var times = new MemoryBestTimes();

        Assert.True(times.OfferDaily(Monday, 30f));
        Assert.False(times.OfferDaily(Monday, 30f));
        Assert.True(times.OfferDaily(Monday, 29f));
        Assert.True(times.OfferDaily(Monday, 40f, speed: 85));
        Assert.False(times.OfferDaily(Monday, 10f, speed: 50));
        Assert.False(times.OfferDaily(Monday, 120f));

        Assert.Equal((29f, 40f), (times.GetDaily(Monday)!.Value, times.GetDaily(Monday, 85)!.Value));
        Assert.Null(times.GetDaily(Monday.AddDays(1)));
        Assert.Null(times.Get(0, hard: false));
    }

    [Fact]
    public void A_newer_day_lets_the_days_before_its_30_go_and_an_older_one_is_not_kept()
    {
        var times = new DailyBestTimes();
        for (var d = 0; d < 30; d++)
        {
            Assert.True(times.Offer(Monday.AddDays(d), 20f + d, 100));
        }

        Assert.Equal(20f, times.Get(Monday, 100));
        Assert.True(times.Offer(Monday.AddDays(31), 50f, 70));
        Assert.Equal(((float?)null, (float?)null, 22f), (times.Get(Monday, 100), times.Get(Monday.AddDays(1), 100), times.Get(Monday.AddDays(2), 100)));

        // A day before the window, offered late (a clock set back), is played but not kept.
        Assert.False(times.Offer(Monday, 5f, 100));
        Assert.Null(times.Get(Monday, 100));
    }
}
