using System.Numerics;
using Quadrix.Game.blocks;

namespace Quadrix.Game.level.format;

/// <summary>
/// One thing placed by the grid: its kind, the cell of its lower-left corner (x from the left, y from
/// the bottom row), its size in cells, its starting block type and, for movers, its route. A piece of
/// size n covers the n × n cells from (x, y) to (x + n − 1, y + n − 1); a platform is <see cref="width"/>
/// cells wide and one high.
/// </summary>
public sealed record LevelPiece(
    LevelPieceKind kind,
    char glyph,
    int x,
    int y,
    int size,
    BlockTypeSpecifier blockType,
    string? route,
    int line,
    int column)
{
    /// <summary>Cells across; equal to <see cref="size"/> except for platforms.</summary>
    public int width { get; init; } = size;

    /// <summary>The object's tag ("cube": an obstacle NPCs hop over), or null.</summary>
    public string? tag { get; init; }

    /// <summary>The piece's starting rotation in degrees, counter-clockwise (the character's only; else 0).</summary>
    public float angle { get; init; }

    /// <summary>An actor's name, by which the level's cues call it; null for every other kind.</summary>
    public string? actorName { get; init; }

    /// <summary>World position of the piece's centre (one world unit per cell).</summary>
    public Vector2 centre => new(x + width * 0.5f, y + (kind == LevelPieceKind.platform ? 0.5f : size * 0.5f));
}
