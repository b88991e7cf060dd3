/*
 * Checks that loading the block types again, from bad or good content, leaves the registry's
 * existing instances in place. The first test points a store at a temporary folder and calls the
 * loader directly; the second repeats the normal initialisation with a new store.
 */
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Storage;
using Quadrix.Game.blocks;

namespace Quadrix.Game.Tests.blocks;

/// <summary>
/// The registry is process-wide and every other test holds its type instances: tests that call its loading
/// run one at a time, never beside other tests, and leave the registry as they found it.
/// </summary>
[Collection(StaticStateGroup.name)]
public class BlockTypeRegistryTests
{
    /// <summary>
    /// The rows stand for no file at all, six entries without any values, and a single entry with
    /// the others absent.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"jumpType\": {}, \"defaultType\": {}, \"gravityFlipType\": {}, \"inactiveBlockType\": {}, \"mirrorBlockType\": {}, \"sizeChangeType\": {} }")]
    [InlineData("{ \"jumpType\": { \"color\": \"green\" } }")]
    public void A_missing_or_broken_asset_is_logged_and_the_registry_keeps_what_it_had(string? json)
    {
        // Reading this builds the registry if need be, so it must come before the dictionary is
        // fetched.
        var before = TestWorld.types;
        var dictionary = BlockTypeManager.blockTypeDictionary;
        var dir = Directory.CreateTempSubdirectory("quadrix-types-");
        try
        {
            if (json is not null)
            {
                var file = Path.Combine(dir.FullName, "Data Assets", "BlockPropertiesData", "BlockPropertiesData_main.json");
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, json);
            }

            // Capturing has to begin before the load, or the message would be missed.
            using var log = Log.Capture();
            BlockTypeManager.MakeBlockTypeDict(new AssetStore(dir.FullName));

            Assert.True(log.Contains("Block Properties Data not found"));
            Assert.Same(before, BlockTypeManager.blockPropertiesData);
            Assert.Same(dictionary, BlockTypeManager.blockTypeDictionary);
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Initialising_again_keeps_the_type_instances_blocks_already_hold()
    {
        var before = TestWorld.types;
        BlockTypeManager.Init(new AssetStore(AssetStore.DefaultContentRoot()));
        // Compares references: a reloaded copy with equal values would fail.
        Assert.Same(before, BlockTypeManager.blockPropertiesData);
    }
}
