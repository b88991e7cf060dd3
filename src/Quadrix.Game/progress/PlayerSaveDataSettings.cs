namespace Quadrix.Game.progress;

/// <summary>The save settings asset ("Data Assets/PlayerSaveDataSettings").</summary>
public sealed class PlayerSaveDataSettings
{
    /// <summary>Start with every catalogue level unlocked and ignore the progress file (testing builds).</summary>
    public bool unlockAllLevels;

    /// <summary>Keys given when there is no key file yet, and on a reset.</summary>
    public int startingKeys;
}
