namespace Quadrix.Game.menu;

/// <summary>
/// What designers set for the main menu ("Data Assets/MainMenuSettings"): the levels of each world in
/// map order and the buttons the map falls back on, the count that opens world two, the titles, the
/// links of the options pop-up, the ease of the screen moves and the credits.
/// </summary>
public sealed class MainMenuSettings
{
    public const string assetPath = "Data Assets/MainMenuSettings";

    /// <summary>World one's levels in the order of its path on the map (the day world).</summary>
    public List<string> worldOne = new();

    /// <summary>World two's levels in path order (the evening world).</summary>
    public List<string> worldTwo = new();

    /// <summary>Selected when the map opens on world one without a level of it to show.</summary>
    public string defaultLevelWorldOne = "Tutorial";

    public string defaultLevelWorldTwo = "World-2-1";

    /// <summary>Buttons per row of a world's path.</summary>
    public int columns = 6;

    public int starsToUnlockWorldTwo = 20;

    /// <summary>The seven titles, lowest first: one per ten completed levels, the last for all sixty.</summary>
    public List<string> titleTags = new();

    public string instagramLink = "";
    public string discordLink = "";
    public string facebookLink = "";
    public string customerSupportLink = "";
    public string privacyPolicyLink = "";

    /// <summary>The maker's page in the app store ("More games"); the button hides while it is empty.</summary>
    public string storePageLink = "";

    /// <summary>The ease of every screen and world move: time (s), value, and optional slopes either side.</summary>
    public List<CurveKey> menuLerpCurve = new();

    /// <summary>The credits, section by section.</summary>
    public List<CreditsSection> credits = new();

    public sealed class CurveKey
    {
        public float time;
        public float value;
        public float inSlope;
        public float outSlope;
    }

    public sealed class CreditsSection
    {
        public string heading = "";
        public List<string> lines = new();
    }
}
