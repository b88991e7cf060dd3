using System.Text.Json;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.Storage;
using Quadrix.Game.flow;
using Quadrix.Game.menu;
using Quadrix.Game.progress;
using Quadrix.Game.services;

namespace Quadrix.Game.Tests.flow;

/// <summary>
/// A whole game on a headless host: a copy of the shipped content with a small catalogue of tiny levels
/// (Tutorial → A → B, C needing A and B, and "Broken", whose file is refused), a temporary data directory,
/// a fixed clock and an audio backend that keeps its voices. The main menu is a bare scene with the menu
/// controller. Frames are 1/60 s.
/// </summary>
internal sealed class GameFlowFixture : IDisposable
{
    public const float frame = 1f / 60f;

    public GameFlowFixture(Action<GameManagerSettings>? tune = null, int startingKeys = 1, LevelData[]? catalogue = null, Action<MainMenuSettings>? menu = null, string version = "")
    {
        root = Directory.CreateTempSubdirectory("quadrix-flow-").FullName;
        contentRoot = Path.Combine(root, "content");
        dataPath = Path.Combine(root, "data");
        Directory.CreateDirectory(dataPath);
        CopyFolder(AssetStore.DefaultContentRoot(), contentRoot);
        foreach (var f in Directory.GetFiles(Path.Combine(contentRoot, "levels"), "*", SearchOption.AllDirectories)) File.Delete(f);
        catalogue ??=
        [
            progress.ProgressFixture.Level("Tutorial", 1, unlocks: ["A"], unlockedAtStart: true),
            progress.ProgressFixture.Level("A", 2, needs: ["Tutorial"], unlocks: ["B", "C"]),
            progress.ProgressFixture.Level("B", 3, needs: ["A"], unlocks: ["C"]),
            progress.ProgressFixture.Level("C", 4, needs: ["A", "B"]),
            progress.ProgressFixture.Level("Broken", 5, unlockedAtStart: true),
        ];
        WriteAsset(LevelDataManager.levelCollectionDataPath, new LevelCollectionData { levelLinkingData = catalogue.ToList() });
        var menuSettings = new MainMenuSettings
        {
            worldOne = catalogue.Select(l => l.levelName).ToList(),
            titleTags = ["T0", "T1", "T2", "T3", "T4", "T5", "T6"],
        };
        menu?.Invoke(menuSettings);
        WriteAsset(MainMenuSettings.assetPath, menuSettings);
        WriteAsset(DataManager.playerSaveDataSettingsPath, new PlayerSaveDataSettings { startingKeys = startingKeys });
        var settings = new GameManagerSettings { fadeTime = 0.5f, splashScreenTime = 0.5f, androidAppURL = "https://quadrix.example.org/" };
        tune?.Invoke(settings);
        WriteAsset(GameManagerSettings.assetPath, settings);
        foreach (var level in catalogue.Where(l => l.levelName != "Broken")) File.WriteAllText(LevelPath(level.levelName), TinyLevel(level.levelName));
        File.WriteAllText(LevelPath("Broken"), "name: Broken\nlegend:\n# = terrain\nP = player\ngrid:\n#P#\n#Q#\n");

        clock = new FixedClock(new DateTime(2026, 12, 24, 10, 0, 0));
        host = new GameHost(new HostServices
        {
            assets = new AssetStore(contentRoot),
            dataDirectory = new DataDirectory(dataPath),
            preferences = preferences,
            audio = audio,
            clock = clock,
            input = keys,
            version = version,
        })
        { rethrowExceptions = true };
        host.scenes.Register(GameManager.mainMenuScene, "Main Menu", MainMenuScene.Build);
        host.scenes.sceneLoaded += (scene, _) => arrivals.Add(scene.buildIndex);
        gameManagerObject = host.Instantiate(GameManagerTemplate.template);
        gm = gameManagerObject.GetComponent<GameManager>()!;
        // After the game manager's own arrival handling: what the menu was given to open.
        host.scenes.sceneLoaded += (scene, _) =>
        {
            if (scene.buildIndex == GameManager.mainMenuScene) unlocksHanded.Add(host.FindObjectOfType<MainMenuManager>()!.pendingUnlockAnimations.ToList());
        };
    }

    /// <summary>At every arrival of the main menu, the levels the game manager gave it to show opening.</summary>
    public List<List<string>> unlocksHanded { get; } = new();

    public string root { get; }

    public string contentRoot { get; }

