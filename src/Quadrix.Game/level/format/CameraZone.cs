using System.Numerics;

namespace Quadrix.Game.level.format;

/// <summary>
/// An area of the level with its own framing: while the character is inside, the camera shows
/// <see cref="size"/> world units above and below its centre. Cells from (x0, y0) to (x1, y1) inclusive.
/// </summary>
public sealed record CameraZone(int x0, int y0, int x1, int y1, float size, int line)
{
    /// <summary>The point a fixed view looks at; null for the zone's centre.</summary>
    public Vector2? lookAt { get; init; }

    /// <summary>The view follows the character (with this zone's size) instead of standing still.</summary>
    public bool follow { get; init; }

    /// <summary>Where a fixed view of this zone looks.</summary>
    public Vector2 viewCentre => lookAt ?? (min + max) * 0.5f;

    public Vector2 min => new(x0, y0);

    public Vector2 max => new(x1 + 1, y1 + 1);

    public bool Contains(Vector2 point) => point.X >= x0 && point.X < x1 + 1 && point.Y >= y0 && point.Y < y1 + 1;
}
