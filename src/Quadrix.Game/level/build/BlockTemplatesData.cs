using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Storage;

namespace Quadrix.Game.level.build;

/// <summary>
/// The data asset "Data Assets/Templates/BlockTemplatesData_main": the tuned values of the character,
/// the pushable moving blocks, the terrain and the goal, which the level templates are made from.
/// </summary>
public sealed class BlockTemplatesData
{
    public const string assetPath = "Data Assets/Templates/BlockTemplatesData_main";

    public CharacterTemplateData character = new();
    public MovingBlockTemplateData movingBlock = new();
    public TerrainTemplateData terrain = new();
    public PushingTemplateData pushing = new();
    public GoalTemplateData goal = new();

    public IEnumerable<string> Problems() =>
        character.Problems().Concat(movingBlock.Problems()).Concat(terrain.Problems()).Concat(pushing.Problems()).Concat(goal.Problems());

    /// <summary>Loads and checks the asset; logs every problem and gives null when it is missing or unusable.</summary>
    public static BlockTemplatesData? Load(AssetStore assets)
    {
        var data = assets.Load<BlockTemplatesData>(assetPath);
        if (data is null)
        {
            Log.Error($"Block templates data not found ('{assetPath}'): levels cannot be built");
            return null;
        }

        var problems = data.Problems().ToList();
        foreach (var p in problems) Log.Error($"'{assetPath}': {p}");
        return problems.Count == 0 ? data : null;
    }
}
