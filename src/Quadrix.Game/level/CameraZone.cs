using System.Numerics;

namespace Quadrix.Game.level;

/// <summary>
/// An area of the level with its own framing: while the character is inside, the camera shows
/// <see cref="size"/> world units above and below its centre. Cells from (x0, y0) to (x1, y1) inclusive.
/// </summary>
public sealed record CameraZone(int x0, int y0, int x1, int y1, float size, int line)
{
    public Vector2 min => new(x0, y0);

    public Vector2 max => new(x1 + 1, y1 + 1);

    public bool Contains(Vector2 point) => point.X >= x0 && point.X < x1 + 1 && point.Y >= y0 && point.Y < y1 + 1;
}
