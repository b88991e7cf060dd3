/*
 * Tests DataManager, the static store of level states and keys, against real files in a
 * ProgressFixture's data folder. The fixture starts it with a small catalogue of levels; Restart
 * drops what is in memory and, unless told otherwise, reads the files again. Tests change progress
 * through DataManager, restart where needed, and compare memory, file bytes and backups. States
 * are 0 for locked, 1 for unlocked and 2 for completed.
 */
using Quadrix.Engine.Diagnostics;
using Quadrix.Game.progress;
using static Quadrix.Game.Tests.progress.ProgressFixture;

namespace Quadrix.Game.Tests.progress;

/// <summary>
/// DataManager's state is shared by the whole process. xUnit does not run the tests of one
/// collection in parallel, so they cannot overwrite each other's progress.
/// </summary>
[Collection(StaticStateGroup.name)]
public class DataManagerTests
{
    private static Dictionary<string, int> Progress() => DataManager.progressData.ToDictionary(p => p.Key, p => p.Value);

    [Fact]
    public void The_first_start_creates_fresh_progress_and_writes_both_files()
    {
        using var f = new ProgressFixture(startingKeys: 3);

        Assert.Equal(["Tutorial", "A", "B", "C"], DataManager.progressData.Keys);
        Assert.Equal([1, 0, 0, 0], DataManager.progressData.Values);
        Assert.Equal(3, DataManager.keys);
        // Comparing with the codec's own output fixes the file contents to the byte, including the
        // order of the levels.
        Assert.Equal(SaveFileCodec.EncodeKeys(3), File.ReadAllBytes(f.keysPath));
        Assert.Equal(SaveFileCodec.EncodeProgress(["Tutorial", "A", "B", "C"], [1, 0, 0, 0]), File.ReadAllBytes(f.progressPath));
    }

    [Fact]
    public void A_later_start_reads_the_files_and_writes_nothing()
    {
        using var f = new ProgressFixture();
        DataManager.SetLevelCompleted("Tutorial");
        DataManager.keys = 5;
        // Taken after the last change. The write time shows a rewrite even if the bytes were the
        // same, and the list of files shows a new one such as a backup.
        var written = File.GetLastWriteTimeUtc(f.progressPath);
        var before = f.DataFiles();

        f.Restart();

        Assert.Equal(new Dictionary<string, int> { ["Tutorial"] = 2, ["A"] = 1, ["B"] = 0, ["C"] = 0 }, Progress());
        Assert.Equal(5, DataManager.keys);
        Assert.Equal(0, DataManager.lvlcompletecounter); // counted when the menu sets up
        Assert.Equal(before, f.DataFiles());
        Assert.Equal(written, File.GetLastWriteTimeUtc(f.progressPath));
    }

    [Fact]
    public void A_level_without_prerequisites_unlocks_at_the_next_start()
    {
        using var f = new ProgressFixture([Level("Tutorial", 1, unlockedAtStart: true), Level("Free", 2)]);
        // A level without prerequisites starts locked when progress is created, so the 1 after the
        // restart must come from the pass over the loaded file.
        Assert.Equal(0, DataManager.progressData["Free"]);
        DataManager.WriteSaveData();

        f.Restart();

        Assert.Equal(1, DataManager.progressData["Free"]);
    }

    [Fact]
    public void A_level_needing_two_unlocks_only_when_both_are_completed()
    {
        using var f = new ProgressFixture();
        // Both are opened by hand so that completing A has nothing left to unlock: B is already
        // open, and C still waits for B. The returned list names just the levels that the call
        // itself opened.
        DataManager.SetLevelUnlocked("A");
        DataManager.SetLevelUnlocked("B");

        Assert.Empty(DataManager.SetLevelCompleted("A"));
        Assert.Equal(["C"], DataManager.SetLevelCompleted("B"));
        Assert.Equal(2, DataManager.lvlcompletecounter);
        Assert.True(DataManager.IsLevelUnlocked("C"));
        Assert.False(DataManager.IsLevelCompleted("C"));
    }

    [Fact]
    public void Completing_a_first_level_returns_what_it_unlocked_in_list_order()
    {
        // The unlock list names Y before X while the catalogue has X first, so the result shows
        // which of the two orders is followed.
        using var f = new ProgressFixture([Level("Tutorial", 1, unlocks: ["Y", "X"], unlockedAtStart: true), Level("X", 2, needs: ["Tutorial"]), Level("Y", 3, needs: ["Tutorial"])]);

        Assert.Equal(["Y", "X"], DataManager.SetLevelCompleted("Tutorial"));
    }

