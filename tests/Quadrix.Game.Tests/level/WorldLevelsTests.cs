/*
 * Tests the shipped level data rather than invented fixtures. The name lists for the two worlds
 * are generated here and serve both as the expected catalogue order and as the cases of the
 * per-level theories. The catalogue tests check names, build indexes, links and descriptions, and
 * simulate unlocking without playing anything. The last two theories run real sessions: one
 * verifies each level's own script, the other feeds crude input that must fail.
 */
using Quadrix.Engine.Storage;
using Quadrix.Game.flow;
using Quadrix.Game.level.format;
using Quadrix.Game.level.replay;
using Quadrix.Game.menu;
using Quadrix.Game.progress;

namespace Quadrix.Game.Tests.level;

/// <summary>
/// The two worlds as shipped: the catalogue's sixty levels and their graph, the map's lists, and the levels
/// themselves — won by their solutions as a player could play them, never won by holding right or mashing jump.
/// </summary>
[Collection("GameManager")]
public sealed class WorldLevelsTests
{
    /// <summary>
    /// Static initialisers run in the order they are written, so this has to stay above the
    /// catalogue, which loads through it.
    /// </summary>
    private static readonly AssetStore assets = new(AssetStore.DefaultContentRoot());

    private static readonly List<LevelData> catalogue = assets.Load<LevelCollectionData>(LevelDataManager.levelCollectionDataPath)!.levelLinkingData;

    /// <summary>
    /// Throws when a name is missing or listed twice, so a lookup also guards the uniqueness of
    /// names.
    /// </summary>
    private static LevelData Entry(string name) => catalogue.Single(l => l.levelName == name);

    /// <summary>
    /// The first level has its own name, so the numbering starts at 2: Range(2, 29) gives 2 to 30,
    /// which makes thirty with the tutorial.
    /// </summary>
    public static IEnumerable<string> WorldOne() => new[] { "Tutorial" }.Concat(Enumerable.Range(2, 29).Select(n => $"World-1-{n}"));

    public static IEnumerable<string> WorldTwo() => Enumerable.Range(1, 30).Select(n => $"World-2-{n}");

    public static IEnumerable<object[]> AllLevels() => WorldOne().Concat(WorldTwo()).Select(n => new object[] { n });

    /// <summary>Every level but the first few of world one, which teach walking and may be walked through.</summary>
    public static IEnumerable<object[]> LevelsNotWonByAccident() =>
        WorldOne().Skip(5).Concat(WorldTwo()).Select(n => new object[] { n });

    [Fact]
    public void The_catalogue_lists_thirty_levels_a_world_and_the_map_shows_them_in_the_same_order()
    {
        // Sequences are compared element by element, so a level in the wrong place fails just as a
        // missing one does.
        Assert.Equal(WorldOne().Concat(WorldTwo()), catalogue.Select(l => l.levelName));
        var menu = assets.Load<MainMenuSettings>(MainMenuSettings.assetPath)!;
        Assert.Equal(WorldOne(), menu.worldOne);
        Assert.Equal(WorldTwo(), menu.worldTwo);
        Assert.Equal(20, menu.starsToUnlockWorldTwo);
    }

    [Fact]
    public void Build_indexes_are_unique_and_never_the_menu_or_the_splash_scene()
    {
        var indexes = catalogue.Select(l => l.buildIndex).ToList();
        Assert.Equal(indexes.Count, indexes.Distinct().Count());
        Assert.DoesNotContain(GameManager.mainMenuScene, indexes);
        Assert.DoesNotContain(GameManager.splashScene, indexes);
        Assert.All(indexes, i => Assert.True(GameScenes.IsLevel(i), $"build index {i} is not a level's"));
    }

