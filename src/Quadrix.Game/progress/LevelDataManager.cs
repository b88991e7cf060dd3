using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Storage;

namespace Quadrix.Game.progress;

/// <summary>
/// The level catalogue: the authored list of levels and the graph that links them, loaded once from the
/// collection asset and indexed by level name. It holds no progress. Every lookup by name except
/// <see cref="LevelExists"/> expects a catalogue name; an unknown name is logged and answered with a default.
/// </summary>
public static class LevelDataManager
{
    public const string levelCollectionDataPath = "Data Assets/LevelLinkingData/LevelCollectionData_main";
    public const string noLevel = "NONE";

    /// <summary>What <see cref="GetBuildIndex"/> gives for a name that is not in the catalogue: no scene has it, so no load starts.</summary>
    public const int noBuildIndex = -1;

    private static AssetStore? assets;

    public static LevelCollectionData? levelCollectionData { get; private set; }

    /// <summary>Index built from the collection; keys in catalogue order.</summary>
    public static OrderedDictionary<string, LevelData>? levelDataDictionary { get; private set; }

    public static bool initialized { get; private set; }

    /// <summary>The catalogue's level names in catalogue order (a live view of the index).</summary>
    public static IReadOnlyCollection<string> levelNames =>
        (IReadOnlyCollection<string>?)levelDataDictionary?.Keys ?? Array.Empty<string>();

    public static int numberOfLevels => levelCollectionData?.levelLinkingData?.Count ?? 0;

    /// <summary>Where the catalogue asset comes from. Called once by the composition root (and by tests).</summary>
    public static void Configure(AssetStore assetStore)
    {
        Clear();
        assets = assetStore;
    }

    /// <summary>Forgets the catalogue and its source.</summary>
    public static void Clear()
    {
        assets = null;
        levelCollectionData = null;
        levelDataDictionary = null;
        initialized = false;
    }

    public static void ConstructLevelDataDictionary()
    {
        var loaded = assets?.Load<LevelCollectionData>(levelCollectionDataPath);
        levelCollectionData = loaded;
        if (loaded is null)
        {
            Log.Error("LevelCollectionData asset not found");
            return;
        }

        var index = new OrderedDictionary<string, LevelData>(StringComparer.Ordinal);
        foreach (var level in loaded.levelLinkingData ?? new List<LevelData>())
        {
            if (level?.levelName is null)
            {
                Log.Error("LevelCollectionData lists a level without a name; the catalogue is not built");
                return;
            }

            if (!index.TryAdd(level.levelName, level))
            {
                Log.Error($"LevelCollectionData lists the level '{level.levelName}' twice; the catalogue is not built");
                return;
            }

            level.levelsThatThisUnlocks ??= new List<string>();
            level.levelsNeededToUnlock ??= new List<string>();
        }

        foreach (var level in index.Values)
        {
            foreach (var linked in level.levelsThatThisUnlocks.Concat(level.levelsNeededToUnlock))
            {
                if (!index.ContainsKey(linked))
                    Log.Warning($"LevelCollectionData: level '{level.levelName}' links to '{linked}', which is not in the catalogue");
            }
        }

        levelDataDictionary = index;
        initialized = true;
    }

    /// <summary>The level's scene, or <see cref="noBuildIndex"/> (and a log line) for a name the catalogue does not know.</summary>
    public static int GetBuildIndex(string levelName) => Find(levelName)?.buildIndex ?? noBuildIndex;

    /// <summary>The first level in catalogue order played in that scene, or "NONE".</summary>
    public static string GetLevelNameByBuildIndex(int buildIndex)
    {
        if (levelDataDictionary is null) return noLevel;
        foreach (var (name, level) in levelDataDictionary)
        {
            if (level.buildIndex == buildIndex) return name;
        }

        return noLevel;
    }

    public static string GetAutoTransitionLevel(string levelName) => Find(levelName)?.autoTransitionToLevel ?? "";

    public static bool IsUnlockedAtStart(string levelName) => Find(levelName)?.unlockedAtStart ?? false;

    public static string GetLevelDescription(string levelName) => Find(levelName)?.levelDescription ?? "";

    /// <summary>A copy the caller may change freely.</summary>
    public static List<string> GetLevelsNeededToUnlock(string levelName) => new(Find(levelName)?.levelsNeededToUnlock ?? new List<string>());

    /// <summary>A copy the caller may change freely.</summary>
    public static List<string> GetLevelsThatThisUnlocks(string levelName) => new(Find(levelName)?.levelsThatThisUnlocks ?? new List<string>());

    public static bool LevelExists(string? levelName) => levelName is not null && levelDataDictionary?.ContainsKey(levelName) == true;

    public static bool LevelManualUnlockOnly(string levelName) => Find(levelName)?.manualUnlockOnly ?? false;

    private static LevelData? Find(string levelName)
    {
        if (levelName is not null && levelDataDictionary is not null && levelDataDictionary.TryGetValue(levelName, out var level)) return level;
        Log.Error(levelDataDictionary is null
            ? $"Level catalogue not built; cannot look up '{levelName}'"
            : $"Level '{levelName}' is not in the catalogue");
        return null;
    }
}
