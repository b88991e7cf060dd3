/*
 * Checks how the static properties of PlayerPreferenceManager map to keys, defaults and stored
 * kinds in a preference store. xUnit makes a new instance of the class for each test, so the
 * constructor gives every test an empty in-memory store and Dispose detaches it afterwards. The
 * tests about restarts and damaged files configure the manager again over a file in a temporary
 * folder, which they delete in a finally block.
 */
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Storage;
using Quadrix.Game.progress;

namespace Quadrix.Game.Tests.progress;

/// <summary>
/// The manager holds one store for the whole process; run in parallel, another class's Configure or
/// Clear would swap it during a test.
/// </summary>
[Collection(StaticStateGroup.name)]
public sealed class PlayerPreferenceManagerTests : IDisposable
{
    /// <summary>
    /// Kept as a field so that tests can look at the raw stored values, or plant them, without
    /// going through the manager.
    /// </summary>
    private readonly MemoryPreferenceStore store = new();

    public PlayerPreferenceManagerTests() => PlayerPreferenceManager.Configure(store);

    public void Dispose() => PlayerPreferenceManager.Clear();

    [Fact]
    public void The_fourteen_keys_are_the_stored_strings()
    {
        // Compared as literal text and in order: values saved on a player's machine are found by
        // these strings, so changing one would lose the value stored under it.
        Assert.Equal(
        [
            "Last Level Played", "Show Rate Box Pop Up", "Show Data Privacy Pop Up", "Showed Unlock Key Tutorial",
            "Showed Unlock Key PopUp", "Play Audio", "Play Music", "Levels Attempts Counter", "Last Level Set Day",
            "Timer For Resetting Rewards For A Day", "World Unlock Anim Played", "Last Player Hologram Scale X",
            "Last Player Hologram Scale Y", "Rewards Shown A Day",
        ], PlayerPreferenceManager.allKeys);
    }

    [Fact]
    public void A_fresh_install_reads_the_defaults()
    {
        // The store is empty, so each value is the manager's own default: five flags start true,
        // three start false, and the hologram scales start at 1, not 0.
        Assert.True(PlayerPreferenceManager.playMusic);
        Assert.True(PlayerPreferenceManager.playAudio);
        Assert.True(PlayerPreferenceManager.showRateBoxPopUp);
        Assert.True(PlayerPreferenceManager.showDataPrivacyPopUp);
        Assert.True(PlayerPreferenceManager.lastLevelSetDay);
        Assert.False(PlayerPreferenceManager.showedUnlockKeyTutorial);
        Assert.False(PlayerPreferenceManager.showedUnlockKeyPopUp);
        Assert.False(PlayerPreferenceManager.worldUnlockAnimPlayed);
        Assert.Equal(0, PlayerPreferenceManager.levelsAttemptsCounter);
        Assert.Equal(0, PlayerPreferenceManager.rewardsShownADay);
        Assert.Equal(0, PlayerPreferenceManager.timerForResettingRewardsForADay);
        Assert.Equal(1f, PlayerPreferenceManager.lastPlayerHologramScaleX);
        Assert.Equal(1f, PlayerPreferenceManager.lastPlayerHologramScaleY);
        Assert.Equal("Tutorial", PlayerPreferenceManager.lastLevelPlayed);
        Assert.False(store.HasKey("Play Audio")); // reading writes nothing
    }

    [Fact]
    public void Values_are_written_through_as_their_kinds()
    {
        PlayerPreferenceManager.playAudio = false;
        PlayerPreferenceManager.worldUnlockAnimPlayed = true;
        PlayerPreferenceManager.levelsAttemptsCounter = 2;
        PlayerPreferenceManager.lastPlayerHologramScaleX = 1.75f;
        PlayerPreferenceManager.lastLevelPlayed = "World-2-1";

        // The fallback -1 is neither 0 nor 1, so a key that was never written cannot pass for a
        // stored false or true.
        Assert.Equal(0, store.GetInt("Play Audio", -1));
        Assert.Equal(1, store.GetInt("World Unlock Anim Played", -1));
        Assert.Equal(2, store.GetInt("Levels Attempts Counter", -1));
        Assert.Equal(1.75f, store.GetFloat("Last Player Hologram Scale X"));
        Assert.Equal("World-2-1", store.GetString("Last Level Played"));
    }

    /// <summary>
    /// Bools are stored as ints and only 1 reads as true; the rows 2 and -1 rule out a test for
    /// non-zero.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_bool_is_true_only_for_a_stored_one(int stored, bool expected)
    {
        store.SetInt("Play Music", stored);

        Assert.Equal(expected, PlayerPreferenceManager.playMusic);
    }

    [Fact]
    public void Sound_switched_off_stays_off_after_a_restart()
    {
        var root = Directory.CreateTempSubdirectory("quadrix-prefs-").FullName;
        try
        {
            var file = Path.Combine(root, "preferences.json");
            PlayerPreferenceManager.Configure(new FilePreferenceStore(file));
            PlayerPreferenceManager.playAudio = false;

            // A second store over the same file stands for the restart. No save call comes in
            // between, so setting the property must itself have brought the value to disk.
            PlayerPreferenceManager.Configure(new FilePreferenceStore(file));

            Assert.False(PlayerPreferenceManager.playAudio);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void A_damaged_preference_file_is_kept_aside_and_the_defaults_apply()
    {
        var root = Directory.CreateTempSubdirectory("quadrix-prefs-").FullName;
        try
        {
            var file = Path.Combine(root, "preferences.json");
            // The JSON breaks off before its closing braces. It holds Play Audio as 0, so a reader
            // that kept the part it understood would give false below, while the default gives
            // true.
            var damaged = "{\"ints\": {\"Play Audio\": 0"u8.ToArray();
            File.WriteAllBytes(file, damaged);
            using var log = Log.Capture();

            PlayerPreferenceManager.Configure(new FilePreferenceStore(file));

            Assert.True(PlayerPreferenceManager.playAudio);
            Assert.True(log.Contains("could not be read"));
            // Single also asserts that exactly one other file was made, without fixing its name.
            var aside = Directory.GetFiles(root).Single(p => p != file);
            Assert.Equal(damaged, File.ReadAllBytes(aside));
            PlayerPreferenceManager.playMusic = false; // the next write makes a new file, the damaged one stays aside
            Assert.Equal(damaged, File.ReadAllBytes(aside));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
