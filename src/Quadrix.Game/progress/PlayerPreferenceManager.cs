using Quadrix.Engine.Storage;

namespace Quadrix.Game.progress;

/// <summary>
/// Typed properties over the preference store: settings, one-time flags, the ad counters and a few values
/// the menu wants back on the next start. Nothing is cached: every get reads the store and every set
/// writes it. The keys are what the store holds on the device; they never change.
/// </summary>
public static class PlayerPreferenceManager
{
    public static readonly string lastLevelPlayed_prefsID = "Last Level Played";
    public static readonly string showRateBoxPopUp_prefsID = "Show Rate Box Pop Up";
    public static readonly string showDataPrivacyPopUp_prefsID = "Show Data Privacy Pop Up";
    public static readonly string showedUnlockKeyTutorial_prefsID = "Showed Unlock Key Tutorial";
    public static readonly string showedUnlockKeyPopUp_prefsID = "Showed Unlock Key PopUp";
    public static readonly string playAudio_prefsID = "Play Audio";
    public static readonly string playMusic_prefsID = "Play Music";
    public static readonly string levelsAttemptsCounter_prefsID = "Levels Attempts Counter";
    public static readonly string lastLevelSetDay_prefsID = "Last Level Set Day";
    public static readonly string timerForResettingRewardsForADay_prefsID = "Timer For Resetting Rewards For A Day";
    public static readonly string worldUnlockAnimPlayed_prefsID = "World Unlock Anim Played";
    public static readonly string lastPlayerHologramScaleX_prefsID = "Last Player Hologram Scale X";
    public static readonly string lastPlayerHologramScaleY_prefsID = "Last Player Hologram Scale Y";
    public static readonly string rewardShownADay_prefsID = "Rewards Shown A Day";

    private static IPreferenceStore store = new MemoryPreferenceStore();

    /// <summary>
    /// The level the map centres on before any level has been played: the game manager's
    /// <c>defaultSelectedLevel</c>, which it sets here when it starts.
    /// </summary>
    public static string defaultSelectedLevel { get; set; } = "Tutorial";

    /// <summary>The store the properties read and write. Set once by the composition root (and by tests).</summary>
    public static void Configure(IPreferenceStore preferenceStore)
    {
        store = preferenceStore;
        defaultSelectedLevel = "Tutorial";
    }

    /// <summary>Back to an empty in-memory store.</summary>
    public static void Clear() => Configure(new MemoryPreferenceStore());

    public static IPreferenceStore preferenceStore => store;

    public static string lastLevelPlayed
    {
        get => store.GetString(lastLevelPlayed_prefsID, defaultSelectedLevel);
        set => store.SetString(lastLevelPlayed_prefsID, value);
    }

    public static bool showRateBoxPopUp
    {
        get => GetBool(showRateBoxPopUp_prefsID, true);
        set => SetBool(showRateBoxPopUp_prefsID, value);
    }

    public static bool showedUnlockKeyTutorial
    {
        get => GetBool(showedUnlockKeyTutorial_prefsID, false);
        set => SetBool(showedUnlockKeyTutorial_prefsID, value);
    }

    public static bool showedUnlockKeyPopUp
    {
        get => GetBool(showedUnlockKeyPopUp_prefsID, false);
        set => SetBool(showedUnlockKeyPopUp_prefsID, value);
    }

    public static bool showDataPrivacyPopUp
    {
        get => GetBool(showDataPrivacyPopUp_prefsID, true);
        set => SetBool(showDataPrivacyPopUp_prefsID, value);
    }

    public static bool playAudio
    {
        get => GetBool(playAudio_prefsID, true);
        set => SetBool(playAudio_prefsID, value);
    }

    public static bool playMusic
    {
        get => GetBool(playMusic_prefsID, true);
        set => SetBool(playMusic_prefsID, value);
    }

    public static int levelsAttemptsCounter
    {
        get => store.GetInt(levelsAttemptsCounter_prefsID, 0);
        set => store.SetInt(levelsAttemptsCounter_prefsID, value);
    }

    public static bool lastLevelSetDay
    {
        get => GetBool(lastLevelSetDay_prefsID, true);
        set => SetBool(lastLevelSetDay_prefsID, value);
    }

    /// <summary>The local date of the last daily reset of <see cref="rewardsShownADay"/>, as yyyyMMdd (see <see cref="RewardsDailyReset"/>).</summary>
    public static int timerForResettingRewardsForADay
    {
        get => store.GetInt(timerForResettingRewardsForADay_prefsID, 0);
        set => store.SetInt(timerForResettingRewardsForADay_prefsID, value);
    }

    public static bool worldUnlockAnimPlayed
    {
        get => GetBool(worldUnlockAnimPlayed_prefsID, false);
        set => SetBool(worldUnlockAnimPlayed_prefsID, value);
    }

    public static float lastPlayerHologramScaleX
    {
        get => store.GetFloat(lastPlayerHologramScaleX_prefsID, 1f);
        set => store.SetFloat(lastPlayerHologramScaleX_prefsID, value);
    }

    public static float lastPlayerHologramScaleY
    {
        get => store.GetFloat(lastPlayerHologramScaleY_prefsID, 1f);
        set => store.SetFloat(lastPlayerHologramScaleY_prefsID, value);
    }

    public static int rewardsShownADay
    {
        get => store.GetInt(rewardShownADay_prefsID, 0);
        set => store.SetInt(rewardShownADay_prefsID, value);
    }

    /// <summary>Every key, in declaration order.</summary>
    public static IReadOnlyList<string> allKeys =>
    [
        lastLevelPlayed_prefsID, showRateBoxPopUp_prefsID, showDataPrivacyPopUp_prefsID, showedUnlockKeyTutorial_prefsID,
        showedUnlockKeyPopUp_prefsID, playAudio_prefsID, playMusic_prefsID, levelsAttemptsCounter_prefsID,
        lastLevelSetDay_prefsID, timerForResettingRewardsForADay_prefsID, worldUnlockAnimPlayed_prefsID,
        lastPlayerHologramScaleX_prefsID, lastPlayerHologramScaleY_prefsID, rewardShownADay_prefsID,
    ];

    // A bool is an integer, 1 for true; anything else stored reads as false.
    private static bool GetBool(string key, bool defaultValue) => store.GetInt(key, defaultValue ? 1 : 0) == 1;

    private static void SetBool(string key, bool value) => store.SetInt(key, value ? 1 : 0);
}
