using Quadrix.Game.level.format;

namespace Quadrix.Game.level.build;

/// <summary>
/// Covers a terrain group's cells with few, large boxes for the physics. A floor of separate one-cell
/// boxes has a seam at every cell, and a block sliding over a seam can catch on the next box's corner
/// (the contact there faces sideways, so the block takes it for a wall and stops). The group still knows
/// its blocks cell by cell; only the colliders are merged.
/// </summary>
public static class TerrainColliders
{
    /// <summary>
    /// Rectangles that cover exactly the cells of <paramref name="group"/>, without overlapping. Each row is
    /// cut into runs of touching cells; a run that lies exactly over the same run of the row below continues
    /// that rectangle upwards. So floors and ceilings are whole across their width, and a wall is one tall
    /// box; seams are left only where a wall meets a floor, at a corner.
    /// </summary>
    public static List<TerrainRect> Rectangles(IReadOnlyList<LevelPiece> group)
    {
        var cells = new HashSet<(int x, int y)>();
        foreach (var p in group)
        {
            for (var dx = 0; dx < p.size; dx++)
            {
                for (var dy = 0; dy < p.size; dy++) cells.Add((p.x + dx, p.y + dy));
            }
        }

        var result = new List<TerrainRect>();
        if (cells.Count == 0) return result;
        var minX = cells.Min(c => c.x);
        var maxX = cells.Max(c => c.x);
        var minY = cells.Min(c => c.y);
        var maxY = cells.Max(c => c.y);

        // Rectangles still growing upwards, by the run (first and last x) they continue.
        var open = new Dictionary<(int x0, int x1), (int y0, int height)>();
        for (var y = minY; y <= maxY; y++)
        {
            var next = new Dictionary<(int x0, int x1), (int y0, int height)>();
            for (var x = minX; x <= maxX; x++)
            {
                if (!cells.Contains((x, y))) continue;
                var x1 = x;
                while (cells.Contains((x1 + 1, y))) x1++;
                next[(x, x1)] = open.Remove((x, x1), out var below) ? (below.y0, below.height + 1) : (y, 1);
                x = x1;
            }

            foreach (var ((x0, x1), (y0, h)) in open) result.Add(new TerrainRect(x0, y0, x1 - x0 + 1, h));
            open = next;
        }

        foreach (var ((x0, x1), (y0, h)) in open) result.Add(new TerrainRect(x0, y0, x1 - x0 + 1, h));
        return result;
    }
}
