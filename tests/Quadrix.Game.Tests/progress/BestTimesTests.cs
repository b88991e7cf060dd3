/*
 * Exercises the best-times store against real files in a temporary folder made for each test. Most
 * tests open a store on the same path, record runs, then open a second store there, so the second
 * one's answers come from disk and not from memory. Damaged contents, a read-only folder and a
 * failed write are set up by hand to check what is kept, moved aside or retried. Log capture has
 * to begin before the call whose message is checked.
 */
using System.Text;
using System.Text.Json;
using Quadrix.Engine.Diagnostics;
using Quadrix.Game.progress;

namespace Quadrix.Game.Tests.progress;

/// <summary>The best time of each level and its run count, and how their file is written, read and kept safe.</summary>
public sealed class BestTimesTests : IDisposable
{
    /// <summary>
    /// Fixed clock passed to the store, so the name of a file moved aside is predictable: this time
    /// gives the suffix 20250314-093000.
    /// </summary>
    private static readonly DateTime now = new(2025, 3, 14, 9, 30, 0);

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case starts with an empty folder and
    /// can compare its complete listing.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("quadrix-best-times-").FullName;

    /// <summary>
    /// Folders a test has made read-only; Dispose must unlock them before it can delete.
    /// </summary>
    private readonly List<string> locked = new();

    private string path => Path.Combine(folder, BestTimes.fileName);

    /// <summary>
    /// Each call builds a new store that reads the file afresh, which is how the tests look at what
    /// was really written.
    /// </summary>
    private BestTimes Open() => BestTimes.Open(path, () => now);

