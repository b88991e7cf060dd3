using System.Collections;
using Quadrix.Engine.Animation;
using Quadrix.Engine.Audio;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Routines;
using Quadrix.Engine.Scenes;
using Quadrix.Engine.UI;
using Quadrix.Game.blocks;
using Quadrix.Game.character;
using Quadrix.Game.core;
using Quadrix.Game.level;
using Quadrix.Game.level.build;
using Quadrix.Game.level.format;
using Quadrix.Game.menu;
using Quadrix.Game.movement;
using Quadrix.Game.progress;
using Quadrix.Game.services;

namespace Quadrix.Game.flow;

/// <summary>
/// The one persistent component of the game. Created once (a second one removes itself), it survives
/// every scene change and owns: the start-up (save files, type registry, ads, analytics), scene changes
/// by build index wrapped in a fade of <see cref="fadeImage"/>, the dispatch on every arrival (splash,
/// main menu, level), the music, the button-press gate <see cref="ButtonPress"/> with the interface-input
/// switch, and the progress operations: completing a level, unlocking one with a key, the rate pop-up
/// and the daily rewarded-video limit.
/// <para>
/// A game manager made with <see cref="startsServices"/> off (tools and tests that play one level on a
/// host of their own) leaves the process-wide services as they are and reads no save files.
/// </para>
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>Build index of the main-menu scene (opening menu and level map).</summary>
    public const int mainMenuScene = 23;

    /// <summary>Build index of the scene treated as the splash (the game-manager scene).</summary>
    public const int splashScene = 34;

    public const string btnAnimName = "ButtonSelect";

    public const string defaultSelectedLevel = "Tutorial";

    /// <summary>Days between resets of the rewarded-video count.</summary>
    public const int dayGapForResettingAdsPerDay = 1;

    /// <summary>Plane distance given to the interface canvases.</summary>
    public const float uiCameraPlaneDistance = 5f;

    /// <summary>Seconds the fade-in waits on a level arrival when an interstitial is about to show.</summary>
    public const float interstitialFadeInDelay = 1f;

    /// <summary>
    /// The one live game manager of the running game. Kept per thread: the game runs on one thread, and
    /// tests and tools that run several games side by side run each on its own.
    /// </summary>
    [ThreadStatic]
    public static GameManager? instance;

    /// <summary>The menu controller of the loaded main-menu scene; null while a level or the splash is loaded.</summary>
    public MainMenuManager? mainMenuManager;

    /// <summary>The in-level menus on this object.</summary>
    public UIScript? uiScript;

    /// <summary>The three on-screen movement buttons; their common parent is the movement-controls group.</summary>
    public TouchButton? jumpButton;
    public TouchButton? leftButton;
    public TouchButton? rightButton;

    public AudioSource? bgm;

    public AudioSource? UIAudio;

    /// <summary>The full-screen image whose alpha is the fade; on <see cref="levelLoadingCanvas"/>.</summary>
    public Image? fadeImage;

    public GameObject? levelLoadingCanvas;

    /// <summary>The in-level interface (pause button and menus).</summary>
    public GameObject? gameUI;

    /// <summary>The level-complete message and the short notices.</summary>
    public ScreenMessagesHandler? screenMessages;

    /// <summary>The object carrying the touch-controls canvas.</summary>
    public GameObject? touchControls;

    public AudioClip? buttonClick;

    public AudioClip? InGameMusic;

    public AudioClip? MainMenuMusic;

    /// <summary>The menu background the main menu drives; none until the menu brings one.</summary>
    public GameObject? MainBackground;

    /// <summary>The tuned values (fade and splash times, the rate link, limits, level lists).</summary>
    public GameManagerSettings settings = new();

    private Controls? ownControls;

    /// <summary>
    /// The keys, pad buttons and on-screen buttons of the game's actions: the player's
    /// (<see cref="GameSettings.controls"/>) unless a table of its own is set.
    /// </summary>
    public Controls controls
    {
        get => ownControls ?? GameSettings.controls;
        set => ownControls = value;
    }

    /// <summary>
    /// Whether start-up configures the process-wide services from this host and reads the save files.
    /// Set by the template before the component wakes.
    /// </summary>
    public bool startsServices = true;

    /// <summary>Link opened by the rate button; the settings' <see cref="GameManagerSettings.androidAppURL"/>.</summary>
    public string RateURL = "";

    /// <summary>Link put into the share text.</summary>
    public string ShareURL = "";

    /// <summary>Restarts in the current visit to levels; zeroed when the main menu loads.</summary>
    public int levelResetCount;

    /// <summary>Whether the rate box was raised from the main menu (true) or popped up by itself.</summary>
    public bool rateBoxCallFromMenu;

    /// <summary>Set by the level map while it plays unlock animations: the end of a fade-in then leaves input off.</summary>
    public bool playingCinematicAfterSceneLoad;

    /// <summary>Set by <see cref="LoadMainMenu"/>; not read.</summary>
    public bool loadMainMenu;

    /// <summary>
    /// Called when the screen's shape changes; carries <see cref="CameraSafeAreaLimit"/> while a scene is
    /// loaded. Starts holding one entry that does nothing.
    /// </summary>
    public Action onChangeScreenOrientation = () => { };

    private PlayerScript? character;
    private List<string> recentUnlockedLevels = new();
    private bool loadLevelMap;
    private bool loopBGM;
    private bool showLevelCompletionAd;
    private Routine? sceneChange;
    private LevelTemplates? levelTemplates;
    private bool orientationLogged;
    private bool quitSaved;

    public float fadeTime => settings.fadeTime;

    public float splashScreenTime => settings.splashScreenTime;

    public bool useGameUI => settings.useGameUI;

    public int showRatePopUpAfterLevels => settings.showRatePopUpAfterLevels;

    public int rewardsPerDayLimit => settings.rewardsPerDayLimit;

    public List<string> levelNotTriggeringUnlockingKeys => settings.levelNotTriggeringUnlockingKeys;

    public List<string> levelsToPlayInterstitialAdAfterThirdAttempt => settings.levelsToPlayInterstitialAdAfterThirdAttempt;

    /// <summary>Camera of the object tagged "MainCamera" in the loaded scene.</summary>
    public Camera? mainCamera { get; private set; }

    /// <summary>Build index of the scene loaded or being loaded.</summary>
    public int currentScene { get; set; }

    /// <summary>Name of the level being played, "NONE" outside levels.</summary>
    public string currentLevel { get; set; } = LevelDataManager.noLevel;

    /// <summary>The global interface-input switch.</summary>
    public bool uiinputEnabled { get; private set; } = true;

    /// <summary>True from a first-time completion until the level map takes the levels it unlocked.</summary>
    public bool recentlyUnlockedLevelsDirty { get; set; }

    /// <summary>Last level started; the level map centres on it.</summary>
    public string lastLevelPlayed { get; set; } = defaultSelectedLevel;

    /// <summary>The levels the last new completion unlocked; the level map empties it as their animations end.</summary>
    public List<string> recentlyUnlockedLevels => recentUnlockedLevels;

    /// <summary>Whether the next arrival of the main-menu scene shows the level map (else the opening menu).</summary>
    public bool showsLevelMapOnArrival => loadLevelMap;

    /// <summary>Whether a scene change (its fade-out or the load after it) is under way.</summary>
    public bool isChangingScene => sceneChange is { isDone: false };

    /// <summary>
    /// The character of the loaded level. The one of a scene that has gone is none: a new level's blocks
    /// are built and enabled before its arrival names the new character, and must not take the old one's.
    /// </summary>
    public PlayerScript? playerCharacter
    {
        get => character is { isDestroyed: false, gameObject.isDestroyed: false } ? character : null;
        private set => character = value;
    }

    protected override void Awake()
    {
        // One game manager per game. One of another host (a tool or test running several games in one
        // process) is not this game's and does not count.
        if (instance is not null && instance != this && !instance.isDestroyed && instance.host == host)
        {
            host.Destroy(gameObject);
            return;
        }

        instance = this;
        host.KeepAcrossLoads(gameObject);
        settings = host.assets.Load<GameManagerSettings>(GameManagerSettings.assetPath) ?? LogMissingSettings();
        if (startsServices)
        {
            GameServices.Configure(host, () => levelsToPlayInterstitialAdAfterThirdAttempt, () => mainMenuManager);
            DataManager.ReadSaveData();
            BestTimes.Load(host.services.dataDirectory, host.clock);
            host.quitting += OnQuit;
        }

        // The registry is built once per run and never changes: type identity is instance identity.
        if (BlockTypeManager.blockTypeDictionary is null) BlockTypeManager.Init(host.assets);
        BlockArt.AssignPictures(BlockTypeManager.blockPropertiesData);
        if (startsServices) lastLevelPlayed = PlayerPreferenceManager.lastLevelPlayed;
        uiScript = GetComponent<UIScript>();
        if (startsServices)
        {
            ResetRewardsShownADay();
            AdManager.InitAds();
            AdManager.InitRewardedVideoAd();
            AdManager.OnApplicationPause(false);
            AnalyticsHelper.Init();
        }

        LogOrientation();
        RateURL = settings.androidAppURL;
        ShareURL = settings.androidAppURL;
    }

    protected override void OnEnable()
    {
        if (instance != this) return;
        recentlyUnlockedLevelsDirty = false;
        host.scenes.sceneLoaded += OnSceneLoad;
    }

    protected override void OnDisable() => host.scenes.sceneLoaded -= OnSceneLoad;

    protected override void OnDestroy()
    {
        host.quitting -= OnQuit;
        if (instance == this) instance = null;
    }

    /// <summary>
    /// The game is closing (the host's <see cref="Engine.Runtime.GameHost.quitting"/>, raised once however the
    /// run ends): what a failed write left unsaved is written again, the best times and the save files, and
    /// the preferences are saved. Only the game manager that started the services has anything to save;
    /// a second call does nothing.
    /// </summary>
    public void OnQuit()
    {
        if (quitSaved || !startsServices) return;
        quitSaved = true;
        var times = BestTimes.current.Flush();
        if (!DataManager.lastWriteSucceeded) DataManager.WriteSaveData();
        host.preferences.Save();
        Log.Info(times && DataManager.lastWriteSucceeded
            ? "Quitting: the progress and the best times are saved"
            : "Quitting: some of the progress or best times could not be saved (see above)");
    }

    // ------------------------------------------------------------------ scene changes

    /// <summary>Starts the fade-out towards <paramref name="nextsceneindex"/>. Bindable; the game's own flow does not call it.</summary>
    public void BeginLoadingScene(int nextsceneindex)
    {
        if (StartSceneChange(nextsceneindex)) currentScene = nextsceneindex;
    }

    /// <summary>The load itself, at the end of a fade-out: every loaded scene is replaced.</summary>
    public void LoadScene(int nextSceneIndex)
    {
        RemoveSafeAreaListener();
        screenMessages?.disableLevelComplete();
        if (!host.scenes.HasScene(nextSceneIndex))
        {
            // Nothing to go to: the screen clears again over what is there, so the game is not left black.
            Log.Error($"GameManager: there is no scene with build index {nextSceneIndex}");
            StartRoutine(FadeIn(0f));
            return;
        }

        host.scenes.LoadScene(nextSceneIndex);
    }

    /// <summary>
    /// Opens the catalogue level <paramref name="levelName"/>: an unknown name is an error and nothing
    /// starts; a level file that is refused is said to the player and logged with its position, and the
    /// player stays where they are.
    /// </summary>
    public void LoadNextLevel(string levelName)
    {
        if (!LevelDataManager.LevelExists(levelName))
        {
            Log.Error($"GameManager: '{levelName}' is not a level of the catalogue; nothing is loaded");
            return;
        }

        if (isChangingScene)
        {
            RefuseSecondChange(levelName);
            return;
        }

        var index = LevelDataManager.GetBuildIndex(levelName);
        if (!PrepareLevelScene(levelName, index)) return;
        AdManager.LoadInterstitialVideo();
        if (currentScene != mainMenuScene) loopBGM = true;
        StartSceneChange(index);
        currentScene = index;
        currentLevel = levelName;
        lastLevelPlayed = levelName;
        PlayerPreferenceManager.lastLevelPlayed = levelName;
    }

    /// <summary>Loads the scene <paramref name="buildIndex"/>; a catalogue level's name becomes the current and last level played.</summary>
    public void LoadNextLevel(int buildIndex)
    {
        if (isChangingScene)
        {
            RefuseSecondChange($"scene {buildIndex}");
            return;
        }

        if (currentScene != mainMenuScene) loopBGM = true;
        var name = LevelDataManager.GetLevelNameByBuildIndex(buildIndex);
        if (name != LevelDataManager.noLevel)
        {
            lastLevelPlayed = name;
            currentLevel = name;
            PlayerPreferenceManager.lastLevelPlayed = name;
            AdManager.LoadInterstitialVideo();
        }

        StartSceneChange(buildIndex);
        currentScene = buildIndex;
    }

    public void LoadMainMenu()
    {
        if (!StartSceneChange(mainMenuScene)) return;
        currentScene = mainMenuScene;
        loadMainMenu = true;
    }

    /// <summary>As <see cref="LoadMainMenu"/>, but the menu arrives on the level map.</summary>
    public void LoadLevelMap()
    {
        if (!StartSceneChange(mainMenuScene)) return;
        currentScene = mainMenuScene;
        loadLevelMap = true;
    }

    public bool MainMenuLoaded() => currentScene == mainMenuScene;

    /// <summary>
    /// A second scene change asked for while one is under way is ignored, and changes nothing: two
    /// fade-outs would load the scene twice and replay its arrival (the level map would lose the unlock
    /// animations it just took). False when refused.
    /// </summary>
    private bool StartSceneChange(int nextSceneIndex)
    {
        if (isChangingScene)
        {
            RefuseSecondChange($"scene {nextSceneIndex}");
            return false;
        }

        sceneChange = StartRoutine(FadeOutAndLevelLoad(nextSceneIndex));
        return true;
    }

    private static void RefuseSecondChange(string target) =>
        Log.Info($"GameManager: a scene change is already under way; the load of {target} is not started");

    /// <summary>Fades the screen to opaque over <see cref="fadeTime"/>, then loads the scene.</summary>
    public IEnumerator FadeOutAndLevelLoad(int nextSceneIndex)
    {
        uiinputEnabled = false;
        levelLoadingCanvas?.SetActive(true);
        while (fadeImage is not null && fadeImage.color.a < 1f)
        {
            SetFadeAlpha(fadeImage.color.a + host.time.deltaTime / Math.Max(fadeTime, 1e-4f));
            yield return null;
        }

        if (showLevelCompletionAd && nextSceneIndex == mainMenuScene)
        {
            AdLogic.OnLevelComplete();
            showLevelCompletionAd = false;
        }

        SetFadeAlpha(1f);
        LoadScene(nextSceneIndex);

        // The change ends with the arrival: the load runs at the end of this frame.
        yield return null;
    }

    /// <summary>Fades the screen back to clear after <paramref name="delay"/> seconds; interface input returns at the end.</summary>
    public IEnumerator FadeIn(float delay)
    {
        var change = sceneChange;
        if (delay > 0f) yield return Wait.Seconds(delay);
        while (fadeImage is not null && fadeImage.color.a > 0f)
        {
            // Input is back before the fade-in ends (the menu's first screen turns it on): a scene change
            // started meanwhile takes the fade over, else the two would hold it between them for ever.
            if (sceneChange != change) yield break;
            SetFadeAlpha(fadeImage.color.a - host.time.deltaTime / Math.Max(fadeTime, 1e-4f));
            yield return null;
        }

        SetFadeAlpha(0f);
        levelLoadingCanvas?.SetActive(false);
        if (!playingCinematicAfterSceneLoad) uiinputEnabled = true;
    }

    private void SetFadeAlpha(float alpha)
    {
        if (fadeImage is not null) CustomUtilities.SetImageAlpha(fadeImage, Math.Clamp(alpha, 0f, 1f));
    }

    /// <summary>Every scene arrival, additive ones too.</summary>
    public void OnSceneLoad(Scene scene, LoadSceneMode mode)
    {
        currentScene = scene.buildIndex;
        if (scene.buildIndex == splashScene)
        {
            OnSplashScreenLoaded();
        }
        else if (scene.buildIndex == mainMenuScene)
        {
            OnMainMenuLoaded();
            if (mainMenuManager is { } menu)
            {
                if (loadLevelMap)
                {
                    menu.SwitchToLevelMap(lastLevelPlayed, 0f, false);
                    menu.SetLevelsToPlayUnlockAnimation(recentUnlockedLevels, 1f, true);
                    var last = PlayerPreferenceManager.lastLevelPlayed;
                    if (!PlayerPreferenceManager.showedUnlockKeyTutorial && !levelNotTriggeringUnlockingKeys.Contains(last) && !DataManager.IsLevelCompleted(last))
                    {
                        menu.PlayUnlockKeysTutorialAnimation();
                        PlayerPreferenceManager.showedUnlockKeyTutorial = true;
                    }
                }
                else
                {
                    menu.SwitchToOpeningMenu(false);
                }

                menu.UpdateButtonImages();
            }

            currentLevel = LevelDataManager.noLevel;
        }
        else
        {
            OnLevelLoaded();
            if (currentLevel is null || currentLevel == LevelDataManager.noLevel)
                currentLevel = LevelDataManager.GetLevelNameByBuildIndex(scene.buildIndex);
        }

        StartRoutine(FadeIn(AdManager.interstitialSetToPlay ? interstitialFadeInDelay : 0f));
        mainCamera = host.FindWithTag("MainCamera")?.GetComponent<Camera>();
        RemoveSafeAreaListener();
        onChangeScreenOrientation += CameraSafeAreaLimit;
        SetUICameraReferences();
        CameraSafeAreaLimit();
    }

    public void OnSplashScreenLoaded()
    {
        mainMenuManager = null;
        currentLevel = LevelDataManager.noLevel;
        playerCharacter = null;
        gameUI?.SetActive(false);
        DisableMovementControls();
        SetFadeAlpha(0f);
        levelLoadingCanvas?.SetActive(true);
        host.time.targetFrameRate = 60;
        StartRoutine(CustomUtilities.CallbackTimer(splashScreenTime, LoadMainMenu));
    }

    public void OnMainMenuLoaded()
    {
        levelResetCount = 0;
        playerCharacter = null;
        gameUI?.SetActive(false);
        DisableMovementControls();
        mainMenuManager = host.FindWithTag("Main Menu")?.GetComponent<MainMenuManager>();
        if (mainMenuManager is null) Log.Warning("GameManager: the main menu has no object tagged \"Main Menu\" with a MainMenuManager");
        mainMenuManager?.InitMenuScene();
        if (!recentlyUnlockedLevelsDirty) recentUnlockedLevels.Clear();
        if (PlayerPreferenceManager.playMusic) PlayMainMenuMusic();
    }

    public void OnLevelLoaded()
    {
        mainMenuManager = null;
        if (useGameUI) gameUI?.SetActive(true);
        EnableMovementControls();
        playerCharacter = host.FindWithTag("Player")?.GetComponent<PlayerScript>();
        if (playerCharacter is null) Log.Warning($"GameManager: the level in scene {currentScene} has no object tagged \"Player\" with a PlayerScript");
        if (!loopBGM && bgm is not null)
        {
            bgm.clip = InGameMusic;
            if (PlayerPreferenceManager.playMusic)
            {
                bgm.volume = 0.7f;
                bgm.loop = true;
                bgm.Play();
            }
        }

        loopBGM = false;
        if (LevelDataManager.LevelExists(currentLevel)) AdLogic.OnLevelStart();
    }

    /// <summary>
    /// Makes sure the scene of <paramref name="levelName"/> is registered under <paramref name="buildIndex"/>,
    /// from its level file. False, with a message for the player and the reason in the log, when the file is
    /// missing or refused.
    /// </summary>
    private bool PrepareLevelScene(string levelName, int buildIndex)
    {
        var level = LevelLoader.Load(levelName, host.assets, out var error);
        levelTemplates ??= BlockTemplatesData.Load(host.assets) is { } data ? new LevelTemplates(data) : null;
        if (level is null || levelTemplates is null)
        {
            var reason = level is null ? error : $"the block templates data ('{BlockTemplatesData.assetPath}') is missing or unusable";
            Log.Error($"Level '{levelName}' cannot be opened: {reason}");
            screenMessages?.ShowNotice($"The level \"{levelName}\" could not be opened.");
            return false;
        }

        LevelScenes.Register(host, level, levelTemplates, buildIndex);
        return true;
    }

    // ------------------------------------------------------------------ music, sound and input

    public void PlayMainMenuMusic()
    {
        if (bgm is null) return;
        bgm.clip = MainMenuMusic;
        bgm.volume = 1f;
        bgm.loop = true;
        bgm.Play();
    }

    public void SetMusicOn(float volume)
    {
        PlayerPreferenceManager.playMusic = true;
        PlayMainMenuMusic();
        if (bgm is not null) bgm.volume = volume;
    }

    /// <summary>The music goes silent; its source keeps running.</summary>
    public void SetMusicOff()
    {
        PlayerPreferenceManager.playMusic = false;
        if (bgm is not null) bgm.volume = 0f;
    }

    public static void SetAudioOn() => PlayerPreferenceManager.playAudio = true;

    public static void SetAudioOff() => PlayerPreferenceManager.playAudio = false;

    public void PlayButtonClick()
    {
        if (PlayerPreferenceManager.playAudio) UIAudio?.PlayOneShot(buttonClick);
    }

    /// <summary>
    /// The gate of every menu button: false (and nothing happens) while interface input is off; otherwise
    /// the click at a high pitch and the button's "ButtonSelect" animation, and true.
    /// </summary>
    public bool ButtonPress(Animator? buttonAnimator)
    {
        if (!uiinputEnabled) return false;
        if (UIAudio is not null) UIAudio.pitch = 2.5f;
        if (PlayerPreferenceManager.playAudio) UIAudio?.PlayOneShot(buttonClick);
        buttonAnimator?.Play(btnAnimName);
        return true;
    }

    /// <summary>
    /// Lowers the music by 0.1 every <paramref name="fadeoutlength"/> seconds. The source keeps its volume
    /// within 0 to 1, so the routine stays at silence until the object running it goes.
    /// </summary>
    public IEnumerator FadeOutAudio(float fadeoutlength)
    {
        if (bgm is null) yield break;
        var volume = bgm.volume;
        while (bgm.volume >= 0f)
        {
            volume -= 0.1f;
            bgm.volume = volume;
            yield return Wait.Seconds(fadeoutlength);
        }
    }

    public void EnableUIInput() => uiinputEnabled = true;

    public void DisableUIInput() => uiinputEnabled = false;

    /// <summary>Shows the movement-button group (the parent of <see cref="jumpButton"/>).</summary>
    public void EnableMovementControls() => jumpButton?.transform.parent?.gameObject.SetActive(true);

    public void DisableMovementControls() => jumpButton?.transform.parent?.gameObject.SetActive(false);

    // ------------------------------------------------------------------ screen

    /// <summary>The message and touch-controls canvases draw through the main camera, on the "Foreground" layer.</summary>
    public void SetUICameraReferences()
    {
        foreach (var owner in new[] { screenMessages?.gameObject, touchControls })
        {
            var canvas = owner?.GetComponentInParent<Canvas>();
            if (canvas is null) continue;
            canvas.worldCamera = mainCamera;
            canvas.planeDistance = uiCameraPlaneDistance;
            canvas.sortingLayerName = "Foreground";
        }
    }

    /// <summary>
    /// The main camera's viewport from the screen's safe area. The desktop window's safe area is the whole
    /// game view, so the viewport is the full view; kept here for screens with cut-outs.
    /// </summary>
    public void CameraSafeAreaLimit()
    {
        var screen = host.input.screenSize;
        var safe = host.input.safeArea;
        if (screen.X <= 0f || screen.Y <= 0f || safe.width <= 0f || safe.height <= 0f) return;
        cameraViewport = new Rect(safe.x / screen.X, 0f, screen.X / safe.width, screen.Y / safe.height);
    }

    /// <summary>The normalised viewport <see cref="CameraSafeAreaLimit"/> worked out last.</summary>
    public Rect cameraViewport { get; private set; } = new(0f, 0f, 1f, 1f);

    // The list keeps its empty first entry, so it can always be called.
    private void RemoveSafeAreaListener() => onChangeScreenOrientation = (Action?)Delegate.Remove(onChangeScreenOrientation, (Action)CameraSafeAreaLimit) ?? (() => { });

    private void LogOrientation()
    {
        if (orientationLogged) return;
        orientationLogged = true;
        Log.Info("Screen orientation: the desktop window is always landscape; nothing to set");
    }

    private static GameManagerSettings LogMissingSettings()
    {
        Log.Error("GameManagerSettings could not be loaded; the game manager uses its defaults");
        return new GameManagerSettings();
    }

    // ------------------------------------------------------------------ completion, keys, rate box, limits

    /// <summary>
    /// Records <paramref name="levelName"/> as completed: a first completion unlocks what it opens (kept
    /// for the level map), asks for the completion ad and writes the save files; every completion of a
    /// known level counts the time of its run (the level's <see cref="RunClock"/>, once it has stopped at
    /// the fit) in the best times and logs "level complete". A game manager that does not start the services records nothing.
    /// </summary>
    public void CompleteLevel(string levelName)
    {
        // A tool's or test's game manager (a replay) records nothing: the player's saved progress is not its own.
        if (!startsServices || !LevelDataManager.LevelExists(levelName)) return;
        if (host.FindObjectOfType<RunClock>() is { finished: true } clock) BestTimes.current.Record(levelName, clock.seconds);
        if (!DataManager.IsLevelCompleted(levelName))
        {
            recentUnlockedLevels = DataManager.SetLevelCompleted(levelName);
            recentlyUnlockedLevelsDirty = true;
            showLevelCompletionAd = true;
            DataManager.WriteSaveData();
        }

        AnalyticsHelper.LogEvent("level complete", new Dictionary<string, object>
        {
            [AnalyticsHelper.levelNameParameter] = levelName,
            ["levels completed"] = DataManager.lvlcompletecounter,
        });
    }

    /// <summary>Spends a key on a locked catalogue level; false, changing nothing, when that cannot be done.</summary>
    public static bool UnlockLevelWithKey(string levelName)
    {
        if (!LevelDataManager.LevelExists(levelName) || DataManager.IsLevelUnlocked(levelName) || DataManager.keys <= 0) return false;
        DataManager.SetLevelUnlocked(levelName);
        DataManager.keys = DataManager.keys - 1;
        DataManager.WriteSaveData();
        AnalyticsHelper.LogEvent("Unlock With Key", new Dictionary<string, object>
        {
            [AnalyticsHelper.levelNameParameter] = levelName,
            ["levels completed"] = DataManager.lvlcompletecounter,
        });
        return true;
    }

    public void RestartLevel() => LoadNextLevel(currentLevel);

    /// <summary>The automatic rate box, at most once per installation, once enough levels are completed.</summary>
    public void CheckForRatePopUp()
    {
        if (DataManager.lvlcompletecounter < showRatePopUpAfterLevels || !PlayerPreferenceManager.showRateBoxPopUp) return;
        PlayerPreferenceManager.showRateBoxPopUp = false;
        rateBoxCallFromMenu = false;
        uiScript?.RaiseRateBox();
    }

    /// <summary>The main menu's rate action.</summary>
    public void RateBox() => uiScript?.RaiseRateBox();

    /// <summary>The daily reset of the rewarded-video count, at start-up.</summary>
    public void ResetRewardsShownADay() => RewardsDailyReset.Run(host.clock.localNow);

    public void CheckRewardedAdLimit()
    {
        if (PlayerPreferenceManager.rewardsShownADay >= rewardsPerDayLimit) mainMenuManager?.RaiseRewardedAdExhaustedPopUp();
    }

    /// <summary>The skip control on the level-complete message: the return to the level map starts at once.</summary>
    public void SkipLevelCompleteAnimation() => LoadLevelMap();
}
