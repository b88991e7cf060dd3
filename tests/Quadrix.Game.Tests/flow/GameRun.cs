using Quadrix.Engine.Storage;
using Quadrix.Game.flow;
using Quadrix.Game.level.replay;
using Quadrix.Game.progress;
using Quadrix.Game.services;

namespace Quadrix.Game.Tests.flow;

/// <summary>
/// The whole game played headless from its start in a data directory of its own (a fresh temporary one
/// unless given), with a game script; level scripts are given by name in <c>levelScripts</c>. Disposing it
/// lets the game manager go, forgets the process-wide services and deletes the temporary folder.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly string? ownFolder;

    public GameRun(string script = "", IReadOnlyDictionary<string, string>? levelScripts = null, AssetStore? assets = null, string? dataFolder = null)
    {
        if (dataFolder is null) ownFolder = dataFolder = Directory.CreateTempSubdirectory("quadrix-game-").FullName;
        this.dataFolder = dataFolder;
        var parsed = GameScript.Parse(script, "game.script", file =>
        {
            if (levelScripts is null || !levelScripts.TryGetValue(file, out var text)) return (null, $"{file}: no such script");
            var level = InputScript.Parse(text, file, out var error);
            return (level, error?.ToString());
        }, out var scriptError);
        Assert.True(parsed is not null, scriptError?.ToString());
        preferences = new FilePreferenceStore(Path.Combine(dataFolder, "preferences.json"));
        session = GameSession.Start(parsed!, assets ?? new AssetStore(AssetStore.DefaultContentRoot()), preferences, new DataDirectory(dataFolder));
        session.host.rethrowExceptions = true;
    }

    public GameSession session { get; }

    public FilePreferenceStore preferences { get; }

    public string dataFolder { get; }

    public GameManager? gm => session.gameManager;

    public int frames => session.frames;

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="limit"/> frames.</summary>
    public int StepUntil(Func<bool> condition, int limit = 1200)
    {
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return session.frames;
            session.Step();
        }

        Assert.Fail($"the game did not get there within {limit} frames (at frame {session.frames})");
        return -1;
    }

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) session.Step();
    }

    /// <summary>Runs until the main menu is up and takes the player's input.</summary>
    public void ToMenu() => StepUntil(() => gm is { mainMenuManager: not null, uiinputEnabled: true, isChangingScene: false } g && g.currentScene == GameManager.mainMenuScene);

    /// <summary>The bytes of every file in the data directory, by name.</summary>
    public Dictionary<string, byte[]> Files() => Directory.GetFiles(dataFolder).ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes);

    public void Dispose()
    {
        session.Dispose();
        DataManager.Clear();
        BestTimes.Clear();
        LevelDataManager.Clear();
        PlayerPreferenceManager.Clear();
        AdManager.Clear();
        AnalyticsHelper.Clear();
        if (ownFolder is null) return;
        try
        {
            Directory.Delete(ownFolder, true);
        }
        catch (IOException)
        {
            // An analytics file may still be open; the temporary folder is the system's to clean.
        }
    }
}
