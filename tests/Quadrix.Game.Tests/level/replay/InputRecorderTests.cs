/*
 * Checks that InputRecorder, a component added to a level's host, turns the keys held during play
 * into an InputScript that replays the same run. Scripted input plays the part of the player, so
 * what was pressed is known exactly. The recorder is added in the prepare callback of
 * LevelSession.Open, and its script is read while the session is still open.
 */
using Quadrix.Game.level.replay;

namespace Quadrix.Game.Tests.level.replay;

/// <summary>
/// Shares the collection of the goal tests, so these sessions do not run alongside theirs.
/// </summary>
[Collection("GameManager")]
public class InputRecorderTests
{
    private const string level = "wake: awake\nlegend:\n# = terrain\nP = player\ngrid:\n#..........#\n#.P........#\n############\n";

    [Fact]
    public void What_the_player_did_is_written_down_and_replays_to_the_same_end()
    {
        // The jump from 0.5 to 0.7 s lies inside the hold of right from 0.25 to 0.85 s, so
        // overlapping presses have to be kept apart.
        const string played = "0.25 right 0.6\n0.5 jump 0.2\n1.3 left 0.35\n2.5 end\n";
        InputRecorder? recorder = null;
        string firstRun;
        InputScript recorded;
        using (var session = LevelSession.Open(LevelFixture.Parse(level), LevelFixture.Script(played), LevelFixture.assets, out _,
                   prepare: host => recorder = host.CreateObject("Input Recorder").AddComponent<InputRecorder>())!)
        {
            firstRun = session.RunToEnd().ToJson();
            recorded = recorder!.Script();
        }

        // Sorted and rounded, because neither the order of the recorded presses nor the last
        // digits of the frame clock are under test.
        Assert.Equal(new[] { (ScriptKey.right, 0.25f, 0.6f), (ScriptKey.jump, 0.5f, 0.2f), (ScriptKey.left, 1.3f, 0.35f) },
            recorded.presses.OrderBy(p => p.time).Select(p => (p.key, MathF.Round(p.time, 3), MathF.Round(p.duration, 3))));
        Assert.Equal(2.5f, recorded.endTime!.Value, 3);

        // Through the file form and back: the same run.
        using var again = LevelFixture.Open(LevelFixture.Parse(level), recorded.Format());
        // Compares the whole outcome as JSON text, so a difference in any reported value fails.
        Assert.Equal(firstRun, again.RunToEnd().ToJson());
    }

    [Fact]
    public void A_press_let_go_while_the_clock_stands_still_is_written_down_as_a_press_a_replay_reads()
    {
        // The script counts frames, the recorder the game clock: with the clock stopped (a paused game) the
        // jump below is pressed and let go at one and the same clock time.
        InputRecorder? recorder = null;
        using var session = LevelSession.Open(LevelFixture.Parse(level), LevelFixture.Script("0.5 jump 0.1\n1 end\n"), LevelFixture.assets, out _,
            prepare: host => recorder = host.CreateObject("Input Recorder").AddComponent<InputRecorder>())!;
        while (session.frames < 27) session.Step();
        // Frame 27 is 0.45 s, just before the jump at 0.5 s, so both its press and its release
        // fall in the stopped time.
        session.host.time.timeScale = 0f;
        while (session.frames < session.framesToRun) session.Step();

        var press = Assert.Single(recorder!.Script().presses);
        Assert.Equal(ScriptKey.jump, press.key);
        var text = recorder.Script().Format();
        // The parser refuses a duration of 0, so the recorder must write a longer one although no
        // clock time passed.
        Assert.NotNull(InputScript.Parse(text, "recorded", out var error));
        Assert.Null(error);
    }

    [Fact]
    public void The_recording_ends_when_the_game_leaves_the_level_for_the_menu()
    {
        // Winning a level goes on to the map: what the player does there is not part of the level's run.
        InputRecorder? recorder = null;
        using var session = LevelSession.Open(LevelFixture.Parse(level), LevelFixture.Script("0.5 right 3\n5 end\n"), LevelFixture.assets, out _,
            prepare: host =>
            {
                recorder = host.CreateObject("Input Recorder").AddComponent<InputRecorder>();
                // An empty scene, enough for the load below to have somewhere to arrive.
                host.scenes.Register(Quadrix.Game.flow.GameManager.mainMenuScene, "Main Menu", _ => { });
            })!;
        session.Run(1.5f);
        session.host.scenes.LoadSceneNow(Quadrix.Game.flow.GameManager.mainMenuScene);
        session.Run(3f);

        var script = recorder!.Script();
        // The 3 s run in the menu add nothing: the end stays at the moment of leaving.
        Assert.Equal(1.5f, script.endTime!.Value, 2);
        var press = Assert.Single(script.presses);
        // Right was still down on leaving and would have lasted until 3.5 s; it is cut to 1.5 -
        // 0.5 = 1 s.
        Assert.Equal((ScriptKey.right, 0.5f, 1f), (press.key, MathF.Round(press.time, 2), MathF.Round(press.duration, 2)));
        Assert.Equal("test", recorder.levelName);
    }
}
