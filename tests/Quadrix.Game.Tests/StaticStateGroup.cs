namespace Quadrix.Game.Tests;

/// <summary>Tests that set up the game's process-wide static classes; they run one at a time.</summary>
[CollectionDefinition(name, DisableParallelization = true)]
public sealed class StaticStateGroup
{
    public const string name = "static game state";
}
