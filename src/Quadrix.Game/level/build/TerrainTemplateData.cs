/*
 * Holds terrain friction and yields a message when its value is unusable.
 */
namespace Quadrix.Game.level.build;

/// <summary>The terrain blocks' authored values.</summary>
public sealed class TerrainTemplateData
{
    public float friction;

    public IEnumerable<string> Problems()
    {
        // Negating the comparison makes NaN fail too; 0 passes.
        if (!(friction >= 0f)) yield return "terrain.friction must be 0 or more";
    }
}
