namespace Quadrix.Game.level;

/// <summary>
/// Covers a terrain group's cells with few, large boxes for the physics. A floor of separate one-cell
/// boxes has a seam at every cell, and a block sliding over a seam can catch on the next box's corner
/// (the contact there faces sideways, so the block takes it for a wall and stops). The group still knows
/// its blocks cell by cell; only the colliders are merged.
/// </summary>
public static class TerrainColliders
{
    /// <summary>
    /// Rectangles that cover exactly the cells of <paramref name="group"/>, without overlapping: from the top
    /// row down and left to right, each free cell starts a rectangle as wide as its run of free cells, as
    /// deep as the rows below stay free over that whole run.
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
        var claimed = new HashSet<(int x, int y)>();
        bool Free(int x, int y) => cells.Contains((x, y)) && !claimed.Contains((x, y));

        for (var y = maxY; y >= minY; y--)
        {
            for (var x = minX; x <= maxX; x++)
            {
                if (!Free(x, y)) continue;
                var w = 1;
                while (Free(x + w, y)) w++;
                var h = 1;
                while (y - h >= minY && Enumerable.Range(x, w).All(cx => Free(cx, y - h))) h++;
                for (var cy = y - h + 1; cy <= y; cy++)
                {
                    for (var cx = x; cx < x + w; cx++) claimed.Add((cx, cy));
                }

                result.Add(new TerrainRect(x, y - h + 1, w, h));
            }
        }

        return result;
    }
}
