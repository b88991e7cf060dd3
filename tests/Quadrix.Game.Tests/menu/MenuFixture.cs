/*
 * Builds the running menu that the pop-up tests press and inspect. The constructor works in a
 * fixed order: progress files, host, game manager, progress again, ad network, the menu's objects,
 * and last the pop-ups, which are wired to the filled-in manager. Tests then press buttons or
 * start routines, advance time with Run or Step, and read the outcome from the manager, the
 * recorders or the saved files. Much of the game's state sits in static managers, so a fixture
 * must be disposed before the next one is made.
 */
using Quadrix.Engine.Animation;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Platform;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.Storage;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;
using Quadrix.Game.level;
using Quadrix.Game.menu;
using Quadrix.Game.progress;
using Quadrix.Game.services;
using Quadrix.Game.Tests.progress;

namespace Quadrix.Game.Tests.menu;

/// <summary>
/// A game manager on a headless host with a main-menu manager whose pop-ups are the ones the game builds
/// (<see cref="MenuPopUps.Build"/>) and whose other fields point at plain objects: the map overlay with the
/// key button and key counter, four level buttons (Tutorial open; Gap needing Tutorial, so a key opens it;
/// Far needing Gap; World-2-1), the world-two lock, the titles and the hologram. Progress is a small
/// catalogue in a temporary folder; the ad network is the desktop one, set to <c>video</c>. Frames are 1/60 s.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public const float frame = 1f / 60f;

    /// <summary>The titles the menu shows, one per ten completed levels, the last at 60.</summary>
    public static readonly string[] titles =
        ["Fresh Brick", "Block Nudger", "Gap Finder", "Weight Lifter", "Stack Tactician", "Gravity Bender", "Quadrix Master"];

    public const string discordLink = "https://discord.example.org/quadrix";
    public const string privacyLink = "https://quadrix.example.org/privacy";
    public const string storeLink = "https://quadrix.example.org/";

    /// <summary>
    /// Owns the temporary folder, the clock and the preference store that the host is given below,
    /// so what the menu writes can be read back through it.
    /// </summary>
    private readonly ProgressFixture progress;

    /// <summary>
    /// With withShareSheet false the host gets no share sheet and the share property stays null.
    /// The video argument decides how the rewarded video behaves for the whole test.
    /// </summary>
    public MenuFixture(int keys = 1, DesktopRewardedVideoBehaviour video = DesktopRewardedVideoBehaviour.Normal, bool withShareSheet = true, bool unlockAllLevels = false)
    {
        progress = new ProgressFixture(
        [
            ProgressFixture.Level("Tutorial", 1, unlocks: ["Gap"], unlockedAtStart: true),
            ProgressFixture.Level("Gap", 2, needs: ["Tutorial"], unlocks: ["Far"]),
            ProgressFixture.Level("Far", 3, needs: ["Gap"]),
            ProgressFixture.Level(MainMenuManager.firstLevelOfWorldTwo, 4, needs: ["Far"]),
        ], startingKeys: keys, unlockAllLevels: unlockAllLevels);
        share = withShareSheet ? new RecordingShareSheet() : null;
        host = new GameHost(new HostServices
        {
            preferences = progress.preferences,
            dataDirectory = new DataDirectory(progress.dataPath),
            clock = progress.clock,
            urlOpener = links,
            shareSheet = share,
        })
        { rethrowExceptions = true };
        gameManagerObject = host.Instantiate(GameManagerTemplate.template);
        gm = gameManagerObject.GetComponent<GameManager>()!;
        gm.ShareURL = storeLink;

        // The game manager's start-up read the shipped catalogue: this menu works on the small one.
        progress.Restart();
        // The pop-up tests count on these times: a run of 1.1 s takes a normal video past its end
        // at 1 s, and a failing one stops at 0.5 s.
        network = new DesktopAdNetwork(host, new DesktopAdSettings { rewardedVideo = video, rewardedVideoSeconds = 1f, failWhileShowingAfterSeconds = 0.5f });
        AdManager.Configure(network, host.assets);
        AdManager.InitAds();
        AdManager.InitRewardedVideoAd();
        AdManager.OnApplicationPause(false);

        var root = host.CreateObject("Main Menu");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().matchWidthOrHeight = 1f;
        manager = root.AddComponent<MainMenuManager>();

        var mapUI = Stretched(root, "Level Map UI");
        manager.levelMapUI = mapUI.GetComponent<UIRect>();
        var key = InterfaceBuilder.Button(mapUI, "Key Button", "", new Vec2(1f, 1f), new Vec2(-120f, -120f), new Vec2(140f, 140f), InterfaceArt.button, Color.White, 40f);
        // The press is wired by hand here, so that keyButton.Press() in a test reaches the manager
        // as a click would.
        key.pressed = manager.KeyButtonPress;
        keyButton = key;
        // The manager gets the same button as a rectangle, because it moves it between the map and
        // the pop-ups' canvas during the key hint.
        manager.keyButton = key.GetComponent<UIRect>();
        manager.keyValueCountText = InterfaceBuilder.Text(mapUI, "Key Count", "", new Vec2(1f, 1f), new Vec2(-120f, -220f), new Vec2(140f, 50f), 40f, Color.White);
        // Starts hidden, so that a test can see the choice of a level turn it on.
        manager.keyValueCountText.gameObject.SetActive(false);
        var lockSymbol = Stretched(mapUI, "World Two Lock");
        manager.worldTwoLockedSymbol = lockSymbol.GetComponent<UIRect>();

        manager.levelSelectButtons = Stretched(root, "Level Buttons");
        var worldOne = Stretched(manager.levelSelectButtons, "World One");
        var worldTwo = Stretched(manager.levelSelectButtons, "World Two");
        manager.levelSetOne = worldOne.GetComponent<UIRect>();
        manager.levelSetTwo = worldTwo.GetComponent<UIRect>();
        // The level's name serves as object name, levelName and dictionary key, and must match the
        // catalogue above.
        foreach (var level in new[] { "Tutorial", "Gap", "Far" }) levelButtons[level] = LevelButton(worldOne, level);
        levelButtons[MainMenuManager.firstLevelOfWorldTwo] = LevelButton(worldTwo, MainMenuManager.firstLevelOfWorldTwo);

        manager.worldUnlockTwoAnim = lockSymbol.AddComponent<Animator>();
        // Empty clips are enough, since these tests look at states and timing and not at movement.
        // The state's name comes from the manager's own constant, so the two cannot drift apart.
        manager.worldUnlockTwoAnim.controller = new AnimatorController("world unlock")
            .AddState("Locked", new AnimationClip("Locked", length: 0.05f))
            .AddState(MainMenuManager.unlockWorldState, new AnimationClip(MainMenuManager.unlockWorldState, length: 2f));

        // Copied into a list, so a test that changes the manager's titles leaves the shared array
        // alone.
        manager.titleTags = titles.ToList();
        manager.titleTagText = InterfaceBuilder.Text(root, "Title", "", InterfaceBuilder.centre, Vec2.Zero, new Vec2(600f, 60f), 40f, Color.White);

        manager.playerHologram = Stretched(root, "Hologram");
        manager.playerHologram.AddComponent<Image>();
        manager.playerHologram.AddComponent<Animator>().controller = new AnimatorController("hologram")
            .AddState("Idle", new AnimationClip("Idle", length: 0.05f))
            .AddState(MainMenuManager.spinningHologramState, new AnimationClip(MainMenuManager.spinningHologramState, length: 1f));
        manager.playerHologramButton = Stretched(manager.playerHologram, "Hologram Button");
        manager.hologramEyesAnim = Stretched(manager.playerHologram, "Eyes").AddComponent<Animator>();
        // The eyes have a trigger but no transition, so a blink is accepted and leaves them open.
        manager.hologramEyesAnim.controller = new AnimatorController("eyes")
            .AddState("Open", new AnimationClip("Open", length: 0.05f))
            .AddTrigger(MainMenuManager.blinkHologramTrigger);
        for (var i = 0; i < 4; i++) manager.listOfPlayerSprites.Add(new SpritePainter(4, 4).Circle(0.5f, 0.5f, 0.4f, Color.White).ToSprite($"hologram {i}", 4));

        manager.discordLink = discordLink;
        manager.privacyPolicyLink = privacyLink;
        manager.fernhollowStorePage = storeLink;
        var popUps = Stretched(root, "Pop Ups");
        // Comes after the links are set, because the options panel is expected to leave out a
        // button whose link is empty.
        MenuPopUps.Build(popUps, manager);
        gm.mainMenuManager = manager;
    }

    public GameHost host { get; }

    public GameObject gameManagerObject { get; }

    public GameManager gm { get; }

    public MainMenuManager manager { get; }

    public MenuButton keyButton { get; }

    public DesktopAdNetwork network { get; }

    public RecordingUrlOpener links { get; } = new();

    public RecordingShareSheet? share { get; }

    public Dictionary<string, LevelSelectButton> levelButtons { get; } = new();

    public MemoryPreferenceStore preferences => progress.preferences;

    /// <summary>The progress and keys as a new start would read them from the files.</summary>
    public (ProgressState? state, int keys) Saved(string level)
    {
        // Restarting drops what is held in memory, so a change that was never saved does not show
        // in the answer. It also replaces the state the running menu works on, so it belongs at
        // the end of a test.
        progress.Restart();
        return (DataManager.GetState(level), DataManager.keys);
    }

    public void Run(float seconds)
    {
        // Rounds to whole frames and counts them as an integer, so long runs gather no float
        // error: 0.25 s is 15 frames, 0.55 s is 33. Less than half a frame runs nothing.
        var frames = (int)MathF.Round(seconds / frame);
        for (var i = 0; i < frames; i++) host.RunFrame(frame);
    }

    public void Step() => host.RunFrame(frame);

    /// <summary>A button of a pop-up by its caption.</summary>
    public static MenuButton ButtonOf(GameObject popUp, string caption) =>
        popUp.GetComponent<MenuPanel>()!.buttons.Single(b => b.gameObject.name == caption);

    /// <summary>Presses a pop-up's button as a click would.</summary>
    public static void Press(GameObject popUp, string caption) => ButtonOf(popUp, caption).Press();

    /// <summary>Raises a pop-up and waits until it is shown and input is back.</summary>
    public void Raise(GameObject popUp)
    {
        manager.StartRoutine(manager.RaisePopUpMenu(popUp));
        // A raised pop-up appears about 0.3 s after the call; 0.4 s leaves a few frames to spare.
        Run(0.4f);
    }

    public void Dispose()
    {
        // A test may have destroyed the game manager itself. It goes before the static managers
        // are cleared, so its teardown still finds them filled.
        if (!gameManagerObject.isDestroyed) host.DestroyImmediate(gameManagerObject);
        AdManager.Clear();
        AdLogic.Clear();
        AnalyticsHelper.Clear();
        LevelDataManager.Clear();
        DataManager.Clear();
        PlayerPreferenceManager.Clear();
        try
        {
            // The folder goes last, when nothing above needs its files any more.
            progress.Dispose();
        }
        catch (IOException)
        {
            // An analytics file may still be open; the temporary folder is the system's to clean.
        }
    }

    private static GameObject Stretched(GameObject parent, string name)
    {
        var go = InterfaceBuilder.Child(parent, name);
        // Fills the parent, so these plain containers need no position or size of their own.
        go.AddComponent<UIRect>().StretchToParent();
        return go;
    }

    private static LevelSelectButton LevelButton(GameObject world, string level)
    {
        var go = InterfaceBuilder.Child(world, level);
        InterfaceBuilder.Place(go, InterfaceBuilder.centre, Vec2.Zero, new Vec2(160f, 160f));
        var image = InterfaceBuilder.Shape(go, DrawKind.RoundedRect, Color.White);
        go.AddComponent<Button>();
        var button = go.AddComponent<LevelSelectButton>();
        button.levelName = level;
        // The manager fades buttons through this image, and the tests read its alpha to see which
        // levels are dimmed.
        button.image = image;
        return button;
    }
}

/// <summary>
/// Notes the links in order instead of opening a browser, so a test can check both the link and the
/// moment it was opened.
/// </summary>
internal sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> opened { get; } = new();

    public void Open(string url) => opened.Add(url);
}

internal sealed class RecordingShareSheet : IShareSheet
{
    public List<(string title, string subject, string text)> shared { get; } = new();

    /// <summary>
    /// Returned by Share so that a test can follow it to the notice shown on the screen.
    /// </summary>
    public const string note = "Copied: paste it to a friend";

    public string? Share(string title, string subject, string text)
    {
        shared.Add((title, subject, text));
        return note;
    }
}
