/*
 * Builds the level catalogue from the default content folder and loads a file for each name in it,
 * expecting the level to carry that same name. The catalogue is static, so it is cleared in a
 * finally block.
 */
using Quadrix.Engine.Storage;
using Quadrix.Game.level.format;
using Quadrix.Game.progress;

namespace Quadrix.Game.Tests.level.format;

/// <summary>The catalogue and the level files agree: every catalogue level has a file that loads.</summary>
[Collection("GameManager")]
public class ShippedLevelsTests
{
    [Fact]
    public void Every_catalogue_level_has_a_level_file_that_loads()
    {
        var assets = new AssetStore(AssetStore.DefaultContentRoot());
        LevelDataManager.Configure(assets);
        try
        {
            LevelDataManager.ConstructLevelDataDictionary();
            // Guards against an empty catalogue, with which the loop would pass without loading
            // anything.
            Assert.Contains("Tutorial", LevelDataManager.levelNames);
            foreach (var name in LevelDataManager.levelNames)
            {
                var level = LevelLoader.Load(name, assets, out var error);
                Assert.True(level is not null, $"{name}: {error}");
                Assert.Equal(name, level!.name);
            }
        }
        finally
        {
            LevelDataManager.Clear();
        }
    }
}
