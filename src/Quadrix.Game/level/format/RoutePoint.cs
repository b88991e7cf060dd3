using System.Numerics;

namespace Quadrix.Game.level.format;

/// <summary>A waypoint or platform stop: a cell and the seconds to wait there.</summary>
public readonly record struct RoutePoint(int x, int y, float wait)
{
    /// <summary>The centre of the cell in world units.</summary>
    public Vector2 position => new(x + 0.5f, y + 0.5f);
}
