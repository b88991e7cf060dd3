using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Platform;
using Quadrix.Engine.Storage;

namespace Quadrix.Game.progress;

/// <summary>
/// The player's progress: one state per level, the keys held and the count of completed levels. Fresh
/// progress comes from the catalogue; completing a level applies the unlock rules; everything is kept in
/// "progressData.sav" and "additional.sav" in the data directory (see <see cref="SaveFileCodec"/> for the
/// bytes and <see cref="SaveFile"/> for how they are written and recovered).
/// </summary>
public static class DataManager
{
    public const string playerSaveDataSettingsPath = "Data Assets/PlayerSaveDataSettings";
    public const string saveFileName = "progressData.sav";
    public const string keysFileName = "additional.sav";

    private static AssetStore? assets;
    private static SaveFile? progressFile;
    private static SaveFile? keysFile;
    private static SaveDataFormat? saveData;
    private static int keysValue;

    /// <summary>The progress: level name → <see cref="ProgressState"/> value, in the order entries were first added (the file's order).</summary>
    public static OrderedDictionary<string, int> progressData { get; private set; } = new(StringComparer.Ordinal);

    public static PlayerSaveDataSettings? playerSaveDataSettings { get; private set; }

    /// <summary>Number of completed entries, as of the last <see cref="UpdateLevelCompleteCounter"/>.</summary>
    public static int lvlcompletecounter;

    public static bool allLevelsUnlocked => playerSaveDataSettings?.unlockAllLevels ?? false;

    /// <summary>Whether the last <see cref="WriteSaveData"/> put both files on disk.</summary>
    public static bool lastWriteSucceeded { get; private set; } = true;

    /// <summary>Keys held. Setting stores a value of 0 or more (a negative one is ignored) and always writes both files.</summary>
    public static int keys
    {
        get => keysValue;
        set
        {
            if (value >= 0) keysValue = value;
            WriteSaveData();
        }
    }

    public static string? progressFilePath => progressFile?.path;

    public static string? keysFilePath => keysFile?.path;

    /// <summary>
    /// Where the files live and where the settings come from. <paramref name="dataDirectory"/> null keeps
    /// everything in memory (tools and tests that must not touch the disk).
    /// </summary>
    public static void Configure(DataDirectory? dataDirectory, AssetStore assetStore, IClock clock)
    {
        Clear();
        assets = assetStore;
        if (dataDirectory is null) return;
        progressFile = new SaveFile(dataDirectory.path + "/" + saveFileName, "progress", () => clock.localNow);
        keysFile = new SaveFile(dataDirectory.path + "/" + keysFileName, "keys", () => clock.localNow);
    }

    /// <summary>Forgets all progress, settings and files.</summary>
    public static void Clear()
    {
        assets = null;
        progressFile = null;
        keysFile = null;
        saveData = null;
        keysValue = 0;
        progressData = new OrderedDictionary<string, int>(StringComparer.Ordinal);
        playerSaveDataSettings = null;
        lvlcompletecounter = 0;
        lastWriteSucceeded = true;
    }

    // ---- reading and writing -------------------------------------------------------------------

    public static void ReadSaveData()
    {
        if (!LevelDataManager.initialized) LevelDataManager.ConstructLevelDataDictionary();
        if (playerSaveDataSettings is null) playerSaveDataSettings = assets?.Load<PlayerSaveDataSettings>(playerSaveDataSettingsPath);

        if (allLevelsUnlocked)
        {
            CreateUnlockedProgressData();
        }
        else
        {
            var read = progressFile?.Read(DecodeProgress, out _);
            if (read is not null)
            {
                saveData = read;
                progressData = read.ConstructProgressData();
                UpdateProgressDataWithNewLevels();
            }
            else
            {
                CreateNewProgressData();
            }
        }

        var storedKeys = keysFile?.Read(DecodeKeys, out _);
        if (storedKeys is int k) keysValue = k;
        else keys = playerSaveDataSettings?.startingKeys ?? 0;
    }

    public static void WriteSaveData()
    {
        saveData = new SaveDataFormat(progressData);
        var wrote = progressFile?.Write(SaveFileCodec.EncodeProgress(saveData.levelNameArray, saveData.completionStatusArray)) ?? true;
        wrote &= keysFile?.Write(SaveFileCodec.EncodeKeys(keysValue)) ?? true;
        lastWriteSucceeded = wrote;
    }

    /// <summary>
    /// Starts over: fresh progress and the starting keys. Each file is replaced in one write whose previous
    /// contents become its backup, and is left as it was when that backup cannot be written. The keys are
    /// written only once the progress is, so a reset that fails at the progress changes no file and the
    /// store keeps what it held. True when both files were written.
    /// </summary>
    public static bool ResetSaveData()
    {
        LevelDataManager.ConstructLevelDataDictionary();
        playerSaveDataSettings ??= assets?.Load<PlayerSaveDataSettings>(playerSaveDataSettingsPath);
        if (!LevelDataManager.initialized)
        {
            Log.Error("The progress was not reset: there is no level catalogue to build fresh progress from");
            return lastWriteSucceeded = false;
        }

        // Not through the keys property: its write would save the old progress once more, and that copy,
        // not the player's file, would become the backup.
        var previous = (progressData, saveData, keysValue);
        CreateNewProgressData();
        var startingKeys = playerSaveDataSettings?.startingKeys ?? 0;
        if (startingKeys >= 0) keysValue = startingKeys;
        saveData = new SaveDataFormat(progressData);
        if (!(progressFile?.Write(SaveFileCodec.EncodeProgress(saveData.levelNameArray, saveData.completionStatusArray), backupRequired: true) ?? true))
        {
            (progressData, saveData, keysValue) = previous;
            return lastWriteSucceeded = false;
        }

        return lastWriteSucceeded = keysFile?.Write(SaveFileCodec.EncodeKeys(keysValue), backupRequired: true) ?? true;
    }

