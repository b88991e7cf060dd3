using Quadrix.Engine.Audio;
using Quadrix.Engine.Platform;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.Storage;
using Quadrix.Game.flow;
using Quadrix.Game.progress;

namespace Quadrix.Game.level.replay;

/// <summary>
/// The whole game played headless from its start (the splash, the game manager's start-up, the menu and the
/// levels) by a <see cref="GameScript"/>, on a host with no window and no renderer, at a fixed frame time: the
/// core of `quadrix simulate` and of the tests that play the game through. The same script, content, save
/// data and seed give the same run to the bit. It reads and writes save data where it is pointed, like the
/// game. Dispose it to let its game manager go.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const float frameSeconds = 1f / 60f;

    /// <summary>The most frames a run takes: an hour, as the longest input script.</summary>
    public static readonly int mostFrames = (int)Math.Round(InputScript.longestRun / frameSeconds);

    private GameSession(GameHost host, GameScriptInput input)
    {
        this.host = host;
        this.input = input;
    }

    public GameHost host { get; }

    public GameScriptInput input { get; }

    /// <summary>Frames run since the game started.</summary>
    public int frames { get; private set; }

    public GameManager? gameManager => GameManager.instance is { } gm && gm.host == host ? gm : null;

    /// <summary>
    /// Starts the game in its first scene. <paramref name="dataDirectory"/> null keeps the save data in memory;
    /// <paramref name="audio"/> is where the game's sound goes (silent by default).
    /// </summary>
    public static GameSession Start(GameScript script, AssetStore assets, IPreferenceStore preferences, DataDirectory? dataDirectory, IAudioBackend? audio = null, IClock? clock = null, int seed = 12345)
    {
        var input = new GameScriptInput(script, frameSeconds);
        var host = new GameHost(new HostServices
        {
            input = input,
            assets = assets,
            preferences = preferences,
            dataDirectory = dataDirectory,
            audio = audio ?? new SilentAudioBackend(),
            clock = clock ?? new SystemClock(),
            randomSeed = seed,
        });
        GameScenes.Register(host);
        input.Attach(host);
        GameScenes.Start(host);
        return new GameSession(host, input);
    }

    public void Step()
    {
        host.RunFrame(frameSeconds);
        frames++;
    }

    /// <summary>
    /// Runs <paramref name="frameCount"/> frames, or (null) until the script's lines and every level script
    /// started meanwhile have played out; at most <see cref="mostFrames"/>.
    /// </summary>
    public SimulateOutcome Run(int? frameCount = null)
    {
        while (frames < Math.Min(frameCount ?? input.endFrame, mostFrames)) Step();
        return Outcome();
    }

    public SimulateOutcome Outcome()
    {
        var completed = new List<string>();
        foreach (var name in LevelDataManager.levelNames)
        {
            if (DataManager.progressData.TryGetValue(name, out var s) && s == (int)ProgressState.completed) completed.Add(name);
        }

        var menu = gameManager?.mainMenuManager;
        return new SimulateOutcome(
            host.scenes.activeScene.buildIndex,
            gameManager?.currentLevel ?? LevelDataManager.noLevel,
            host.time.timeScale == 0f,
            completed,
            DataManager.keys,
            frames,
            menu?.screenName,
            menu?.worldNumber,
            menu?.selectedLevelButton?.levelName,
            (gameManager?.uiScript is { inSubPanel: true } ui ? ui.activePanel : menu?.shownPopUp ?? (menu is null ? null : gameManager?.uiScript?.activePanel))?.name,
            menu?.choosingLevelToUnlock ?? false,
            progress.GameSettings.Stored());
    }

    public void Dispose()
    {
        if (gameManager is { } gm) host.DestroyImmediate(gm.gameObject);
    }
}
