namespace Quadrix.Game.level;

/// <summary>A named loop of points: an NPC's waypoints (with waits) or a platform's stops (with a speed).</summary>
public sealed record LevelRoute(string name, IReadOnlyList<RoutePoint> points, float speed, int line);