    /// <summary>
    /// Bare file names in ordinal order, so a listing can be compared with a literal array whatever
    /// order the file system returns.
    /// </summary>
    private string[] Files() => Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        // Unlocking comes first: deleting the contents of a read-only folder would fail and leave
        // it behind.
        foreach (var f in locked) ReadOnlyFolder.Unlock(f);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Traced for the fifth row: 8 is the first time and so a best, 20 is slower, 7.5 beats 8, and
    /// 7.75 does not beat 7.5, leaving a best of 7.5 after 4 runs.
    /// </summary>
    [Theory]
    [InlineData(new[] { 12.5f }, 12.5f, new[] { true })]
    [InlineData(new[] { 12.5f, 9.25f }, 9.25f, new[] { true, true })] // faster: replaces the best
    [InlineData(new[] { 12.5f, 14f }, 12.5f, new[] { true, false })] // slower: only counted
    [InlineData(new[] { 12.5f, 12.5f }, 12.5f, new[] { true, false })] // as fast: not a new best
    [InlineData(new[] { 8f, 20f, 7.5f, 7.75f }, 7.5f, new[] { true, false, true, false })]
    [InlineData(new[] { 3f, 0f }, 0f, new[] { true, true })] // a level won without a move takes no time
    public void A_faster_run_replaces_the_best_and_every_run_is_counted(float[] runs, float best, bool[] newBests)
    {
        var times = Open();

        // Select is lazy; ToArray makes the runs happen here, once and in order, before anything
        // is checked.
        var answers = runs.Select(r => times.Record("World-1-3", r)).ToArray();

        Assert.Equal(newBests, answers);
        Assert.True(times.TryGet("World-1-3", out var entry));
        Assert.Equal(new BestTimesEntry(best, runs.Length), entry);
        // Read back without a Flush, so Record itself must have written the file.
        Assert.Equal(entry, Open().levels["World-1-3"]);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-0.5f)]
    [InlineData(float.PositiveInfinity)]
    public void A_run_without_a_usable_time_is_not_counted_and_writes_nothing(float seconds)
    {
        var times = Open();
        using var log = Log.Capture();

        Assert.False(times.Record("Tutorial", seconds));

        Assert.False(times.TryGet("Tutorial", out _));
        Assert.Empty(Files());
        Assert.True(log.Contains("has no usable time"));
    }

    [Fact]
    public void Times_are_stored_and_read_back_by_a_new_instance_in_the_order_first_completed()
    {
        var first = Open();
        Assert.Equal(SaveFileReadOutcome.missing, first.readOutcome);
        first.Record("World-1-2", 30.125f);
        first.Record("Tutorial", 5.35f);
        // Faster than 30.125, so the best changes but the level keeps its first place; the 6 s run
        // below only raises the Tutorial count to 2.
        first.Record("World-1-2", 28.5f);
        first.Record("Tutorial", 6f);

        var again = Open();

        Assert.Equal(SaveFileReadOutcome.read, again.readOutcome);
        Assert.Equal(
            [KeyValuePair.Create("World-1-2", new BestTimesEntry(28.5f, 2)), KeyValuePair.Create("Tutorial", new BestTimesEntry(5.35f, 2))],
            again.levels.ToArray());
        // Parsed without the store's own reader, so a change of property names or layout fails
        // here even if the store still understands itself.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(5.35f, doc.RootElement.GetProperty("levels").GetProperty("Tutorial").GetProperty("best").GetSingle());
        Assert.Equal(2, doc.RootElement.GetProperty("levels").GetProperty("Tutorial").GetProperty("runs").GetInt32());
        Assert.Equal([BestTimes.fileName, BestTimes.fileName + ".bak"], Files()); // written in place, the previous contents kept
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_reads()
    {
        File.WriteAllBytes(path, [0xef, 0xbb, 0xbf, .. "{\"version\":1,\"levels\":{\"Tutorial\":{\"best\":4.5,\"runs\":3}}}"u8]);

        Assert.Equal(new BestTimesEntry(4.5f, 3), Open().levels["Tutorial"]);
    }

    /// <summary>
    /// Each row breaks one rule of the format and names the reason to be logged. 1e39 is valid JSON
    /// but lies beyond the float range, which ends near 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("", "it is not JSON")]
    [InlineData("[1,2]", "it is not a JSON object")]
    [InlineData("{\"levels\":{}}", "it has no version number")]
    [InlineData("{\"version\":2,\"levels\":{}}", "its version 2 is not one this game reads (1)")]
    [InlineData("{\"version\":1}", "it has no \"levels\" object")]
    [InlineData("{\"version\":1,\"levels\":{\"\":{\"best\":1,\"runs\":1}}}", "a level has an empty name")]
    [InlineData("{\"version\":1,\"levels\":{\"A\":{\"best\":1,\"runs\":1},\"A\":{\"best\":2,\"runs\":1}}}", "the level 'A' is in it twice")]
    [InlineData("{\"version\":1,\"levels\":{\"A\":3}}", "the level 'A' is not an object")]
    [InlineData("{\"version\":1,\"levels\":{\"A\":{\"best\":\"3\",\"runs\":1}}}", "the level 'A' has no best time")]
    [InlineData("{\"version\":1,\"levels\":{\"A\":{\"best\":-1,\"runs\":1}}}", "the best time of 'A' (-1) is not a finite number of 0 or more")]
    [InlineData("{\"version\":1,\"levels\":{\"A\":{\"best\":1e39,\"runs\":1}}}", "the best time of 'A' (1e39) is not a finite number of 0 or more")]
    [InlineData("{\"version\":1,\"levels\":{\"A\":{\"best\":1,\"runs\":0}}}", "the level 'A' has no run count of 1 or more")]
    [InlineData("{\"version\":1,\"levels\":{\"A\":{\"best\":1,\"runs\":1.5}}}", "the level 'A' has no run count of 1 or more")]
    public void A_damaged_file_is_kept_aside_no_times_are_used_and_it_is_never_overwritten(string contents, string reason)
    {
        var damaged = Encoding.UTF8.GetBytes(contents);
        File.WriteAllBytes(path, damaged);
        using var log = Log.Capture();

        var times = Open();
        times.Record("Tutorial", 7f);

        Assert.Equal(SaveFileReadOutcome.unreadable, times.readOutcome);
        // The bracket after the reason is left open in the match, so further detail may follow it.
        Assert.Contains(log.entries, e => e.level == LogLevel.Error && e.message.Contains($"The best times file '{path}' cannot be read ({reason}", StringComparison.Ordinal)
            && e.message.Contains("starting from fresh best times", StringComparison.Ordinal));
        Assert.Equal([new BestTimesEntry(7f, 1)], times.levels.Values);
        var aside = Path.Combine(folder, BestTimes.fileName + ".damaged-20250314-093000");
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // No .bak here: the damaged contents were moved to the dated name and did not become the
        // backup.
        Assert.Equal([BestTimes.fileName, BestTimes.fileName + ".damaged-20250314-093000"], Files());
    }

    [Fact]
    public void A_damaged_file_with_a_good_backup_goes_on_from_the_backup()
    {
        var times = Open();
        times.Record("Tutorial", 7f);
        times.Record("Tutorial", 6f); // the 7 s file becomes the backup
        File.WriteAllText(path, "{\"version\":1,\"levels\":");

        var again = Open();

        Assert.Equal(SaveFileReadOutcome.restoredFromBackup, again.readOutcome);
        // The backup is one write behind, so the 6 s run is gone: best 7, one run.
        Assert.Equal(new BestTimesEntry(7f, 1), again.levels["Tutorial"]);
    }

    [ReadOnlyFolderFact]
    public void An_unreadable_file_that_cannot_be_moved_aside_is_left_alone_and_not_written_this_run()
    {
        var damaged = "{\"version\":1,\"levels\":{\"A\":{\"best\":-3,\"runs\":1}}}"u8.ToArray();
        File.WriteAllBytes(path, damaged);
        // Listed before the lock is tried, so Dispose unlocks the folder even if the assertion
        // below fails.
        locked.Add(folder);
        Assert.True(ReadOnlyFolder.TryLock(folder));
        using var log = Log.Capture();

        var times = Open();
        times.Record("Tutorial", 7f);
        var flushed = times.Flush();

        Assert.True(log.Contains("could not be moved aside"));
        Assert.True(log.Contains("left untouched"));
        Assert.False(flushed);
        Assert.True(times.hasUnsavedTimes);
        Assert.Equal(damaged, File.ReadAllBytes(path));
        Assert.Equal([new BestTimesEntry(7f, 1)], times.levels.Values);
    }

    [Fact]
    public void A_write_that_failed_is_made_again_by_the_flush_and_a_flush_with_nothing_pending_writes_nothing()
    {
        var times = Open();
        times.Record("Tutorial", 9f);
        var before = File.ReadAllBytes(path);
        // Armed after the first Record, so the 8 s write fails and the later Flush can succeed.
        FailingWrites.NoSpaceForNextWriteOf(path);
        using var log = Log.Capture();

        times.Record("Tutorial", 8f);
        Assert.True(times.hasUnsavedTimes);
        Assert.True(log.Contains("No space left on device"));
        Assert.Equal(before, File.ReadAllBytes(path));

        Assert.True(times.Flush());
        Assert.False(times.hasUnsavedTimes);
        Assert.Equal(new BestTimesEntry(8f, 2), Open().levels["Tutorial"]);

        // With the file gone, any write would create it again, so its absence after the Flush
        // shows that nothing was written.
        File.Delete(path);
        Assert.True(times.Flush());
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Times_kept_in_memory_touch_no_file()
    {
        var times = new BestTimes();

        Assert.True(times.Record("Tutorial", 3f));
        Assert.True(times.Flush());

        Assert.Null(times.path);
        Assert.Equal(new BestTimesEntry(3f, 1), times.levels["Tutorial"]);
    }

    /// <summary>
    /// Rounding happens before the split into minutes: 59.996 becomes 60.00 and carries to 1:00.00,
    /// not 0:60.00. Minutes run past 59 with no hours part.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.00")]
    [InlineData(0.29f, "0:00.29")]
    [InlineData(3.2500002f, "0:03.25")]
    [InlineData(12.345f, "0:12.35")]
    [InlineData(59.996f, "1:00.00")]
    [InlineData(754.126f, "12:34.13")]
    [InlineData(3600f, "60:00.00")]
    public void A_time_shows_as_minutes_seconds_and_hundredths(float seconds, string shown) =>
        Assert.Equal(shown, BestTimes.Format(seconds));
}
