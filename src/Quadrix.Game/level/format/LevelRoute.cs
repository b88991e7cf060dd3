namespace Quadrix.Game.level.format;

/// <summary>A named loop of points: an NPC's waypoints (with waits) or a platform's stops (with a speed).</summary>
public sealed record LevelRoute(string name, IReadOnlyList<RoutePoint> points, float speed, int line)
{
    /// <summary>The distance at which an NPC counts a waypoint as reached, or null for the standard 1.</summary>
    public float? radius { get; init; }
}
