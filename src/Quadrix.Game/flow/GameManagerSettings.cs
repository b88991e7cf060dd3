namespace Quadrix.Game.flow;

/// <summary>
/// The game manager's values that designers tune ("Data Assets/GameManagerSettings"): fade and splash
/// timings, the rate link, the rate pop-up and rewarded-video limits, and the two level lists.
/// </summary>
public sealed class GameManagerSettings
{
    public const string assetPath = "Data Assets/GameManagerSettings";

    /// <summary>Seconds for a full fade of the screen (clear to black or back).</summary>
    public float fadeTime = 0.6f;

    /// <summary>Seconds from the game-manager scene's arrival to the start of the main menu's load.</summary>
    public float splashScreenTime = 0.5f;

    /// <summary>Whether the in-level interface (pause button and menus) shows when a level loads.</summary>
    public bool useGameUI = true;

    /// <summary>The game's page, opened by the rate button and put in the share text. Only http and https links are opened.</summary>
    public string androidAppURL = "";

    public string IOSAppURL = "";

    /// <summary>Completed levels from which the rate box may pop up by itself (once per installation).</summary>
    public int showRatePopUpAfterLevels = 5;

    /// <summary>Rewarded videos that pay out per day.</summary>
    public int rewardsPerDayLimit = 3;

    /// <summary>Levels after which the unlock-key hint is not shown.</summary>
    public List<string> levelNotTriggeringUnlockingKeys = new();

    /// <summary>Levels whose first completion counts as one more attempt instead of showing an interstitial.</summary>
    public List<string> levelsToPlayInterstitialAdAfterThirdAttempt = new();
}