    public string dataPath { get; }

    public FixedClock clock { get; }

    public MemoryPreferenceStore preferences { get; } = new();

    public VoiceAudio audio { get; } = new();

    public GameHost host { get; }

    public GameObject gameManagerObject { get; }

    public GameManager gm { get; }

    /// <summary>Build indexes of every scene arrival, in order.</summary>
    public List<int> arrivals { get; } = new();

    public string LevelPath(string name) => Path.Combine(contentRoot, "levels", name + ".txt");

    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / frame);
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Keys pressed in the next frame (down in it, let go before the one after).</summary>
    public PressedKeys keys { get; } = new();

    /// <summary>One frame with <paramref name="key"/> pressed.</summary>
    public void Press(Engine.Input.Key key)
    {
        keys.next.Add(key);
        Step();
    }

    public void Step()
    {
        host.RunFrame(frame);
        audio.frame++;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float seconds = 10f)
    {
        for (var i = 0; i < seconds / frame; i++)
        {
            if (condition()) return;
            Step();
        }

        throw new Xunit.Sdk.XunitException($"not reached within {seconds} s");
    }

    /// <summary>The main menu is loaded, arrived and faded in (the fade over): interface input is on.</summary>
    public void ArriveInMenu(bool levelMap = false)
    {
        if (levelMap) gm.LoadLevelMap();
        else gm.LoadMainMenu();
        // The menu turns input on as its first screen shows, before the fade-in is over; wait for both. An ad
        // card that comes with the arrival is closed as a player would, with Enter once it can be.
        RunUntil(() =>
        {
            if (host.FindObjectOfType<AdCard>() is { closable: true }) keys.next.Add(Engine.Input.Key.Enter);
            return gm.currentScene == GameManager.mainMenuScene && gm.uiinputEnabled && !gm.isChangingScene && gm.fadeImage!.color.a == 0f && gm.levelLoadingCanvas?.activeSelf != true;
        });
    }

    /// <summary>Starts <paramref name="level"/> and runs until it has arrived and faded in.</summary>
    public void ArriveInLevel(string level)
    {
        gm.LoadNextLevel(level);
        RunUntil(() => gm.playerCharacter is not null && gm.currentLevel == level && gm.uiinputEnabled && gm.fadeImage!.color.a == 0f);
    }

    public string[] DataFiles() => Directory.GetFiles(dataPath).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        if (!gameManagerObject.isDestroyed) host.DestroyImmediate(gameManagerObject);
        AdManager.Clear();
        AdLogic.Clear();
        AnalyticsHelper.Clear();
        LevelDataManager.Clear();
        DataManager.Clear();
        BestTimes.Clear();
        PlayerPreferenceManager.Clear();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>The analytics events written so far, as (name, parameters JSON).</summary>
    public List<string> AnalyticsLines()
    {
        var path = Path.Combine(dataPath, JsonLinesAnalyticsSink.engineFileName);
        return File.Exists(path) ? File.ReadAllLines(path).ToList() : new List<string>();
    }

    private void WriteAsset<T>(string assetPath, T value)
    {
        var file = Path.Combine(contentRoot, assetPath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, JsonSerializer.Serialize(value, AssetStore.jsonOptions));
    }

    private static string TinyLevel(string name) =>
        $"name: {name}\nwake: awake\nlegend:\n# = terrain\nP = player size=1\ngrid:\n#....#\n#.P..#\n######\n";

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }
}

/// <summary>An input source that presses the keys queued for the next frame, once, and taps (down, up a frame later).</summary>
internal sealed class PressedKeys : Engine.Input.IInputSource
{
    public readonly List<Engine.Input.Key> next = new();
    private Vec2? tap;
    private Vec2? releasing;

    /// <summary>A tap at a screen pixel: down in the next frame, lifted in the one after.</summary>
    public void Tap(Vec2 screenPixel) => tap = screenPixel;

    public void Poll(Engine.Input.InputState state, int frame)
    {
        foreach (var k in next) state.MarkPressed(k);
        next.Clear();
        if (releasing is { } r)
        {
            state.AddTouch(new Engine.Input.Touch(0, r, Engine.Input.TouchPhase.Ended));
            releasing = null;
        }

        if (tap is { } t)
        {
            state.AddTouch(new Engine.Input.Touch(0, t, Engine.Input.TouchPhase.Began));
            releasing = t;
            tap = null;
        }
    }
}
