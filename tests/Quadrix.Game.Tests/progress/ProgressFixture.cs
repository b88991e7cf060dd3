using System.Text.Json;
using Quadrix.Engine.Storage;
using Quadrix.Game.progress;

namespace Quadrix.Game.Tests.progress;

/// <summary>
/// A temporary content folder with a small catalogue and a temporary data directory, with the game's
/// static stores set up over them. Disposing clears the stores and removes the folders.
/// </summary>
internal sealed class ProgressFixture : IDisposable
{
    private readonly List<string> lockedFolders = new();

    public ProgressFixture(IEnumerable<LevelData>? levels = null, int startingKeys = 3, bool unlockAllLevels = false)
    {
        root = Directory.CreateTempSubdirectory("quadrix-progress-").FullName;
        contentRoot = Path.Combine(root, "content");
        dataPath = Path.Combine(root, "data");
        WriteAsset(LevelDataManager.levelCollectionDataPath, new LevelCollectionData { levelLinkingData = (levels ?? DefaultLevels()).ToList() });
        WriteAsset(DataManager.playerSaveDataSettingsPath, new PlayerSaveDataSettings { startingKeys = startingKeys, unlockAllLevels = unlockAllLevels });
        clock = new FixedClock(new DateTime(2025, 3, 14, 9, 30, 0));
        preferences = new MemoryPreferenceStore();
        Restart();
    }

    public string root { get; }

    public string contentRoot { get; }

    public string dataPath { get; }

    public FixedClock clock { get; }

    public MemoryPreferenceStore preferences { get; }

    public string progressPath => Path.Combine(dataPath, DataManager.saveFileName);

    public string keysPath => Path.Combine(dataPath, DataManager.keysFileName);

    /// <summary>Tutorial (open at start) → A → B, and C needing both A and B.</summary>
    public static IEnumerable<LevelData> DefaultLevels() =>
    [
        Level("Tutorial", 1, unlocks: ["A"], unlockedAtStart: true),
        Level("A", 2, needs: ["Tutorial"], unlocks: ["B", "C"]),
        Level("B", 3, needs: ["A"], unlocks: ["C"]),
        Level("C", 4, needs: ["A", "B"]),
    ];

    public static LevelData Level(string name, int buildIndex, string[]? needs = null, string[]? unlocks = null,
        bool unlockedAtStart = false, bool manualUnlockOnly = false) =>
        new()
        {
            levelName = name,
            buildIndex = buildIndex,
            levelDescription = $"About {name}",
            levelsNeededToUnlock = (needs ?? []).ToList(),
            levelsThatThisUnlocks = (unlocks ?? []).ToList(),
            unlockedAtStart = unlockedAtStart,
            manualUnlockOnly = manualUnlockOnly,
        };

    public void WriteAsset<T>(string assetPath, T value)
    {
        var file = Path.Combine(contentRoot, assetPath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, JsonSerializer.Serialize(value, AssetStore.jsonOptions));
    }

    /// <summary>A new process start: fresh static state and asset cache over the same folders, then the start-up read.</summary>
    public void Restart(bool read = true)
    {
        var assets = new AssetStore(contentRoot);
        LevelDataManager.Configure(assets);
        DataManager.Configure(new DataDirectory(dataPath), assets, clock);
        PlayerPreferenceManager.Configure(preferences);
        if (read) DataManager.ReadSaveData();
    }

    public string[] DataFiles() => Directory.GetFiles(dataPath).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>Makes the data directory refuse writes (tests that call this are <see cref="ReadOnlyFolderFactAttribute"/>s).</summary>
    public void MakeDataDirectoryReadOnly()
    {
        lockedFolders.Add(dataPath);
        if (!ReadOnlyFolder.TryLock(dataPath)) throw new InvalidOperationException("the data directory could not be made read-only on this machine");
    }

    public void Dispose()
    {
        foreach (var folder in lockedFolders) ReadOnlyFolder.Unlock(folder);
        LevelDataManager.Clear();
        DataManager.Clear();
        BestTimes.Clear();
        PlayerPreferenceManager.Clear();
        Directory.Delete(root, recursive: true);
    }
}
