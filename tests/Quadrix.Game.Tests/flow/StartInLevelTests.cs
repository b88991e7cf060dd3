/*
 * Starts a real GameHost directly in a level through GameScenes.StartInLevel and follows it frame
 * by frame. Each test gets a temporary folder for preferences and saves, and a host with the
 * game's scenes registered before anything loads. StepUntil drives the frames while the tests read
 * the game manager, the active scene and the stored progress. Dispose then clears the static
 * managers, whose state would otherwise reach the next test in the process.
 */
using Quadrix.Engine.Runtime;
using Quadrix.Engine.Storage;
using Quadrix.Game.flow;
using Quadrix.Game.level.build;
using Quadrix.Game.progress;
using Quadrix.Game.services;
using Quadrix.Game.Tests.level;

namespace Quadrix.Game.Tests.flow;

/// <summary>Starting the game straight in a level (what `quadrix play` does), with the game's own scenes and a data directory.</summary>
[Collection("GameManager")]
public sealed class StartInLevelTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quadrix-play-").FullName;
    private readonly GameHost host;
    private readonly LevelTemplates templates = new(BlockTemplatesData.Load(LevelFixture.assets)!);

    public StartInLevelTests()
    {
        host = new GameHost(new HostServices
        {
            assets = LevelFixture.assets,
            preferences = new FilePreferenceStore(Path.Combine(folder, "preferences.json")),
            dataDirectory = new DataDirectory(folder),
        })
        {
            // Lets an exception thrown inside a frame reach the test instead of leaving it to fail
            // later on a missing result.
            rethrowExceptions = true,
        };
        GameScenes.Register(host);
    }

    public void Dispose()
    {
        // The instance is static, so it is destroyed here just when it belongs to this test's
        // host.
        if (GameManager.instance is { } gm && gm.host == host) host.DestroyImmediate(gm.gameObject);
        DataManager.Clear();
        LevelDataManager.Clear();
        PlayerPreferenceManager.Clear();
        AdManager.Clear();
        AnalyticsHelper.Clear();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
            // An analytics file may still be open.
        }
    }

    /// <summary>
    /// Tests the condition before each frame, so one that already holds returns 0 and runs nothing.
    /// The limit of 600 frames is ten seconds of game time.
    /// </summary>
    private int StepUntil(Func<bool> condition)
    {
        for (var i = 0; i < 600; i++)
        {
            if (condition()) return i;
            host.RunFrame(1f / 60f);
        }

        Assert.Fail("not reached in 600 frames");
        return -1;
    }

    [Fact]
    public void A_catalogue_level_opens_through_the_game_manager_from_a_black_screen_and_the_return_is_to_the_level_map()
    {
        var gm = GameScenes.StartInLevel(host, "Tutorial", LevelFixture.Shipped("Tutorial"), templates)!;
        Assert.Equal(1f, gm.fadeImage!.color.a);

        // The level's scene and player are checked after one frame, not straight after
        // StartInLevel returns.
        host.RunFrame(1f / 60f);
        Assert.Equal(1, host.scenes.activeScene.buildIndex);
        Assert.Equal("Tutorial", gm.currentLevel);
        Assert.Equal("Tutorial", PlayerPreferenceManager.lastLevelPlayed);
        Assert.NotNull(gm.playerCharacter);
        Assert.True(File.Exists(Path.Combine(folder, DataManager.saveFileName)));
        StepUntil(() => gm.uiinputEnabled);
        Assert.Equal(0f, gm.fadeImage.color.a);

        // The goal's return at the end of a level.
        gm.LoadLevelMap();
        StepUntil(() => host.scenes.activeScene.buildIndex == GameManager.mainMenuScene);
        // The menu scene becomes active first and its manager may still be null or on another
        // screen, hence the second wait and the null-conditional.
        StepUntil(() => gm.mainMenuManager?.screenName == "map");
        Assert.Equal("Tutorial", gm.mainMenuManager!.selectedLevelButton?.levelName);
    }

    [Fact]
    public void A_level_file_outside_the_catalogue_opens_at_the_file_levels_index_and_leaves_the_last_level_played_alone()
    {
        var level = LevelFixture.Parse("wake: awake\nlegend:\n# = terrain\nP = player\ngrid:\n#....#\n#.P..#\n######\n");
        var gm = GameScenes.StartInLevel(host, Path.Combine(folder, "mine.txt"), level, templates)!;
        host.RunFrame(1f / 60f);

        Assert.Equal(LevelScenes.fileLevelBuildIndex, host.scenes.activeScene.buildIndex);
        Assert.Equal(LevelDataManager.noLevel, gm.currentLevel);
        Assert.NotNull(gm.playerCharacter);
        // The preferences file starts out empty in the new folder, so a missing key proves that
        // opening this level wrote nothing there.
        Assert.False(host.preferences.HasKey(PlayerPreferenceManager.lastLevelPlayed_prefsID));
    }
}
