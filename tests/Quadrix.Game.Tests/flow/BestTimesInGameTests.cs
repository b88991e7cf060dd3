/*
 * Checks when a completed level's time enters the best times table and when that table reaches the
 * disk. Most tests drive a GameFlowFixture through PlayAndFit, which stops the run clock before
 * completing the level, and then compare BestTimes.current with a table reopened from the file.
 * The others use whole game runs or a replay session on a temporary folder. BestTimes.current is
 * static, so the tests that make their own folder clear it before deleting that folder.
 */
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Input;
using Quadrix.Engine.Storage;
using Quadrix.Game.level;
using Quadrix.Game.level.format;
using Quadrix.Game.level.replay;
using Quadrix.Game.progress;
using Quadrix.Game.Tests.progress;

namespace Quadrix.Game.Tests.flow;

/// <summary>
/// The best times as the game keeps them: the run clock's time counted at each completion of a game run,
/// never by a tool's replay, and whatever a failed write left unsaved written when the game quits.
/// </summary>
[Collection("GameManager")]
public sealed class BestTimesInGameTests
{
    private static readonly AssetStore assets = new(AssetStore.DefaultContentRoot());

    /// <summary>
    /// The level's shipped solution script, used both to win a whole game run and to drive a
    /// replay.
    /// </summary>
    private static string Solution(string level) => File.ReadAllText(Path.Combine(assets.contentRoot, "levels", level + ".script"));

    private static string TimesPath(GameFlowFixture f) => Path.Combine(f.dataPath, BestTimes.fileName);

    /// <summary>Arrives in <paramref name="level"/>, moves, waits <paramref name="seconds"/> and ends the run as the goal's fit does.</summary>
    private static RunClock PlayAndFit(GameFlowFixture f, string level, float seconds)
    {
        // The order matters: the key press sets the clock running, and Finish must stop it before
        // CompleteLevel, because a completion with a running clock counts no time.
        f.ArriveInLevel(level);
        var clock = f.host.FindObjectOfType<RunClock>()!;
        f.Press(Key.D);
        f.Run(seconds);
        clock.Finish(f.host.time.timeAsDouble);
        f.gm.CompleteLevel(level);
        return clock;
    }

    [Fact]
    public void Each_completion_counts_the_run_clock_time_and_a_faster_one_becomes_the_best()
    {
        using var f = new GameFlowFixture();
        f.ArriveInMenu();

        // The seconds are taken as a plain number at once, before the next play arrives in the
        // level again.
        var slow = PlayAndFit(f, "Tutorial", 2f).seconds;
        var fast = PlayAndFit(f, "Tutorial", 1f).seconds;
        var slower = PlayAndFit(f, "Tutorial", 3f).seconds;

        Assert.True(fast < slow && slow < slower, $"{fast} {slow} {slower}");
        // The count rises to 3 with the slower third run while the best stays at the second run's
        // time. Reopening the file shows that the same entry was written, not just held in memory.
        Assert.Equal(new BestTimesEntry(fast, 3), BestTimes.current.levels["Tutorial"]);
        Assert.Equal(new BestTimesEntry(fast, 3), BestTimes.Open(TimesPath(f), () => f.clock.localNow).levels["Tutorial"]);
    }

    [Fact]
    public void A_completion_without_a_stopped_run_clock_counts_no_time()
    {
        using var f = new GameFlowFixture();
        f.ArriveInMenu();
        f.gm.CompleteLevel("Tutorial"); // from the menu: no level, no clock
        f.ArriveInLevel("A");
        f.Press(Key.D);
        f.gm.CompleteLevel("A"); // the clock runs: the fit did not happen

        // No file may appear either, so an ignored completion does not even write an empty table.
        // Level A still counts as completed, which shows that only the time was dropped.
        Assert.Empty(BestTimes.current.levels);
        Assert.False(File.Exists(TimesPath(f)));
        Assert.True(DataManager.IsLevelCompleted("A"));
    }