    [Fact]
    public void Every_link_names_a_catalogue_level_and_is_listed_from_both_ends()
    {
        var names = catalogue.Select(l => l.levelName).ToHashSet();
        foreach (var level in catalogue)
        {
            foreach (var next in level.levelsThatThisUnlocks)
            {
                // The name is checked before it is looked up, so a misspelt link fails with the
                // name and not with an exception from Single.
                Assert.Contains(next, names);
                Assert.Contains(level.levelName, Entry(next).levelsNeededToUnlock);
            }

            foreach (var needed in level.levelsNeededToUnlock)
            {
                Assert.Contains(needed, names);
                Assert.Contains(level.levelName, Entry(needed).levelsThatThisUnlocks);
            }
        }
    }

    [Theory]
    [InlineData("World-1-")]
    [InlineData("World-2-")]
    public void Each_world_has_forks_joins_and_bonus_levels_only_a_key_opens(string prefix)
    {
        // The tutorial does not carry the world's prefix and has to be added by name.
        var world = catalogue.Where(l => l.levelName.StartsWith(prefix, StringComparison.Ordinal) || (prefix == "World-1-" && l.levelName == "Tutorial")).ToList();
        // A fork counts only links that stay in the same world; a link into the other world does
        // not make one.
        Assert.Contains(world, l => l.levelsThatThisUnlocks.Count(n => n.StartsWith(prefix, StringComparison.Ordinal)) >= 2);
        Assert.Contains(world, l => l.levelsNeededToUnlock.Count >= 2);
        // World-2-1 is left out because the world unlock opens it, as the unlock simulation below
        // does by hand; it is no bonus.
        var bonuses = world.Where(l => l.manualUnlockOnly && l.levelName != "World-2-1").ToList();
        Assert.InRange(bonuses.Count, 1, 2);
        // A bonus hangs off a level: a key opens it as soon as that level is open.
        Assert.All(bonuses, b => Assert.NotEmpty(b.levelsNeededToUnlock));
    }

    [Fact]
    public void Completions_open_world_one_up_to_the_join_and_every_level_is_reached_with_keys_and_the_world_unlock()
    {
        // Two sets drive the simulation: open levels may be played, completed ones have been. A
        // level enters completed only from open.
        var completed = new HashSet<string>();
        var open = catalogue.Where(l => l.unlockedAtStart).Select(l => l.levelName).ToHashSet();
        Assert.Equal(["Tutorial"], open);
        // One pass completes what was open at its start, opens what follows from that and, with
        // keys, what a key could open. It returns whether anything changed, so callers repeat it
        // until nothing moves.
        bool Progress(bool keys)
        {
            var moved = false;
            // ToList takes a snapshot: the loop body adds to open, and changing a set while it is
            // enumerated throws. Levels opened in this pass wait for the next.
            foreach (var name in open.Except(completed).ToList())
            {
                completed.Add(name);
                moved = true;
                foreach (var next in Entry(name).levelsThatThisUnlocks)
                {
                    var e = Entry(next);
                    // A join opens only when all its needed levels are completed, so the last of
                    // them to be completed is the one that opens it.
                    if (!e.manualUnlockOnly && e.levelsNeededToUnlock.All(completed.Contains)) open.Add(next);
                }
            }

            if (keys)
            {
                // A key asks less than a completion: the needed levels have to be open, not
                // completed. Opening counts as movement, so another pass runs to complete the
                // level just opened.
                foreach (var e in catalogue.Where(e => !open.Contains(e.levelName) && e.levelsNeededToUnlock.All(open.Contains)))
                {
                    open.Add(e.levelName);
                    moved = true;
                }
            }

            return moved;
        }

        // Stops when a pass changes nothing or when World-2-1 has opened.
        while (Progress(keys: false) && !open.Contains("World-2-1")) { }
        // Without keys world one opens through to its end, its bonuses excepted, and that is enough to open world two.
        Assert.True(completed.Count(n => !n.StartsWith("World-2-", StringComparison.Ordinal)) >= 20);
        Assert.All(catalogue.Where(l => !l.levelName.StartsWith("World-2-", StringComparison.Ordinal) && !l.manualUnlockOnly), l => Assert.Contains(l.levelName, completed));
        // Stands for the world unlock, which is not a link in the graph; the passes after it carry
        // on from there without keys.
        open.Add("World-2-1");
        while (Progress(keys: false)) { }
        Assert.All(catalogue.Where(l => !l.manualUnlockOnly), l => Assert.Contains(l.levelName, completed));
        while (Progress(keys: true)) { }
        Assert.Equal(catalogue.Select(l => l.levelName).ToHashSet(), completed);
    }

