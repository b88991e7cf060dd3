/*
 * Checks how the static level catalogue is built from its JSON asset and what its lookups answer
 * for known names, unknown names and a catalogue that was not built. Most tests start from a
 * ProgressFixture, which writes the asset into a temporary folder, configures the stores over it
 * and does the start-up read, so the catalogue is already built when the test body goes on. Tests
 * of a failed build configure and construct again themselves. The catalogue outlives a test, so it
 * is cleared at the end, by the fixture's Dispose or in a finally block.
 */
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Storage;
using Quadrix.Game.progress;
using static Quadrix.Game.Tests.progress.ProgressFixture;

namespace Quadrix.Game.Tests.progress;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps another class from
/// reconfiguring the static catalogue in the middle of a test.
/// </summary>
[Collection(StaticStateGroup.name)]
public class LevelDataManagerTests
{
    [Fact]
    public void Lookups_answer_from_the_catalogue_in_its_order()
    {
        // The order Z, A, B is neither alphabetical nor by build index (9, 5, 5), so a catalogue
        // that sorted its levels would fail here.
        using var f = new ProgressFixture([Level("Z", 9, unlocks: ["A"], unlockedAtStart: true), Level("A", 5, needs: ["Z"]), Level("B", 5, manualUnlockOnly: true)]);

        Assert.True(LevelDataManager.initialized);
        Assert.Equal(["Z", "A", "B"], LevelDataManager.levelNames);
        Assert.Equal(3, LevelDataManager.numberOfLevels);
        Assert.Equal(9, LevelDataManager.GetBuildIndex("Z"));
        Assert.Equal("A", LevelDataManager.GetLevelNameByBuildIndex(5)); // the earlier of two levels sharing a scene
        Assert.Equal("NONE", LevelDataManager.GetLevelNameByBuildIndex(23));
        Assert.Equal("NONE", LevelDataManager.GetLevelNameByBuildIndex(34));
        Assert.True(LevelDataManager.IsUnlockedAtStart("Z"));
        Assert.True(LevelDataManager.LevelManualUnlockOnly("B"));
        Assert.Equal("About A", LevelDataManager.GetLevelDescription("A"));
        Assert.Equal(["A"], LevelDataManager.GetLevelsThatThisUnlocks("Z"));
    }

    [Fact]
    public void Changing_a_returned_list_leaves_the_catalogue_alone()
    {
        using var f = new ProgressFixture();

        // In the default catalogue C needs A and B, and A unlocks B and C. If these lists were the
        // catalogue's own, the second lookups would give A, B, Tutorial and an empty list.
        LevelDataManager.GetLevelsNeededToUnlock("C").Add("Tutorial");
        LevelDataManager.GetLevelsThatThisUnlocks("A").Clear();

        Assert.Equal(["A", "B"], LevelDataManager.GetLevelsNeededToUnlock("C"));
        Assert.Equal(["B", "C"], LevelDataManager.GetLevelsThatThisUnlocks("A"));
    }

    [Fact]
    public void Unknown_names_are_logged_and_answered_with_defaults()
    {
        using var f = new ProgressFixture();
        using var log = Log.Capture();

        Assert.False(LevelDataManager.LevelExists("Nowhere"));
        Assert.False(LevelDataManager.LevelExists(null));
        // Asking whether a level exists is silent, even for null. This has to be checked before
        // the lookups below, which do log.
        Assert.Empty(log.entries);
        Assert.Equal(LevelDataManager.noBuildIndex, LevelDataManager.GetBuildIndex("Nowhere"));
        Assert.Empty(LevelDataManager.GetLevelsNeededToUnlock("Nowhere"));
        Assert.Contains("Level 'Nowhere' is not in the catalogue", log.entries.Select(e => e.message));
    }

    [Fact]
    public void An_unknown_level_has_no_build_index_so_no_scene_load_starts()
    {
        using var f = new ProgressFixture();
        var host = TestWorld.Host();
        host.scenes.Register(0, "First scene", _ => { }); // a real scene at the index an unknown name used to get
        using var log = Log.Capture();

        var index = LevelDataManager.GetBuildIndex("Nowhere");

        Assert.False(host.scenes.HasScene(index));
        Assert.Null(host.scenes.LoadSceneAsync(index));
        // Only index 0 is registered, so any other number would pass the two checks above; a
        // negative one cannot match a real scene in another host either.
        Assert.True(index < 0, "no scene has a negative build index");
        Assert.Contains("Level 'Nowhere' is not in the catalogue", log.entries.Select(e => e.message));
    }

    [Fact]
    public void An_unbuilt_catalogue_gives_no_build_index_either()
    {
        using var f = new ProgressFixture();
        // Tutorial is in the fixture's catalogue, so the missing index comes from the clearing and
        // not from an unknown name.
        LevelDataManager.Clear();

        Assert.Equal(LevelDataManager.noBuildIndex, LevelDataManager.GetBuildIndex("Tutorial"));
    }

    [Fact]
    public void A_duplicate_name_leaves_the_catalogue_unbuilt()
    {
        using var f = new ProgressFixture([Level("A", 1), Level("A", 2)]);
        using var log = Log.Capture();

        // The fixture's start-up read came before the log capture, so the build is repeated here
        // to get its message into the log.
        LevelDataManager.Configure(new AssetStore(f.contentRoot));
        LevelDataManager.ConstructLevelDataDictionary();

        Assert.False(LevelDataManager.initialized);
        Assert.True(log.Contains("lists the level 'A' twice"));
    }

    [Fact]
    public void A_missing_asset_is_logged_and_leaves_the_catalogue_unbuilt()
    {
        using var f = new ProgressFixture();
        using var log = Log.Capture();

        // The fixture had already built a valid catalogue; the empty name list below shows that
        // none of it survives the failed build.
        LevelDataManager.Configure(new AssetStore(Path.Combine(f.root, "nothing here")));
        LevelDataManager.ConstructLevelDataDictionary();

        Assert.False(LevelDataManager.initialized);
        Assert.Contains("LevelCollectionData asset not found", log.entries.Select(e => e.message));
        Assert.Empty(LevelDataManager.levelNames);
    }

    [Fact]
    public void The_shipped_catalogue_is_well_formed()
    {
        using var log = Log.Capture();
        LevelDataManager.Configure(new AssetStore(AssetStore.DefaultContentRoot()));
        try
        {
            LevelDataManager.ConstructLevelDataDictionary();

            Assert.True(LevelDataManager.initialized);
            Assert.True(LevelDataManager.LevelExists("Tutorial"));
            Assert.True(LevelDataManager.LevelExists("World-2-1"));
            Assert.True(LevelDataManager.IsUnlockedAtStart("Tutorial"));
            Assert.DoesNotContain(log.entries, e => e.level >= LogLevel.Warning);
            var indexes = LevelDataManager.levelNames.Select(LevelDataManager.GetBuildIndex).ToList();
            Assert.DoesNotContain(23, indexes);
            Assert.DoesNotContain(34, indexes);
            // A lookup by build index gives the first level with that index, so a second level
            // sharing it could not be found that way.
            Assert.Equal(indexes.Count, indexes.Distinct().Count());
        }
        finally
        {
            LevelDataManager.Clear();
        }
    }
}