    [Fact]
    public void The_tutorial_won_in_a_whole_game_keeps_its_time_and_the_next_game_reads_it_back()
    {
        // One folder serves both game runs, so the second can only know the time from what the
        // first wrote there.
        var folder = Directory.CreateTempSubdirectory("quadrix-best-game-").FullName;
        try
        {
            var levels = new Dictionary<string, string> { ["Tutorial.script"] = Solution("Tutorial") };
            float seconds;
            using (var run = new GameRun("4 confirm\n5 confirm\non-level Tutorial Tutorial.script\n", levels, dataFolder: folder))
            {
                run.StepUntil(() => DataManager.IsLevelCompleted("Tutorial"), limit: 30 * 60);
                // Read inside the using block, while the session and its clock still exist.
                seconds = run.session.host.FindObjectOfType<RunClock>()!.seconds;
            }

            using var next = new GameRun("", dataFolder: folder);
            // The second game has an empty script and only needs to start; its table is inspected
            // once its game manager exists.
            next.StepUntil(() => next.gm is not null);

            // A range check on the clock itself: without it, a time of zero recorded faithfully
            // would pass the next line.
            Assert.InRange(seconds, 1f, 10f);
            Assert.Equal(new BestTimesEntry(seconds, 1), BestTimes.current.levels["Tutorial"]);
            Assert.Equal(Path.Combine(folder, BestTimes.fileName), BestTimes.current.path);
        }
        finally
        {
            BestTimes.Clear();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_replay_of_a_solution_records_no_time()
    {
        var folder = Directory.CreateTempSubdirectory("quadrix-best-replay-").FullName;
        try
        {
            // Gives the table a real, empty folder, so that a wrongly recorded time would show up
            // both in memory and as a file.
            BestTimes.Load(new DataDirectory(folder), new FixedClock(DateTime.Now));
            var file = LevelLoader.Load("Tutorial", assets, out var error);
            Assert.True(file is not null, error);
            var script = InputScript.Parse(Solution("Tutorial"), "Tutorial.script", out var scriptError);
            Assert.True(script is not null, scriptError?.ToString());
            using var session = LevelSession.Open(file, script, assets, out var openError);
            Assert.True(session is not null, openError);

            var outcome = session.RunToEnd();

            // The replay has to reach the goal, or the empty table would prove nothing.
            Assert.True(outcome.completed);
            Assert.Empty(BestTimes.current.levels);
            Assert.Empty(Directory.GetFiles(folder));
        }
        finally
        {
            BestTimes.Clear();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Quitting_writes_what_failed_writes_left_unsaved_once()
    {
        using var f = new GameFlowFixture();
        f.ArriveInMenu();
        var progressPath = Path.Combine(f.dataPath, DataManager.saveFileName);
        // Both failures are set up before the level is played, so the writes made at its
        // completion are the ones that fail.
        FailingWrites.NoSpaceForNextWriteOf(TimesPath(f));
        FailingWrites.NoSpaceForNextWriteOf(progressPath);
        var seconds = PlayAndFit(f, "Tutorial", 1f).seconds;
        // Confirms that both saves are really pending; otherwise quitting would have nothing to
        // rescue.
        Assert.True(BestTimes.current.hasUnsavedTimes);
        Assert.False(File.Exists(TimesPath(f)));
        Assert.False(DataManager.lastWriteSucceeded);
        // Capturing starts after the failed writes, so the log holds only what quitting says.
        using var log = Log.Capture();

        // Ended twice on purpose: the single log entry expected below shows that the second call
        // finds nothing left to save.
        f.host.EndRun();
        f.host.EndRun();

        Assert.Equal(new BestTimesEntry(seconds, 1), BestTimes.Open(TimesPath(f), () => f.clock.localNow).levels["Tutorial"]);
        Assert.True(DataManager.lastWriteSucceeded);
        Assert.True(SaveFileCodec.TryDecodeProgress(File.ReadAllBytes(progressPath), out var names, out var states, out _));
        // Names and states are parallel arrays. A missing level gives index -1, and the lookup
        // then throws and fails the test.
        Assert.Equal((int)ProgressState.completed, states[Array.IndexOf(names, "Tutorial")]);
        Assert.Single(log.entries, e => e.message.StartsWith("Quitting: the progress and the best times are saved", StringComparison.Ordinal));
    }

    [Fact]
    public void Quitting_with_nothing_pending_rewrites_no_save_file()
    {
        using var f = new GameFlowFixture();
        f.ArriveInMenu();
        PlayAndFit(f, "Tutorial", 1f);
        var before = new[] { TimesPath(f), Path.Combine(f.dataPath, DataManager.saveFileName) }.Select(p => (p, File.GetLastWriteTimeUtc(p), File.ReadAllBytes(p))).ToList();
        // Both files are given an old write time, so even a rewrite with identical bytes, or one
        // within the same clock tick, would be noticed.
        File.SetLastWriteTimeUtc(TimesPath(f), new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        File.SetLastWriteTimeUtc(before[1].p, new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        f.host.EndRun();

        Assert.All(before, b => Assert.Equal(new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc), File.GetLastWriteTimeUtc(b.p)));
        Assert.All(before, b => Assert.Equal(b.Item3, File.ReadAllBytes(b.p)));
    }
}
