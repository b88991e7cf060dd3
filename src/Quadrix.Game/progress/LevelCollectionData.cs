namespace Quadrix.Game.progress;

/// <summary>The catalogue asset: every level of the game, in catalogue order.</summary>
public sealed class LevelCollectionData
{
    public List<LevelData> levelLinkingData = new();
}
