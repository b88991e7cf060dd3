/*
 * Drives DataManager against real files in the fixture's data folder and judges the outcome three
 * ways: the raw bytes on disk, the captured log and the values held in memory. The write tests
 * save several times or make a save fail, then compare the live file with its .bak neighbour. The
 * damage tests overwrite a live file, call f.Restart() so that loading runs again, and look for
 * the .damaged- copy and the value that took its place. DataManager and Log are static, so the
 * class shares a collection with the other tests of static state, and each test disposes its
 * fixture.
 */
using Quadrix.Engine.Diagnostics;
using Quadrix.Game.progress;

namespace Quadrix.Game.Tests.progress;

/// <summary>What happens to the player's files when writes fail or the files on disk are damaged.</summary>
[Collection(StaticStateGroup.name)]
public class SaveFileSafetyTests
{
    [Fact]
    public void Each_write_is_atomic_and_keeps_the_previous_file_as_the_backup()
    {
        using var f = new ProgressFixture();
        // Read before the save, because these exact bytes must turn up in the .bak file
        // afterwards.
        var first = File.ReadAllBytes(f.progressPath);

        DataManager.SetLevelCompleted("Tutorial");
        DataManager.WriteSaveData();

        Assert.Equal(first, File.ReadAllBytes(f.progressPath + ".bak"));
        // Completing Tutorial turns the fresh states [1, 0, 0, 0] into [2, 1, 0, 0]: the completed
        // level goes from 1 to 2 and the one after it from 0 to 1.
        Assert.Equal(SaveFileCodec.EncodeProgress(["Tutorial", "A", "B", "C"], [2, 1, 0, 0]), File.ReadAllBytes(f.progressPath));
        Assert.DoesNotContain(f.DataFiles(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void Writing_unchanged_progress_keeps_the_older_backup()
    {
        using var f = new ProgressFixture();
        var fresh = File.ReadAllBytes(f.progressPath);
        DataManager.SetLevelCompleted("Tutorial");
        DataManager.WriteSaveData();

        // If this write rotated the files, the backup would become a copy of the live file and the
        // only older state would be lost.
        DataManager.WriteSaveData(); // the same progress again, as a key change writes it
        DataManager.keys = 5;

        Assert.Equal(fresh, File.ReadAllBytes(f.progressPath + ".bak"));
        Assert.NotEqual(File.ReadAllBytes(f.progressPath), File.ReadAllBytes(f.progressPath + ".bak"));
    }

    [ReadOnlyFolderFact]
    public void A_failed_write_keeps_the_progress_in_memory_and_the_old_files()
    {
        using var f = new ProgressFixture(startingKeys: 3);
        var oldProgress = File.ReadAllBytes(f.progressPath);
        var oldKeys = File.ReadAllBytes(f.keysPath);
        // Locked only after the fixture has written its files, so that it is the coming saves that
        // fail and not the setup.
        f.MakeDataDirectoryReadOnly();
        using var log = Log.Capture();

        // Neither line calls WriteSaveData, yet both failures must be logged, so these changes
        // have to trigger the saves on their own.
        DataManager.SetLevelCompleted("Tutorial");
        DataManager.keys = 9;

        Assert.False(DataManager.lastWriteSucceeded);
        Assert.True(log.Contains("The progress could not be saved"));
        Assert.True(log.Contains("The keys could not be saved"));
        Assert.Equal(9, DataManager.keys);
        Assert.True(DataManager.IsLevelCompleted("Tutorial"));
        Assert.Equal(oldProgress, File.ReadAllBytes(f.progressPath));
        Assert.Equal(oldKeys, File.ReadAllBytes(f.keysPath));
    }

    [Fact]
    public void A_write_on_a_full_disk_keeps_the_progress_in_memory_and_the_old_files()
    {
        using var f = new ProgressFixture(startingKeys: 3);
        // This first save gives the progress file a backup, so the snapshot below also covers a
        // .bak file.
        DataManager.SetLevelCompleted("Tutorial");
        DataManager.WriteSaveData();
        // Holds the whole folder by file name, so a leftover temporary file or a rotated backup
        // fails the final comparison just as a changed save file does.
        var before = f.DataFiles().ToDictionary(n => n, n => File.ReadAllBytes(Path.Combine(f.dataPath, n)));
        // Each call covers one path, and both are armed after the snapshot so that the setup save
        // still succeeds.
        FailingWrites.NoSpaceForNextWriteOf(f.progressPath);
        FailingWrites.NoSpaceForNextWriteOf(f.keysPath);
        using var log = Log.Capture();

        DataManager.SetLevelCompleted("A");
        DataManager.keys = 9;

        Assert.False(DataManager.lastWriteSucceeded);
        Assert.True(log.Contains("The progress could not be saved"));
        Assert.True(log.Contains("The keys could not be saved"));
        Assert.True(log.Contains("No space left on device"));
        Assert.Equal(9, DataManager.keys);
        Assert.True(DataManager.IsLevelCompleted("A"));
        Assert.Equal(before, f.DataFiles().ToDictionary(n => n, n => File.ReadAllBytes(Path.Combine(f.dataPath, n))));
    }

    /// <summary>
    /// Passes on only the case names. The tests look the bytes up again with Single, so a second
    /// case with the same name would make them throw.
    /// </summary>
    public static TheoryData<string> progressCases() => new(BadSaveFiles.Progress().Select(c => c.name));

    public static TheoryData<string> keysCases() => new(BadSaveFiles.Keys().Select(c => c.name));

    [Theory]
    [MemberData(nameof(progressCases))]
    public void A_damaged_progress_file_is_kept_aside_and_fresh_progress_follows(string caseName)
    {
        var damaged = BadSaveFiles.Progress().Single(c => c.name == caseName).bytes;
        using var f = new ProgressFixture(startingKeys: 3);
        File.WriteAllBytes(f.progressPath, damaged);
        // A valid key file with 6, which differs from the 3 starting keys, shows that damage to
        // the progress does not reset the keys.
        File.WriteAllBytes(f.keysPath, SaveFileCodec.EncodeKeys(6));
        using var log = Log.Capture();

        f.Restart();

        Assert.Contains(log.entries, e => e.level == LogLevel.Error && e.message.Contains($"The progress file '{f.progressPath}' cannot be read", StringComparison.Ordinal)
            && e.message.Contains("starting from fresh progress", StringComparison.Ordinal));
        // No second save has happened, so there is no backup to use and loading ends at the fresh
        // states.
        Assert.Equal([1, 0, 0, 0], DataManager.progressData.Values);
        Assert.Equal(6, DataManager.keys);

        // Saving after the recovery must produce a readable file again and must leave the copy set
        // aside as it was.
        DataManager.SetLevelCompleted("Tutorial");
        DataManager.WriteSaveData();

        // The name carries the fixture's clock time. Single also demands that exactly one such
        // copy exists, while the prefix match allows for a suffix.
        var aside = f.DataFiles().Single(n => n.StartsWith("progressData.sav.damaged-20250314-093000", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(f.dataPath, aside)));
        Assert.True(SaveFileCodec.TryDecodeProgress(File.ReadAllBytes(f.progressPath), out _, out var states, out _));
        Assert.Equal([2, 1, 0, 0], states);
    }

    [Theory]
    [MemberData(nameof(keysCases))]
    public void A_damaged_key_file_is_kept_aside_and_the_starting_keys_follow(string caseName)
    {
        var damaged = BadSaveFiles.Keys().Single(c => c.name == caseName).bytes;
        using var f = new ProgressFixture(startingKeys: 3);
        // Gives the progress something to lose, so the test can tell that a damaged key file
        // leaves it alone. The key count never changes, which leaves the key file without a
        // backup.
        DataManager.SetLevelCompleted("Tutorial");
        DataManager.WriteSaveData();
        File.WriteAllBytes(f.keysPath, damaged);
        using var log = Log.Capture();

        f.Restart();

        Assert.True(log.Contains($"The keys file '{f.keysPath}' cannot be read"));
        Assert.Equal(3, DataManager.keys);
        Assert.True(DataManager.IsLevelCompleted("Tutorial"));
        var aside = f.DataFiles().Single(n => n.StartsWith("additional.sav.damaged-", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(f.dataPath, aside)));
        // The starting count must be written back to disk during the restart, not just kept in
        // memory.
        Assert.Equal(SaveFileCodec.EncodeKeys(3), File.ReadAllBytes(f.keysPath));
    }

    [Theory]
    [InlineData("cut at 100")]
    [InlineData("a repeated level name")]
    [InlineData("a string that is not UTF-8")]
    [InlineData("random 3")]
    [InlineData("a state of 7")]
    [InlineData("a state of -1")]
    public void A_damaged_progress_file_falls_back_to_the_backup_and_puts_it_back(string caseName)
    {
        var damaged = BadSaveFiles.Progress().Single(c => c.name == caseName).bytes;
        using var f = new ProgressFixture();
        DataManager.SetLevelCompleted("Tutorial");
        DataManager.WriteSaveData(); // the fresh file becomes the backup
        DataManager.SetLevelCompleted("A");
        DataManager.WriteSaveData(); // Tutorial completed is the backup now
        File.WriteAllBytes(f.progressPath, damaged);
        using var log = Log.Capture();

        f.Restart();

        Assert.True(log.Contains("using the backup"));
        Assert.True(DataManager.IsLevelCompleted("Tutorial"));
        // A was completed only in the file that got damaged, so falling back costs the progress
        // made since the previous save.
        Assert.False(DataManager.IsLevelCompleted("A"));
        // The backup is copied rather than moved: both files must exist afterwards with the same
        // bytes.
        Assert.Equal(File.ReadAllBytes(f.progressPath + ".bak"), File.ReadAllBytes(f.progressPath));
        f.Restart(); // the next start reads the restored file cleanly
        Assert.True(DataManager.IsLevelCompleted("Tutorial"));
        // Still one copy after two restarts, so the second start found nothing to set aside.
        Assert.Single(f.DataFiles(), n => n.Contains(".damaged-", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("a negative key count")]
    [InlineData("the smallest key count")]
    [InlineData("cut at 40")]
    public void A_damaged_key_file_falls_back_to_the_backup_and_puts_it_back(string caseName)
    {
        var damaged = BadSaveFiles.Keys().Single(c => c.name == caseName).bytes;
        using var f = new ProgressFixture(startingKeys: 3);
        DataManager.keys = 5; // the starting keys become the backup
        DataManager.keys = 8; // 5 is the backup now
        // The count went from 3 to 5 to 8, so the damage destroys the 8 and the backup holds 5.
        File.WriteAllBytes(f.keysPath, damaged);
        using var log = Log.Capture();

        f.Restart();

        // Only a warning, because the backup rescued the data. With no backup the progress test
        // above expects an error.
        Assert.Contains(log.entries, e => e.level == LogLevel.Warning && e.message.Contains($"The keys file '{f.keysPath}' cannot be read", StringComparison.Ordinal)
            && e.message.Contains("using the backup", StringComparison.Ordinal));
        Assert.Equal(5, DataManager.keys);
        Assert.Equal(SaveFileCodec.EncodeKeys(5), File.ReadAllBytes(f.keysPath));
        var aside = f.DataFiles().Single(n => n.StartsWith("additional.sav.damaged-20250314-093000", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(f.dataPath, aside)));
    }

    [ReadOnlyFolderFact]
    public void An_unreadable_file_that_cannot_be_moved_aside_is_never_overwritten()
    {
        using var f = new ProgressFixture();
        var damaged = BadSaveFiles.Progress().First(c => c.name == "a repeated level name").bytes;
        File.WriteAllBytes(f.progressPath, damaged);
        // The damaged bytes go in first. The locked folder then keeps the restart from renaming
        // the file.
        f.MakeDataDirectoryReadOnly();
        using var log = Log.Capture();

        f.Restart();
        DataManager.SetLevelCompleted("Tutorial");
        // This save must be refused: with no copy set aside, writing would destroy the only
        // remaining bytes of the player's file. The completed level lives on in memory.
        DataManager.WriteSaveData();

        Assert.True(log.Contains("could not be moved aside"));
        Assert.True(log.Contains("left untouched"));
        Assert.Equal(damaged, File.ReadAllBytes(f.progressPath));
        Assert.True(DataManager.IsLevelCompleted("Tutorial"));
    }
}
