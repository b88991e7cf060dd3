namespace Quadrix.Game.core;

/// <summary>
/// An integer grid cell. Cell (x, y) is the half-open square [x, x+1) × [y, y+1) in world units;
/// a value type with value equality, so it serves as a dictionary key without allocating.
/// </summary>
public readonly record struct Int2(int x, int y)
{
    public static readonly Int2 zero = new(0, 0);

    public static Int2 operator +(Int2 a, Int2 b) => new(a.x + b.x, a.y + b.y);

    public static Int2 operator -(Int2 a, Int2 b) => new(a.x - b.x, a.y - b.y);

    public override string ToString() => $"({x}, {y})";
}
