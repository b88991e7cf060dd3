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
    [InlineData(20250314, "2025-03-14 23:59", false)] // same day, later
    [InlineData(20250314, "2025-03-15 00:01", true)] // next day
    [InlineData(20250331, "2025-04-01 10:00", true)] // across a month's end (the day of the month goes down)
    [InlineData(20241231, "2025-01-01 10:00", true)] // across a year's end
    [InlineData(20250314, "2025-04-14 10:00", true)] // same day of the month, a month later
    [InlineData(20250314, "2025-03-13 10:00", true)] // the clock went back a day
    [InlineData(14, "2025-03-14 10:00", false)] // an older install's day of the month: today
    [InlineData(13, "2025-03-14 10:00", true)] // an older install's day of the month: another day
    [InlineData(-3, "2025-03-14 10:00", true)] // nonsense counts as another day
    public void The_count_resets_exactly_when_the_date_has_changed(int stored, string now, bool resets)
    {
        PlayerPreferenceManager.timerForResettingRewardsForADay = stored;
        PlayerPreferenceManager.rewardsShownADay = 3;

        RewardsDailyReset.Run(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(resets ? 0 : 3, PlayerPreferenceManager.rewardsShownADay);
        Assert.Equal(RewardsDailyReset.DateKey(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)), PlayerPreferenceManager.timerForResettingRewardsForADay);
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
