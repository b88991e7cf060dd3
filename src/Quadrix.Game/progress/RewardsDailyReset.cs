using Quadrix.Engine.Diagnostics;

namespace Quadrix.Game.progress;

/// <summary>
/// The daily reset of the rewarded-video count, run once at start-up by the game manager. The count goes
/// back to 0 exactly when the local date differs from the date of the last reset, and that date is stored
/// (as yyyyMMdd in the old integer key), so the count resets across a month's end and not on every start.
/// An older install stored only a day of the month there (1 to 31); it is read once as that and replaced.
/// </summary>
public static class RewardsDailyReset
{
    public static void Run(DateTime localNow)
    {
        var day = localNow.Day;
        Log.Info("Current Time: " + day);
        var today = DateKey(localNow);
        var stored = PlayerPreferenceManager.timerForResettingRewardsForADay;

        // First start ever: remember today, keep the count.
        if (stored == 0)
        {
            PlayerPreferenceManager.timerForResettingRewardsForADay = today;
            return;
        }

        if (stored == today) return;

        var newDay = stored is >= 1 and <= 31 ? stored != day : true;
        if (newDay) PlayerPreferenceManager.rewardsShownADay = 0;
        PlayerPreferenceManager.timerForResettingRewardsForADay = today;
    }

    /// <summary>A local date as the integer yyyyMMdd.</summary>
    public static int DateKey(DateTime localDate) => localDate.Year * 10000 + localDate.Month * 100 + localDate.Day;
}
