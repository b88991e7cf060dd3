namespace Quadrix.Game.level.format;

/// <summary>
/// The ranges of a level header's numbers (docs/levels.md lists them). Each is far beyond what a level
/// needs, and small enough that no value in it makes a frame run long, fills the memory or loses the
/// precision of the physics: a pool of 10⁸ clouds takes gigabytes, a view 10⁷ cells high puts the cloud
/// spawn zone where single precision cannot tell its edges apart.
/// </summary>
public static class LevelLimits
{
    /// <summary>The longest wake-up delay and time, route wait, cloud spawn pause, mirror interval and scale time, seconds.</summary>
    public const float longestWait = 60f;

    /// <summary>The longest a cloud lives, seconds.</summary>
    public const float longestCloudLife = 600f;

    /// <summary>The smallest half-height of a view (camera or zone), cells: the view shows two cells.</summary>
    public const float smallestView = 1f;

    /// <summary>The largest half-height of a view (camera or zone), cells.</summary>
    public const float largestView = 100f;

    /// <summary>The fastest route (platform) and cloud speed, cells per second.</summary>
    public const float fastestSpeed = 50f;

    /// <summary>The largest waypoint radius, cells.</summary>
    public const float largestRadius = 10f;

    /// <summary>The slowest time scale: a hundred times slower than normal.</summary>
    public const float slowestTimeScale = 0.01f;

    /// <summary>The fastest time scale; the engine's step cap per frame is made for it.</summary>
    public const float fastestTimeScale = 10f;

    /// <summary>The most clouds made up front.</summary>
    public const int largestCloudPool = 200;

    /// <summary>The most cloud bands, each with its own spawning routine.</summary>
    public const int mostCloudChannels = 20;

    /// <summary>The nearest cloud layer depth (a cloud draws at its picture's size over its depth).</summary>
    public const float nearestLayer = 0.25f;

    /// <summary>The farthest cloud layer depth.</summary>
    public const float farthestLayer = 10f;

    /// <summary>The most cloud layers.</summary>
    public const int mostCloudLayers = 10;

    /// <summary>The character's starting angle is from minus this to this, degrees (counter-clockwise).</summary>
    public const float largestAngle = 180f;
}