    [Fact]
    public void A_manual_only_level_waits_for_a_key()
    {
        using var f = new ProgressFixture([Level("Tutorial", 1, unlocks: ["Secret"], unlockedAtStart: true), Level("Secret", 2, needs: ["Tutorial"], manualUnlockOnly: true)]);

        // The prerequisite is now completed, yet the level stays locked; for an ordinary level
        // this call would have opened it.
        Assert.Empty(DataManager.SetLevelCompleted("Tutorial"));
        Assert.False(DataManager.IsLevelUnlocked("Secret"));
        Assert.True(DataManager.IsLevelUnlockableByKey("Secret"));

        DataManager.SetLevelUnlocked("Secret");

        Assert.True(DataManager.IsLevelUnlocked("Secret"));
        Assert.False(DataManager.IsLevelUnlockableByKey("Secret"));
    }

    [Theory]
    [InlineData(1, true)] // prerequisite unlocked, not completed
    [InlineData(2, true)]
    [InlineData(0, false)] // prerequisite locked
    public void A_key_may_open_a_level_whose_prerequisites_are_all_open(int prerequisiteState, bool unlockable)
    {
        using var f = new ProgressFixture();
        // Written straight into the dictionary to set the prerequisite of B without the unlocking
        // that SetLevelCompleted brings along.
        DataManager.progressData["A"] = prerequisiteState;

        Assert.Equal(unlockable, DataManager.IsLevelUnlockableByKey("B"));
        Assert.False(DataManager.IsLevelUnlockableByKey("Tutorial")); // already open
    }

    [Fact]
    public void A_file_from_an_older_catalogue_gets_the_new_levels_and_keeps_retired_ones()
    {
        using var f = new ProgressFixture([Level("Tutorial", 1, unlockedAtStart: true), Level("A", 2, needs: ["Tutorial"]), Level("Bonus", 3, unlockedAtStart: true)]);
        // The old file lacks A and Bonus and holds a level the catalogue no longer has.
        File.WriteAllBytes(f.progressPath, SaveFileCodec.EncodeProgress(["Tutorial", "Retired"], [2, 2]));

        f.Restart();

        // A opens because Tutorial is completed in the file, Bonus because it is open from the
        // start. Entries from the file keep their order, and new levels follow in catalogue order.
        Assert.Equal(new Dictionary<string, int> { ["Tutorial"] = 2, ["Retired"] = 2, ["A"] = 1, ["Bonus"] = 1 }, Progress());
        Assert.Equal(["Tutorial", "Retired", "A", "Bonus"], DataManager.progressData.Keys);
        // The counter is not kept up by the read, so it is refreshed here. The retired level
        // counts as completed too, which makes 2.
        DataManager.UpdateLevelCompleteCounter();
        Assert.Equal(2, DataManager.lvlcompletecounter);
    }

    [Fact]
    public void Unlock_all_levels_ignores_the_file_and_replaces_it_on_the_next_write()
    {
        using var f = new ProgressFixture(unlockAllLevels: true);
        // The file says completed for two levels. With all levels unlocked, those states are not
        // merged in: everything is 1, and the next write loses the completions on disk.
        File.WriteAllBytes(f.progressPath, SaveFileCodec.EncodeProgress(["Tutorial", "A"], [2, 2]));

        f.Restart();

        Assert.All(DataManager.progressData.Values, s => Assert.Equal(1, s));
        Assert.True(DataManager.allLevelsUnlocked);
        DataManager.WriteSaveData();
        Assert.Equal(SaveFileCodec.EncodeProgress(["Tutorial", "A", "B", "C"], [1, 1, 1, 1]), File.ReadAllBytes(f.progressPath));
    }

    [Fact]
    public void A_negative_key_count_is_ignored_but_still_writes()
    {
        using var f = new ProgressFixture(startingKeys: 2);
        // With the file gone, finding it again below proves that the setter wrote, although it
        // refused the value.
        File.Delete(f.keysPath);

        DataManager.keys = -4;

        Assert.Equal(2, DataManager.keys);
        Assert.Equal(SaveFileCodec.EncodeKeys(2), File.ReadAllBytes(f.keysPath));
    }

    [Fact]
    public void Looking_up_a_level_without_an_entry_is_logged_and_changes_nothing()
    {
        using var f = new ProgressFixture();
        using var log = Log.Capture();

        Assert.False(DataManager.IsLevelUnlocked("Nowhere"));
        Assert.False(DataManager.UpdateLevelLockedStatus("Nowhere"));

        Assert.True(log.Contains("No progress entry for level 'Nowhere'"));
        // The lookup must not add an entry, or the unknown name would end up in the save file.
        Assert.False(DataManager.progressData.ContainsKey("Nowhere"));
    }