    // ---- fresh and updated progress ------------------------------------------------------------

    public static void CreateNewProgressData()
    {
        var fresh = new OrderedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var name in LevelDataManager.levelNames)
            fresh[name] = (int)(LevelDataManager.IsUnlockedAtStart(name) ? ProgressState.unlocked : ProgressState.locked);
        progressData = fresh;
    }

    public static void CreateUnlockedProgressData()
    {
        var unlocked = new OrderedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var name in LevelDataManager.levelNames) unlocked[name] = (int)ProgressState.unlocked;
        progressData = unlocked;
    }

    /// <summary>Adds catalogue levels the progress does not know yet and re-examines every locked one.</summary>
    public static void UpdateProgressDataWithNewLevels()
    {
        foreach (var name in LevelDataManager.levelNames.ToList())
        {
            if (!progressData.TryGetValue(name, out var state))
            {
                if (LevelDataManager.IsUnlockedAtStart(name))
                {
                    progressData[name] = (int)ProgressState.unlocked;
                }
                else
                {
                    progressData[name] = (int)ProgressState.locked;
                    UpdateLevelLockedStatus(name);
                }
            }
            else if (state == (int)ProgressState.locked)
            {
                UpdateLevelLockedStatus(name);
            }
        }
    }

    // ---- states and rules ----------------------------------------------------------------------

    public static bool IsLevelUnlocked(string levelName) => TryState(levelName, out var s) && s != (int)ProgressState.locked;

    public static bool IsLevelCompleted(string levelName) => TryState(levelName, out var s) && s == (int)ProgressState.completed;

    /// <summary>Locked, and none of its prerequisites is locked: a key may open it.</summary>
    public static bool IsLevelUnlockableByKey(string levelName)
    {
        if (!TryState(levelName, out var s) || s != (int)ProgressState.locked) return false;
        foreach (var needed in LevelDataManager.GetLevelsNeededToUnlock(levelName))
        {
            if (!TryState(needed, out var n) || n == (int)ProgressState.locked) return false;
        }

        return true;
    }

    /// <summary>Marks the level completed and returns the levels this unlocked. Writes nothing; the caller does.</summary>
    public static List<string> SetLevelCompleted(string levelName)
    {
        progressData[levelName] = (int)ProgressState.completed;
        var newlyUnlocked = new List<string>();
        foreach (var level in LevelDataManager.GetLevelsThatThisUnlocks(levelName))
        {
            if (UpdateLevelLockedStatus(level)) newlyUnlocked.Add(level);
        }

        UpdateLevelCompleteCounter();
        return newlyUnlocked;
    }

    public static void SetLevelUnlocked(string levelName) => progressData[levelName] = (int)ProgressState.unlocked;

    /// <summary>Unlock by completion: true when the level became unlocked now because all its prerequisites are completed.</summary>
    public static bool UpdateLevelLockedStatus(string levelName)
    {
        if (!TryState(levelName, out var state)) return false;
        if (state is (int)ProgressState.completed or (int)ProgressState.unlocked) return false;
        if (LevelDataManager.LevelManualUnlockOnly(levelName)) return false;
        foreach (var needed in LevelDataManager.GetLevelsNeededToUnlock(levelName))
        {
            if (!progressData.TryGetValue(needed, out var neededState))
            {
                progressData[needed] = (int)ProgressState.locked;
                UpdateLevelLockedStatus(needed);
                neededState = progressData[needed];
            }

            if (neededState != (int)ProgressState.completed) return false;
        }

        progressData[levelName] = (int)ProgressState.unlocked;
        return true;
    }

    public static void UpdateLevelCompleteCounter() =>
        lvlcompletecounter = progressData.Values.Count(s => s == (int)ProgressState.completed);

    /// <summary>The state of a level, or null (and a log line) when it has no entry.</summary>
    public static ProgressState? GetState(string levelName) => TryState(levelName, out var s) ? (ProgressState)s : null;

    private static bool TryState(string levelName, out int state)
    {
        if (levelName is not null && progressData.TryGetValue(levelName, out state)) return true;
        Log.Error($"No progress entry for level '{levelName}'");
        state = 0;
        return false;
    }

    private static (bool, SaveDataFormat, string) DecodeProgress(byte[] bytes) =>
        SaveFileCodec.TryDecodeProgress(bytes, out var names, out var states, out var error)
            ? (true, new SaveDataFormat(names, states), "")
            : (false, null!, error);

    private static (bool, int?, string) DecodeKeys(byte[] bytes) =>
        SaveFileCodec.TryDecodeKeys(bytes, out var value, out var error) ? (true, value, "") : (false, null, error);

    /// <summary>The record of the progress file: names and states side by side, in progress order.</summary>
    private sealed class SaveDataFormat
    {
        public SaveDataFormat(string[] names, int[] states)
        {
            levelNameArray = names;
            completionStatusArray = states;
        }

        public SaveDataFormat(OrderedDictionary<string, int> progress)
        {
            levelNameArray = progress.Keys.ToArray();
            completionStatusArray = progress.Values.ToArray();
        }

        public string[] levelNameArray { get; }

        public int[] completionStatusArray { get; }

        public OrderedDictionary<string, int> ConstructProgressData()
        {
            var map = new OrderedDictionary<string, int>(StringComparer.Ordinal);
            for (var i = 0; i < levelNameArray.Length; i++) map.Add(levelNameArray[i], completionStatusArray[i]);
            return map;
        }
    }
}
