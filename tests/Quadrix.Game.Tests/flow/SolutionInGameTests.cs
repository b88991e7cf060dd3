using Quadrix.Engine.Storage;
using Quadrix.Game.level;
using Quadrix.Game.level.format;
using Quadrix.Game.level.replay;
using Quadrix.Game.progress;

namespace Quadrix.Game.Tests.flow;

/// <summary>
/// A level's solution played inside a whole game, from the level's arrival, runs as its replay does, to
/// the frame, however long the player lingered in the menus before starting it.
/// </summary>
[Collection("GameManager")]
public sealed class SolutionInGameTests
{
    private static readonly AssetStore assets = new(AssetStore.DefaultContentRoot());

    private static string Solution(string level) => File.ReadAllText(Path.Combine(assets.contentRoot, "levels", level + ".script"));

    /// <summary>Frames from the level's start to the fit in a replay of its solution.</summary>
    private static int ReplayFitFrame(string level)
    {
        var file = LevelLoader.Load(level, assets, out var error);
        Assert.True(file is not null, error);
        var script = InputScript.Parse(Solution(level), level + ".script", out var scriptError);
        Assert.True(script is not null, scriptError?.ToString());
        using var session = LevelSession.Open(file, script, assets, out var openError);
        Assert.True(session is not null, openError);
        var goal = session.host.FindObjectOfType<EndGameState>()!;
        while (!goal.FittinInAudioIsPlayed && session.frames < session.framesToRun) session.Step();
        Assert.True(goal.FittinInAudioIsPlayed, "the replay does not win the level");
        return session.frames;
    }

    /// <summary>Starts from as soon as the menu takes input to a minute later, at odd fractions of a second.</summary>
    public static IEnumerable<object[]> StartTimes() => Enumerable.Range(0, 13).Select(i => new object[] { 5f + i * 4.85f });

    [Theory]
    [MemberData(nameof(StartTimes))]
    public void The_Tutorial_solution_fits_in_the_same_frame_after_the_levels_arrival_as_in_its_replay(float startAt)
    {
        var expected = ReplayFitFrame("Tutorial");
        var levels = new Dictionary<string, string> { ["Tutorial.script"] = Solution("Tutorial") };
        using var run = new GameRun($"4 confirm\n{startAt} confirm\non-level Tutorial Tutorial.script\n", levels);
        var arrival = 0;
        run.session.host.scenes.sceneLoaded += (scene, _) =>
        {
            if (scene.buildIndex == LevelDataManager.GetBuildIndex("Tutorial")) arrival = run.session.host.time.frameCount;
        };

        run.StepUntil(() => run.session.host.FindObjectOfType<EndGameState>() is { FittinInAudioIsPlayed: true }, limit: (int)((startAt + 20f) * 60f));

        Assert.Equal(expected, run.session.host.time.frameCount - arrival);
    }
}
