namespace Quadrix.Game.level.build;

/// <summary>A rectangle of terrain cells: lower-left cell (x, y), <see cref="width"/> × <see cref="height"/> cells.</summary>
public readonly record struct TerrainRect(int x, int y, int width, int height)
{
    public Vec2 centre => new(x + width * 0.5f, y + height * 0.5f);

    public Vec2 size => new(width, height);
}
