using Quadrix.Engine.Animation;
using Quadrix.Engine.Audio;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.UI;
using Quadrix.Game.services;

namespace Quadrix.Game.menu;

/// <summary>
/// The one controller of the main-menu scene, on the object tagged "Main Menu". Three screens — the opening
/// menu, the level map and the credits — sit one above another in <see cref="menuScrollContent"/>; showing
/// one moves that content (at once, or eased by <see cref="menuLerpCurve"/>). The level map's operations
/// are in MainMenuManager.LevelMap.cs, the pop-ups, keys and rewarded videos in MainMenuManager.PopUps.cs,
/// the world-two unlock, titles and hologram in MainMenuManager.Rewards.cs, and the keyboard and gamepad
/// in MainMenuManager.Keyboard.cs.
/// <para>
/// Every button handler that takes the pressed button's animation state machine passes it to
/// <see cref="flow.GameManager.ButtonPress"/> first and acts only when that returns true (interface input on).
/// </para>
/// </summary>
public sealed partial class MainMenuManager : Component, IRewardedVideoListener
{
    public const string normalBtnAnimName = "Normal";
    public const int referenceHeightScreen = 1080;
    public const int referenceWidthScreen = 1920;

    public UIRect? menuCanvas;
    public UIRect? levelSelectCanvas;
    public UIRect? creditsCanvas;
    public UIRect? levelSetOne;
    public UIRect? levelSetTwo;
    public GameObject? tintBackground;
    public GameObject? optionsmenu;

    /// <summary>Not read: the desktop has no data-privacy pop-up.</summary>
    public GameObject? dataPrivacyMenu;

    public GameObject? unlockKeyPopUp;
    public GameObject? extraUnlockKeyPopUp;
    public GameObject? rewardedAdExhaustedPopUp;
    public GameObject? titletagmenu;
    public GameObject? somethingWentWrongPopUp;
    public GameObject? musicontext;
    public GameObject? musicofftext;
    public GameObject? audioontext;
    public GameObject? audioofftext;
    public Label? startLevelText;
    public GameObject? levelSelectButtons;
    public UIRect? levelMapSlideButton;
    public UIRect? worldTwoLockedSymbol;
    public DotsRenderer? dotsRenderer;
    public UIRect? menuScrollContent;
    public UIRect? levelMapScrollContent;
    public AudioClip? levelunlockedsound;
    /// <summary>
    /// The moves end where the curve's last evaluation puts them, a frame or so before its last key: the
    /// curve holds its end value over its last stretch so that they rest exactly on their targets.
    /// </summary>
    public EasingCurve menuLerpCurve = new(new EasingKey(0f, 0f), new EasingKey(0.44f, 1f), new EasingKey(0.5f, 1f));
    public ScrollRect? menuScrollRect;
    public ScrollPanelConfiner? menuScrollConfiner;
    public UIRect? levelMapScrollPanel;
    public UIRect? levelMapUI;
    public Animator? hologramEyesAnim;
    public Label? lvlcompletecounttext;
    public Label? keyValueCountText;
    public Label? worldTwoUnlockCounterText;
    public string instagramLink = "";
    public string discordLink = "";
    public string customerSupportLink = "";
    public string privacyPolicyLink = "";

    /// <summary>Not read: the store-page button opens <see cref="fernhollowStorePage"/>.</summary>
    public string fernhollowStoreLinkAndroid = "";

    /// <summary>Not read.</summary>
    public string fernhollowStoreLinkiOS = "";

    public string facebookLink = "";
    public LevelSelectButton? defaultLevelButtonWorldOne;
    public LevelSelectButton? defaultLevelButtonWorldTwo;
    public LevelSelectButton? selectedLevelButton;
    public GameObject? playerHologram;
    public UIRect? keyArrow;
    public int starsToUnlockWorldTwo = 20;
    public Animator? worldUnlockTwoAnim;
    public Label? titleTagText;
    public List<string> titleTags = new();
    public List<Label> listOfTitleTags = new();
    public List<Sprite> listOfPlayerSprites = new();
    public GameObject? playerHologramButton;
    public UIRect? popUpsCanvas;
    public UIRect? keyButton;
    public GameObject? playNowObject;
    private GameObject? activePopUp;
    public CanvasScaler? masterCanvasScaler;
    private readonly Dictionary<string, LevelSelectButton> levelSelectButtonDictionary = new(StringComparer.Ordinal);
    private List<string> levelsToPlayUnlockAnimation = new();
    private UIRect? activeCanvas;
    private UIRect? activeLevelSet;
    private bool isCanvasSwitching;
    private List<UIRect> scrollableCanvases = new();
    private bool unlockingLevelSelection;
    private bool dotsVisible = true;
    private Animator? MainBackgroundTransition;
    private Vec3 playerHologramScaleChange;

    /// <summary>The maker's page in the app store, opened by the store-page button.</summary>
    public string fernhollowStorePage = "";

    /// <summary>The game this menu belongs to (a tool or test may run other games on other hosts); null when none.</summary>
    private flow.GameManager? game => flow.GameManager.instance is { } g && g.host == host ? g : null;

    /// <summary>The gate of every button handler: the game manager's press (click and animation), false while input is off.</summary>
    private bool Pressed(Animator? animator) => game?.ButtonPress(animator) == true;

    // ------------------------------------------------------------------ read-only views for tools and tests

    /// <summary>The pop-up being raised, shown or dismissed; null when none.</summary>
    public GameObject? shownPopUp => activePopUp;

    /// <summary>The screen shown or being moved to; null until the first move after set-up.</summary>
    public UIRect? shownCanvas => activeCanvas;

    /// <summary>The world shown on the map.</summary>
    public UIRect? shownLevelSet => activeLevelSet;

    public bool canvasSwitching => isCanvasSwitching;

    /// <summary>True while the player chooses a level to open with a key.</summary>
    public bool choosingLevelToUnlock => unlockingLevelSelection;

    /// <summary>Levels whose unlock animation is still to end (the game manager's list itself).</summary>
    public IReadOnlyList<string> pendingUnlockAnimations => levelsToPlayUnlockAnimation;

    public IReadOnlyDictionary<string, LevelSelectButton> levelButtons => levelSelectButtonDictionary;

    /// <summary>"opening", "map" or "credits" for the screen shown; null before the first move.</summary>
    public string? screenName =>
        activeCanvas is null ? null : activeCanvas == menuCanvas ? "opening" : activeCanvas == levelSelectCanvas ? "map" : activeCanvas == creditsCanvas ? "credits" : null;

    /// <summary>1 or 2 for the world shown on the map.</summary>
    public int? worldNumber => activeLevelSet is null ? null : activeLevelSet == levelSetTwo ? 2 : 1;
}
