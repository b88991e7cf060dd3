using Quadrix.Game.level.format;

namespace Quadrix.Game.level.build;

/// <summary>
/// Splits a level's terrain into groups of touching blocks, as the scene builds them: each group is one
/// block group of the scene (a parent with the blocks as children and a few boxes covering its cells).
/// Blocks that touch only at a corner are in different groups.
/// </summary>
public static class TerrainGroups
{
    /// <summary>The groups of a level's terrain.</summary>
    public static IReadOnlyList<IReadOnlyList<LevelPiece>> Of(LevelFile level) => Of(level.pieces, level.width, level.height);

    /// <summary>
    /// Terrain pieces (of <paramref name="pieces"/>, which lie inside a grid of <paramref name="width"/> ×
    /// <paramref name="height"/> cells) whose squares share an edge belong to one group. Groups come in the
    /// reading order of their first piece, and the pieces of a group in the order they were given.
    /// </summary>
    public static IReadOnlyList<IReadOnlyList<LevelPiece>> Of(IReadOnlyList<LevelPiece> pieces, int width, int height)
    {
        var terrain = pieces.Where(p => p.kind == LevelPieceKind.terrain).ToList();
        var owner = new int[width, height];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++) owner[x, y] = -1;
        }

        for (var i = 0; i < terrain.Count; i++)
        {
            var p = terrain[i];
            for (var dx = 0; dx < p.size; dx++)
            {
                for (var dy = 0; dy < p.size; dy++) owner[p.x + dx, p.y + dy] = i;
            }
        }

        var group = new int[terrain.Count];
        Array.Fill(group, -1);
        var groups = new List<IReadOnlyList<LevelPiece>>();
        var queue = new Queue<int>();
        for (var start = 0; start < terrain.Count; start++)
        {
            if (group[start] >= 0) continue;
            var members = new List<int>();
            group[start] = groups.Count;
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                var i = queue.Dequeue();
                members.Add(i);
                var p = terrain[i];
                for (var k = 0; k < p.size; k++)
                {
                    Visit(p.x - 1, p.y + k);
                    Visit(p.x + p.size, p.y + k);
                    Visit(p.x + k, p.y - 1);
                    Visit(p.x + k, p.y + p.size);
                }
            }

            members.Sort();
            groups.Add(members.Select(m => terrain[m]).ToArray());
        }

        return groups;

        void Visit(int x, int y)
        {
            if (x < 0 || y < 0 || x >= width || y >= height) return;
            var j = owner[x, y];
            if (j < 0 || group[j] >= 0) return;
            group[j] = groups.Count;
            queue.Enqueue(j);
        }
    }
}
