namespace Quadrix.Desktop.Tests;

/// <summary>
/// Tests that start the whole game or touch the game's process-wide state (progress, catalogue,
/// preferences, ads, analytics): they run one at a time.
/// </summary>
[CollectionDefinition("GameManager", DisableParallelization = true)]
public sealed class GameManagerGroup
{
}