    [Fact]
    public void Every_level_has_a_short_description_of_its_own()
    {
        Assert.All(catalogue, l => Assert.InRange(l.levelDescription.Trim().Length, 12, 80));
        Assert.All(catalogue, l => Assert.EndsWith(".", l.levelDescription.Trim()));
        Assert.Equal(catalogue.Count, catalogue.Select(l => l.levelDescription).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_solution_wins_and_is_played_as_a_player_could(string name)
    {
        // The script is parsed here as well as verified below, because the timing checks need its
        // individual presses.
        var text = File.ReadAllText(Path.Combine(assets.contentRoot, "levels", name + ".script"));
        var script = InputScript.Parse(text, name + ".script", out var error);
        Assert.True(script is not null, error?.ToString());

        var verdict = LevelVerification.Verify(name, assets);
        Assert.True(verdict.won, verdict.problem);
        // It stops soon after the fit: a solution is not padded with waiting.
        Assert.NotNull(script.endTime);
        // The script may not end before the fit nor more than 3.05 s after it: with a fit at 12 s,
        // an end at 15 s passes and one at 16 s fails.
        Assert.InRange(script.endTime!.Value - verdict.secondsToFit!.Value, 0f, 3.05f);
        // The small allowance keeps a press written as exactly 0.1 s from failing through float
        // rounding.
        foreach (var press in script.presses) Assert.True(press.duration >= 0.1f - 1e-4f, $"{name}: a press of {press.key} at {press.time} lasts {press.duration} s");
        foreach (var key in script.presses.GroupBy(p => p.key))
        {
            // Gaps are measured within one key only, so different keys may overlap freely. Two
            // overlapping presses of the same key give a negative gap and fail.
            var presses = key.OrderBy(p => p.time).ToList();
            for (var i = 1; i < presses.Count; i++)
            {
                var gap = presses[i].time - presses[i - 1].end;
                // A jump's air jump may follow it closely; any other key is let go and pressed again as a hand can.
                var least = key.Key == ScriptKey.jump ? 0.05f : 0.1f;
                // For example, a key let go at 2.00 and pressed again at 2.06 passes as a jump but
                // fails as any other key.
                Assert.True(gap >= least - 1e-4f, $"{name}: {key.Key} pressed again {gap:0.00} s after it was let go (at {presses[i].time})");
            }
        }
    }

    /// <summary>
    /// The cases skip the tutorial and World-1-2 to World-1-5, which leaves 55 levels.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsNotWonByAccident))]
    public void Holding_right_or_mashing_jump_does_not_win(string name)
    {
        var level = LevelLoader.Load(name, assets, out var error);
        Assert.True(level is not null, error);
        // The jumps fall at 0.30, 0.60 and so on up to 39.00 s, so the last still lies within the
        // 40 s for which right is held.
        var mash = "0 right 40\n" + string.Concat(Enumerable.Range(1, 130).Select(i => $"{i * 0.3f:0.00} jump\n"));
        foreach (var (label, text) in new[] { ("holding right", "0 right 40\n"), ("right with jump every 0.3 s", mash) })
        {
            var script = InputScript.Parse(text, label, out _)!;
            // Each input gets a session of its own, so the second run does not start from where
            // the first one ended.
            using var session = LevelSession.Open(level!, script, assets, out var openError);
            Assert.True(session is not null, openError);
            Assert.False(session!.RunToEnd().completed, $"{name} is won by {label}");
        }
    }
}
