/*
 * Replays recorded input scripts against levels with a goal and checks when the goal takes the
 * character, what follows and what is saved. The first test builds a full GameHost with a
 * GameManager and a temporary save folder and follows a win until the main menu scene is back. The
 * others use GoalRig, which runs a session and exposes its player and goal. Progress, preferences
 * and the catalogue sit in static managers, so the first test clears them when it ends.
 */
using Quadrix.Engine.Runtime;
using Quadrix.Engine.Storage;
using Quadrix.Game.flow;
using Quadrix.Game.level;
using Quadrix.Game.level.build;
using Quadrix.Game.level.replay;
using Quadrix.Game.progress;
using Quadrix.Game.services;
using Quadrix.Game.Tests.progress;

namespace Quadrix.Game.Tests.level.goal;

/// <summary>Winning a catalogue level with the game's own game manager, and replays that must not touch the saves.</summary>
[Collection("GameManager")]
public class GoalCompletionTests
{
    /// <summary>
    /// Reads the script stored under the same name as the level, so renaming a level means renaming
    /// its script too.
    /// </summary>
    private static string Solution(string name) => File.ReadAllText(LevelFixture.assets.FullPath("levels/" + name, ".script"));

    /// <summary>
    /// With false the win is the first one and must change the save; with true the level is already
    /// recorded, and the save must stay byte for byte the same.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Winning_the_tutorial_records_it_once_and_a_second_win_still_shows_the_message_and_returns_to_the_map(bool completedBefore)
    {
        var data = Directory.CreateTempSubdirectory("quadrix-goal-").FullName;
        // The script uses the same frame length as the RunFrame calls below, so its times fall on
        // the frames that are really played.
        var input = new Quadrix.Game.level.replay.ScriptedInput(LevelFixture.Script(Solution("Tutorial")), LevelSession.frameSeconds);
        var audio = new TimedAudio();
        var host = new GameHost(new HostServices
        {
            input = input,
            assets = LevelFixture.assets,
            preferences = new MemoryPreferenceStore(),
            dataDirectory = new DataDirectory(data),
            clock = new FixedClock(new DateTime(2026, 1, 5, 10, 0, 0)),
            audio = audio,
        }) { rethrowExceptions = true };
        // Set only now because the audio is handed to the host's constructor, while its clock
        // reads the time of that finished host. Sounds are thus logged in game time.
        audio.clock = () => host.time.time;
        host.scenes.Register(GameManager.mainMenuScene, "Main Menu", _ => { });
        var gmObject = host.Instantiate(GameManagerTemplate.template);
        try
        {
            var gm = gmObject.GetComponent<GameManager>()!;
            var message = host.CreateObject("Level Complete");
            message.SetActive(false);
            // Opening the level loads a scene; without this the message would not outlive the load
            // and the manager would hold a destroyed object.
            host.KeepAcrossLoads(message);
            gm.screenMessages!.levelcomplete = message;
            if (completedBefore)
            {
                DataManager.SetLevelCompleted("Tutorial");
                DataManager.WriteSaveData();
            }

            // Taken before the level is played, as the state to compare with afterwards; null if
            // there is no save file yet.
            var saved = File.Exists(DataManager.progressFilePath) ? File.ReadAllBytes(DataManager.progressFilePath!) : null;
            var next = LevelDataManager.GetLevelsThatThisUnlocks("Tutorial");
            // Without this, the later check that the next levels are unlocked would pass on an
            // empty list.
            Assert.NotEmpty(next);
            LevelScenes.Open(host, LevelFixture.Shipped("Tutorial"), new LevelTemplates(BlockTemplatesData.Load(LevelFixture.assets)!));
            // Script time starts at the frame the level is opened, not at the host's first frame.
            input.startFrame = host.time.frameCount;
            var goal = host.FindObjectsOfType<EndGameState>().Single();

            float? fit = null, shown = null, map = null;
            // Notes the first time of three moments: the fitting sound, the message and the map.
            // The limit of 900 frames ends the loop if the map never comes, and the assertions
            // below then fail.
            for (var i = 0; i < 15 * 60 && map is null; i++)
            {
                host.RunFrame(LevelSession.frameSeconds);
                if (fit is null && goal.FittinInAudioIsPlayed) fit = host.time.time;
                if (shown is null && message.activeSelf) shown = host.time.time;
                if (goal.isDestroyed && host.scenes.activeScene.buildIndex == GameManager.mainMenuScene) map = host.time.time;
            }

            Assert.NotNull(fit);
            // The message is due 2 s after the fitting sound. One frame of slack is allowed
            // because the moments are sampled once per frame, plus a little for rounding.
            Assert.InRange(shown!.Value - fit.Value, 2f, 2f + LevelSession.frameSeconds + 1e-3f);
            Assert.Single(audio.TimesOf("level-complete"));
            // Back on the map: the 7 s wait, then the fade.
            Assert.InRange(map!.Value - fit.Value, 7f, 7f + gm.fadeTime + 0.1f);
            Assert.True(gm.showsLevelMapOnArrival);
            Assert.True(DataManager.IsLevelCompleted("Tutorial"));
            Assert.All(next, n => Assert.True(DataManager.IsLevelUnlocked(n)));
            if (completedBefore)
            {
                // Nothing new: no unlocks for the map to play, the save file as it was.
                Assert.Empty(gm.recentlyUnlockedLevels);
                Assert.Equal(saved, File.ReadAllBytes(DataManager.progressFilePath!));
            }
            else
            {
                Assert.Equal(next, gm.recentlyUnlockedLevels);
                Assert.NotEqual(saved, File.ReadAllBytes(DataManager.progressFilePath!));
            }
        }
        finally
        {
            // The manager goes first, while the static state it may use still exists; the folder
            // is deleted last, after the managers have been cleared.
            host.DestroyImmediate(gmObject);
            LevelDataManager.Clear();
            DataManager.Clear();
            PlayerPreferenceManager.Clear();
            AdManager.Clear();
            AdLogic.Clear();
            AnalyticsHelper.Clear();
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_replay_that_wins_a_catalogue_level_leaves_the_saved_progress_alone()
    {
        using var progress = new ProgressFixture();
        // Writes a save file first, so that there are bytes to compare after the replay.
        DataManager.WriteSaveData();
        var saved = File.ReadAllBytes(progress.progressPath);
        using var rig = new GoalRig(LevelFixture.Shipped("Tutorial"), Solution("Tutorial"));

        var outcome = rig.session.RunToEnd();

        Assert.True(outcome.completed);
        Assert.False(DataManager.IsLevelCompleted("Tutorial"));
        Assert.Equal(saved, File.ReadAllBytes(progress.progressPath));
    }

    [Theory]
    [InlineData("sandbox")]
    [InlineData("sandbox/goal-size")]
    [InlineData("sandbox/goal-block")]
    [InlineData("sandbox/goal-turn-80")]
    [InlineData("sandbox/goal-turn-40")]
    [InlineData("Tutorial")]
    [InlineData("World-2-1")]
    public void A_level_with_a_goal_is_won_by_its_recorded_run(string name)
    {
        using var rig = new GoalRig(LevelFixture.Shipped(name), Solution(name));
        var outcome = rig.session.RunToEnd();
        Assert.True(outcome.completed, outcome.ToJson());
        // The win must fall inside the simulated time and not at its very start, which would mean
        // the goal took the character before it had moved.
        Assert.InRange(outcome.completed_at!.Value, 0.1f, outcome.simulated_seconds);
    }

    [Fact]
    public void In_the_size_sandbox_the_character_is_refused_at_size_one_and_taken_once_grown_and_back()
    {
        using var rig = new GoalRig(LevelFixture.Shipped("sandbox/goal-size"), Solution("sandbox/goal-size"));
        // At the wall beyond the outline, inside the entry area, still size 1: refused.
        rig.Run(2.8f);
        Assert.InRange(rig.player.position.X, 14f, 15f);
        Assert.Equal(1f, rig.player.localScale.X);
        Assert.False(rig.goal.initialLerp);

        // initialLerp marks the goal taking the character and levelcompleted the finished win, so
        // they are awaited in that order. The scale is read in between, at the moment of taking.
        Assert.True(rig.RunUntil(() => rig.goal.initialLerp, 6f));
        Assert.Equal(2f, rig.player.localScale.X);
        Assert.True(rig.RunUntil(() => rig.goal.levelcompleted, 3f));
    }

    [Fact]
    public void In_the_block_sandbox_the_character_is_refused_behind_the_block_and_taken_once_it_is_pushed_out()
    {
        using var rig = new GoalRig(LevelFixture.Shipped("sandbox/goal-block"), Solution("sandbox/goal-block"));
        var block = rig.session.host.FindWithTag("Moving Block")!.transform;
        var g = rig.goal.transform.position;
        // Pushing the block through the outline: the character is in the goal's area and refused.
        Assert.True(rig.RunUntil(() => MathF.Abs(rig.player.position.X - g.X) < 0.5f, 3f));
        // The block's centre is still within 1.5 of the goal's, just ahead of the character, which
        // is what keeps the goal from accepting.
        Assert.InRange(block.position.X - g.X, 0.5f, 1.5f);
        Assert.False(rig.goal.initialLerp);

        Assert.True(rig.RunUntil(() => rig.goal.levelcompleted, 4f));
        Assert.True(block.position.X - g.X > 1f);
    }

    /// <summary>
    /// The character is fitted to the nearest quarter turn: 80 is 10 away from 90, so it ends at
    /// 90; 40 is 40 away from 0 but 50 from 90, so it goes back to 0.
    /// </summary>
    [Theory]
    [InlineData("sandbox/goal-turn-80", 80f, 90f)]
    [InlineData("sandbox/goal-turn-40", 40f, 0f)]
    public void In_the_turn_sandboxes_the_character_arrives_turned_and_is_fitted_square(string name, float arrives, float fitted)
    {
        using var rig = new GoalRig(LevelFixture.Shipped(name), Solution(name));
        Assert.True(rig.RunUntil(() => rig.goal.initialLerp, 3f));
        Assert.Equal(arrives, rig.player.rotation, 2f); // one frame of turning already done
        // Plays on until the fitting is over; only then can the angle be held to half a degree.
        rig.session.RunToEnd();
        Assert.Equal(fitted, rig.player.rotation, 0.5f);
    }
}
