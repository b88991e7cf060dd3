using Quadrix.Engine.Diagnostics;
using Quadrix.Game.progress;

namespace Quadrix.Game.services;

/// <summary>
/// The game's ad rules: an interstitial after every first-time completion (except the listed levels,
/// which count as one more attempt) and on every third counted attempt; one key for a watched rewarded video.
/// </summary>
public static class AdLogic
{
    /// <summary>Every third counted attempt shows an interstitial.</summary>
    public const int levelAttemptsToPlayTheAdAfter = 3;

    private static Func<IReadOnlyCollection<string>> countedLevels = () => Array.Empty<string>();
    private static Func<IRewardedVideoListener?> menu = () => null;

    /// <summary>
    /// Hooks to the game manager: its list <c>levelsToPlayInterstitialAdAfterThirdAttempt</c>, and its
    /// current <c>mainMenuManager</c> (null while the main menu is not loaded).
    /// </summary>
    public static void Configure(Func<IReadOnlyCollection<string>> levelsToPlayInterstitialAdAfterThirdAttempt, Func<IRewardedVideoListener?> mainMenuManager)
    {
        countedLevels = levelsToPlayInterstitialAdAfterThirdAttempt;
        menu = mainMenuManager;
    }

    public static void Clear() => Configure(() => Array.Empty<string>(), () => null);

    public static void OnLevelStart()
    {
        PlayerPreferenceManager.levelsAttemptsCounter += 1;
        ShowInterstitialAdAfterThirdAttempt();
    }

    /// <summary>After a first-time completion, as the fade to the main menu reaches full black.</summary>
    public static void OnLevelComplete()
    {
        if (countedLevels().Contains(PlayerPreferenceManager.lastLevelPlayed))
        {
            PlayerPreferenceManager.levelsAttemptsCounter += 1;
            ShowInterstitialAdAfterThirdAttempt();
            return;
        }

        AdManager.ShowInterstitialVideo();
        PlayerPreferenceManager.levelsAttemptsCounter = 0;
        Log.Info("Ad Shown After Every Level");
    }

    public static void ShowInterstitialAdAfterThirdAttempt()
    {
        if (PlayerPreferenceManager.levelsAttemptsCounter % levelAttemptsToPlayTheAdAfter != 0) return;
        AdManager.ShowInterstitialVideo();
        PlayerPreferenceManager.levelsAttemptsCounter = 0;
    }

    /// <summary>True when a rewarded video was available and its showing has started.</summary>
    public static bool ToRewardExtraKey()
    {
        if (!AdManager.CheckRewardedVideoAvailability()) return false;
        AdManager.ShowRewardedVideo();
        return true;
    }

    public static void OnRewardedVideoCompleted()
    {
        DataManager.keys = DataManager.keys + 1;
        menu()?.OnRewardedVideoCompleted();
        PlayerPreferenceManager.rewardsShownADay += 1;
    }

    public static void OnRewardedVideoShowFail() => menu()?.OnRewardedVideoShowFailed();
}