    [Fact]
    public void Reset_starts_over_and_keeps_the_old_progress_as_the_backup()
    {
        using var f = new ProgressFixture(startingKeys: 2);
        DataManager.SetLevelCompleted("Tutorial");
        DataManager.keys = 7;
        // Read after the changes and before the reset, so it holds the completed Tutorial that the
        // backup must preserve.
        var before = File.ReadAllBytes(f.progressPath);

        DataManager.ResetSaveData();

        Assert.Equal([1, 0, 0, 0], DataManager.progressData.Values);
        Assert.Equal(2, DataManager.keys);
        Assert.Equal(SaveFileCodec.EncodeProgress(["Tutorial", "A", "B", "C"], [1, 0, 0, 0]), File.ReadAllBytes(f.progressPath));
        Assert.Equal(before, File.ReadAllBytes(f.progressPath + ".bak"));
    }

    [Fact]
    public void A_reset_without_a_read_first_keeps_the_previous_files_as_the_backups()
    {
        using var f = new ProgressFixture(startingKeys: 2);
        DataManager.SetLevelCompleted("Tutorial");
        DataManager.keys = 7;
        var progressBefore = File.ReadAllBytes(f.progressPath);
        var keysBefore = File.ReadAllBytes(f.keysPath);
        f.Restart(read: false); // as the save verb does: nothing is in memory

        Assert.True(DataManager.ResetSaveData());

        // With nothing in memory, the backups can come from the files alone. Writing the state in
        // memory first would have lost the old progress.
        Assert.Equal(progressBefore, File.ReadAllBytes(f.progressPath + ".bak"));
        Assert.Equal(keysBefore, File.ReadAllBytes(f.keysPath + ".bak"));
        Assert.Equal(SaveFileCodec.EncodeProgress(["Tutorial", "A", "B", "C"], [1, 0, 0, 0]), File.ReadAllBytes(f.progressPath));
        Assert.Equal(SaveFileCodec.EncodeKeys(2), File.ReadAllBytes(f.keysPath));
    }

    /// <summary>
    /// The write of either the progress file or its backup is refused, with and without progress in
    /// memory. In all four cases the reset must be all or nothing: the keys file stays at 7 as
    /// well, so it may not be reset ahead of the progress.
    /// </summary>
    [Theory]
    [InlineData(false, "progress")]
    [InlineData(false, "progress backup")]
    [InlineData(true, "progress")]
    [InlineData(true, "progress backup")]
    public void A_reset_that_cannot_write_the_progress_changes_no_file_and_says_so(bool readFirst, string failing)
    {
        using var f = new ProgressFixture(startingKeys: 2);
        DataManager.SetLevelCompleted("Tutorial");
        DataManager.keys = 7;
        // Reads every data file before the failure is set up, so a changed, missing or additional
        // file would show in the comparison.
        var before = f.DataFiles().ToDictionary(n => n, n => File.ReadAllBytes(Path.Combine(f.dataPath, n)));
        f.Restart(read: readFirst);
        // Armed after the restart, so that the setup's own writes still succeed.
        FailingWrites.RefuseEveryWriteOf(failing == "progress" ? f.progressPath : f.progressPath + ".bak");
        using var log = Log.Capture();

        Assert.False(DataManager.ResetSaveData());

        Assert.Equal(before, f.DataFiles().ToDictionary(n => n, n => File.ReadAllBytes(Path.Combine(f.dataPath, n))));
        Assert.Contains(log.entries, e => e.level == LogLevel.Error && e.message.Contains("progress", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reset_on_a_full_disk_changes_no_file_and_says_so()
    {
        using var f = new ProgressFixture(startingKeys: 2);
        DataManager.SetLevelCompleted("Tutorial");
        DataManager.keys = 7;
        var progressBefore = File.ReadAllBytes(f.progressPath);
        f.Restart(read: false);
        // The failure here is a write that runs out of space, not one refused outright, so the old
        // file must survive an attempt that had been let through to the disk.
        FailingWrites.NoSpaceForNextWriteOf(f.progressPath);
        using var log = Log.Capture();

        Assert.False(DataManager.ResetSaveData());

        Assert.Equal(progressBefore, File.ReadAllBytes(f.progressPath));
        // The keys must still be 7, not the starting 2: a failed progress write stops the reset of
        // the keys too.
        Assert.Equal(SaveFileCodec.EncodeKeys(7), File.ReadAllBytes(f.keysPath));
        Assert.True(log.Contains("No space left on device"));
    }
}
