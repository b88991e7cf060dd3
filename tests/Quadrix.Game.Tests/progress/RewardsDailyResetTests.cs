using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Storage;
using Quadrix.Game.progress;

namespace Quadrix.Game.Tests.progress;

[Collection(StaticStateGroup.name)]
public sealed class RewardsDailyResetTests : IDisposable
{
    public RewardsDailyResetTests() => PlayerPreferenceManager.Configure(new MemoryPreferenceStore());

    public void Dispose() => PlayerPreferenceManager.Clear();

    [Fact]
    public void The_first_start_stores_today_and_keeps_the_count()
    {
        PlayerPreferenceManager.rewardsShownADay = 2;
        using var log = Log.Capture();

        RewardsDailyReset.Run(new DateTime(2025, 3, 14, 8, 0, 0));

        Assert.Equal(20250314, PlayerPreferenceManager.timerForResettingRewardsForADay);
        Assert.Equal(2, PlayerPreferenceManager.rewardsShownADay);
        Assert.Contains("Current Time: 14", log.entries.Select(e => e.message));
    }

    [Theory]
    [InlineData(20250314, "2025-03-14 23:59", false, 20250314)] // same day, later
    [InlineData(20250314, "2025-03-15 00:01", true, 20250315)] // next day
    [InlineData(20250331, "2025-04-01 10:00", true, 20250401)] // across a month's end (the day of the month goes down)
    [InlineData(20241231, "2025-01-01 10:00", true, 20250101)] // across a year's end
    [InlineData(20250314, "2025-04-14 10:00", true, 20250414)] // same day of the month, a month later
    [InlineData(20250314, "2025-03-13 10:00", true, 20250313)] // the clock went back a day
    [InlineData(14, "2025-03-14 10:00", false, 20250314)] // an older install's day of the month: today
    [InlineData(13, "2025-03-14 10:00", true, 20250314)] // an older install's day of the month: another day
    [InlineData(-3, "2025-03-14 10:00", true, 20250314)] // nonsense counts as another day
    [InlineData(20250314, "2031-11-09 10:00", true, 20311109)] // years later: two-digit month and day
    public void The_count_resets_exactly_when_the_date_has_changed(int stored, string now, bool resets, int storedAfter)
    {
        PlayerPreferenceManager.timerForResettingRewardsForADay = stored;
        PlayerPreferenceManager.rewardsShownADay = 3;

        RewardsDailyReset.Run(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(resets ? 0 : 3, PlayerPreferenceManager.rewardsShownADay);
        Assert.Equal(storedAfter, PlayerPreferenceManager.timerForResettingRewardsForADay); // the local date as yyyyMMdd, written out
    }

    [Fact]
    public void Videos_watched_after_a_reset_are_not_wiped_by_the_next_start_that_day()
    {
        PlayerPreferenceManager.timerForResettingRewardsForADay = 20250313;
        PlayerPreferenceManager.rewardsShownADay = 3;
        RewardsDailyReset.Run(new DateTime(2025, 3, 14, 9, 0, 0));
        PlayerPreferenceManager.rewardsShownADay = 2; // two videos watched today

        RewardsDailyReset.Run(new DateTime(2025, 3, 14, 18, 0, 0)); // started again in the evening

        Assert.Equal(2, PlayerPreferenceManager.rewardsShownADay);
    }
}
