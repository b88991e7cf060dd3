using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Scenes;
using Quadrix.Engine.UI;
using Quadrix.Game.blocks;
using Quadrix.Game.character;
using Quadrix.Game.movement;

namespace Quadrix.Game.flow;

/// <summary>
/// The one persistent component of the game. Created once (a second one removes itself), it survives
/// every scene change and holds what other parts reach through <see cref="instance"/>: the controls
/// table, the in-level control buttons, the main camera and the character of the loaded level. On
/// creation it builds the block type registry; on every scene arrival it picks up the scene's camera
/// and, in a level, its character (the object tagged "Player") and shows the movement controls.
/// <para>
/// Still to come here: the splash timing, fades around scene changes, music, the button-press gate and
/// the menu's set-up on arrival; the scene roles by build index (<see cref="splashScene"/>,
/// <see cref="mainMenuScene"/>, every other index a level) are already in place for them.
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

    /// <summary>Plane distance given to the interface canvases.</summary>
    public const float uiCameraPlaneDistance = 5f;

    /// <summary>
    /// The one live game manager of the running game. Kept per thread: the game runs on one thread, and
    /// tests and tools that run several games side by side run each on its own.
    /// </summary>
    [ThreadStatic]
    public static GameManager? instance;

    /// <summary>The three on-screen movement buttons; their common parent is the movement-controls group.</summary>
    public TouchButton? jumpButton;
    public TouchButton? leftButton;
    public TouchButton? rightButton;

    /// <summary>The keys and on-screen buttons of the game's actions.</summary>
    public Controls controls = Controls.standard;

    /// <summary>The object carrying the touch-controls canvas.</summary>
    public GameObject? touchControls;

    /// <summary>Camera of the object tagged "MainCamera" in the loaded scene.</summary>
    public Camera? mainCamera { get; private set; }

    /// <summary>Build index of the scene loaded or being loaded.</summary>
    public int currentScene { get; set; }

    /// <summary>Name of the level being played, "NONE" outside levels.</summary>
    public string currentLevel { get; set; } = "NONE";

    /// <summary>The global interface-input switch.</summary>
    public bool uiinputEnabled { get; private set; } = true;

    /// <summary>
    /// The character of the loaded level. The one of a scene that has gone is none: a new level's blocks
    /// are built and enabled before its arrival names the new character, and must not take the old one's.
    /// </summary>
    public PlayerScript? playerCharacter
    {
        get => character is { isDestroyed: false, gameObject.isDestroyed: false } ? character : null;
        private set => character = value;
    }

    private PlayerScript? character;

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
        // The registry is built once per run and never changes: type identity is instance identity.
        if (BlockTypeManager.blockTypeDictionary is null) BlockTypeManager.Init(host.assets);
        BlockArt.AssignPictures(BlockTypeManager.blockPropertiesData);
    }

    protected override void OnEnable()
    {
        if (instance == this) host.scenes.sceneLoaded += OnSceneLoad;
    }

    protected override void OnDisable() => host.scenes.sceneLoaded -= OnSceneLoad;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Every scene arrival, additive ones too.</summary>
    public void OnSceneLoad(Scene scene, LoadSceneMode mode)
    {
        currentScene = scene.buildIndex;
        if (scene.buildIndex == splashScene || scene.buildIndex == mainMenuScene)
        {
            DisableMovementControls();
            currentLevel = "NONE";
            playerCharacter = null;
        }
        else
        {
            OnLevelLoaded();
        }

        mainCamera = host.FindWithTag("MainCamera")?.GetComponent<Camera>();
        SetUICameraReferences();
    }

    public void OnLevelLoaded()
    {
        EnableMovementControls();
        playerCharacter = host.FindWithTag("Player")?.GetComponent<PlayerScript>();
        if (playerCharacter is null) Log.Warning($"GameManager: the level in scene {currentScene} has no object tagged \"Player\" with a PlayerScript");
    }

    /// <summary>Shows the movement-button group (the parent of <see cref="jumpButton"/>).</summary>
    public void EnableMovementControls() => jumpButton?.transform.parent?.gameObject.SetActive(true);

    public void DisableMovementControls() => jumpButton?.transform.parent?.gameObject.SetActive(false);

    public void EnableUIInput() => uiinputEnabled = true;

    public void DisableUIInput() => uiinputEnabled = false;

    /// <summary>The touch-controls canvas draws through the main camera, on the "Foreground" layer.</summary>
    public void SetUICameraReferences()
    {
        var canvas = touchControls?.GetComponent<Canvas>();
        if (canvas is null) return;
        canvas.worldCamera = mainCamera;
        canvas.planeDistance = uiCameraPlaneDistance;
        canvas.sortingLayerName = "Foreground";
    }
}
