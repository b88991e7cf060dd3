namespace Quadrix.Game.progress;

/// <summary>One level of the catalogue, as the level designers author it.</summary>
public sealed class LevelData
{
    /// <summary>Build index of the level's scene.</summary>
    public int buildIndex;

    /// <summary>Unique name of the level; the key of the catalogue, the progress and the analytics.</summary>
    public string levelName = "";

    /// <summary>Text shown for the level in the level map.</summary>
    public string levelDescription = "";

    /// <summary>Levels whose unlock is looked at again when this level is completed.</summary>
    public List<string> levelsThatThisUnlocks = new();

    /// <summary>All must be completed before this level unlocks by completion, and at least unlocked before a key can open it.</summary>
    public List<string> levelsNeededToUnlock = new();

    /// <summary>A follow-on level name; carried along, read by no flow of the game.</summary>
    public string autoTransitionToLevel = "";

    public bool unlockedAtStart;

    /// <summary>Completing the prerequisites never unlocks this level; only a key does.</summary>
    public bool manualUnlockOnly;
}
