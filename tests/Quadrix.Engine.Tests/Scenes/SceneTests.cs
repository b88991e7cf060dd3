/*
 * Checks how the host's scene manager loads, replaces and adds scenes, and what a load does to the
 * physics clock. HostWithScenes registers three small scenes by build index; a test loads one at
 * once with LoadSceneNow, or queues one and runs a frame to let it take effect. Results are read
 * through tags, the scene lists and the captured log. StepsAfterLoad registers its own scenes, to
 * count physics steps frame by frame after a load.
 */
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Scenes;

namespace Quadrix.Engine.Tests.Scenes;

public class SceneTests
{
    /// <summary>
    /// Registering loads nothing: a builder runs when its scene is loaded, so each test must load
    /// its first scene itself.
    /// </summary>
    private static Quadrix.Engine.Runtime.GameHost HostWithScenes()
    {
        var host = TestHost.Create();
        host.scenes.Register(23, "Main Menu", b => b.CreateObject("menu").tag = "Main Menu");
        host.scenes.Register(34, "Game Manager", b => b.CreateObject("manager"));
        host.scenes.Register(1, "Level", b => b.CreateObject("player").tag = "Player");
        return host;
    }

    [Fact]
    public void A_replacing_load_takes_effect_at_the_end_of_the_frame_and_keeps_objects_kept_across_loads()
    {
        var host = HostWithScenes();
        var loads = new List<(int, LoadSceneMode)>();
        // Subscribed before the first load, so the immediate load of scene 34 is recorded too.
        host.scenes.sceneLoaded += (s, m) => loads.Add((s.buildIndex, m));
        host.scenes.LoadSceneNow(34);
        var manager = host.scenes.activeScene.rootObjects[0];
        // Moves the object to the persistent scene, which the replacing loads below leave alone.
        host.KeepAcrossLoads(manager);

        host.scenes.LoadScene(23);
        Assert.Null(host.FindWithTag("Main Menu")); // not yet: loads happen at the end of the frame
        host.RunFrame(1f / 60f);

        Assert.NotNull(host.FindWithTag("Main Menu"));
        Assert.False(manager.isDestroyed);
        Assert.Same(host.scenes.persistentScene, manager.scene);

        host.scenes.LoadScene(1);
        host.RunFrame(1f / 60f);
        Assert.Null(host.FindWithTag("Main Menu"));
        Assert.NotNull(host.FindWithTag("Player"));
        Assert.Equal(new[] { (34, LoadSceneMode.Single), (23, LoadSceneMode.Single), (1, LoadSceneMode.Single) }, loads);
    }

    [Fact]
    public void A_held_back_additive_load_activates_only_when_allowed()
    {
        var host = HostWithScenes();
        host.scenes.LoadSceneNow(1);
        var op = host.scenes.LoadSceneAsync(34, LoadSceneMode.Additive)!;
        // Must be set before a frame runs, or the load would activate at the end of that frame.
        op.allowSceneActivation = false;

        host.RunFrames(5);
        Assert.False(op.isDone);
        // Progress stays at 0.9 while activation is held back.
        Assert.Equal(0.9f, op.progress);
        Assert.Single(host.scenes.loadedScenes);

        op.allowSceneActivation = true;
        host.RunFrame(1f / 60f);
        Assert.True(op.isDone);
        Assert.Equal(2, host.scenes.loadedScenes.Count);
        Assert.NotNull(host.FindWithTag("Player")); // the first scene is still there
    }

    [Fact]
    public void An_unknown_build_index_is_logged_and_nothing_changes()
    {
        var host = HostWithScenes();
        host.scenes.LoadSceneNow(1);
        using var log = Log.Capture();

        Assert.Null(host.scenes.LoadSceneAsync(99));
        host.scenes.LoadScene(98);
        // Gives a wrongly queued load the chance to take effect before the player is looked up.
        host.RunFrame(1f / 60f);

        Assert.True(log.Contains("Scene with build index 99 is not registered"));
        Assert.True(log.Contains("Scene with build index 98 is not registered"));
        Assert.NotNull(host.FindWithTag("Player"));
    }

    private sealed class StepCounter : Quadrix.Engine.Objects.Component, Quadrix.Engine.Objects.IFixedUpdate
    {
        public int steps;

        public void FixedUpdate() => steps++;
    }

    /// <summary>Physics steps in each of the first frames of scene 1, loaded after <paramref name="framesBefore"/> frames of another.</summary>
    private static int[] StepsAfterLoad(int framesBefore)
    {
        var host = TestHost.Create();
        // Stays null until scene 1's builder runs, at the end of the frame that follows LoadScene.
        StepCounter? counter = null;
        host.scenes.Register(1, "Level", b => counter = b.CreateObject("counter").AddComponent<StepCounter>());
        host.scenes.Register(2, "Menu", _ => { });
        host.scenes.LoadSceneNow(2);
        host.RunFrames(framesBefore);
        host.scenes.LoadScene(1);
        host.RunFrame(1f / 60f);
        var steps = new int[8];
        for (var i = 0; i < steps.Length; i++)
        {
            var before = counter!.steps;
            host.RunFrame(1f / 60f);
            steps[i] = counter.steps - before;
        }

        return steps;
    }

    [Fact]
    public void A_replacing_load_starts_the_physics_steps_afresh_so_a_scene_plays_alike_however_late_it_comes()
    {
        // 1/60 s frames and 0.02 s steps: which frames take a step depends on the time gathered so far.
        var first = StepsAfterLoad(0);
        // Five steps fill six frames (0.1 s), so one frame in six takes no step. One to six frames
        // beforehand cover each position in that cycle.
        for (var before = 1; before <= 6; before++) Assert.Equal(first, StepsAfterLoad(before));
    }
}
