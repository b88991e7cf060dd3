namespace Quadrix.Game.Tests;

/// <summary>The game manager's instance is process-wide: tests that set it run one at a time.</summary>
[CollectionDefinition("GameManager", DisableParallelization = true)]
public sealed class GameManagerGroup
{
}
