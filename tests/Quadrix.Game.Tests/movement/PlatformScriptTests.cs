/*
 * Moves a PlatformScript through frames of 0.02 s and checks its local position, the index of the
 * stop it is heading for (count) and isMoving. The helper turns plain vectors into stop transforms
 * and assigns them, with the speed, before any frame runs. The tests cover a loop of two stops, a
 * step that would overshoot and a single stop.
 */
using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;
using Quadrix.Game.movement;

namespace Quadrix.Game.Tests.movement;

public class PlatformScriptTests
{
    private static (GameHost host, PlatformScript platform) Platform(float speed, params Vec3[] stops)
    {
        var host = new GameHost { rethrowExceptions = true };
        var points = new Transform[stops.Length];
        for (var i = 0; i < stops.Length; i++)
        {
            points[i] = host.CreateObject($"stop {i}").transform;
            points[i].localPosition = stops[i];
        }

        var go = host.CreateObject("platform");
        go.tag = "Moving Platform";
        var p = go.AddComponent<PlatformScript>();
        p.destPoints = points;
        p.speed = speed;
        return (host, p);
    }

    [Fact]
    public void A_platform_moves_at_its_speed_and_turns_at_each_stop_round_the_loop()
    {
        var (host, p) = Platform(2f, new Vec3(4, 0, 0), Vec3.Zero);

        host.RunFrames(30, 1f / 50f); // 30 steps of 0.02 s at 2 units/s: 1.2 units
        Assert.Equal(1.2f, p.transform.localPosition.X, 4);
        Assert.Equal(0, p.count);

        // Within minLimit (0.1) of the stop at step 98 (x = 3.92), it turns there; two steps back: 3.84.
        host.RunFrames(70, 1f / 50f);
        Assert.Equal(1, p.count);
        Assert.Equal(3.84f, p.transform.localPosition.X, 4);

        // On the way back from 3.84, 94 steps of 0.04 bring it to 0.08, within the limit of the
        // stop at zero, so count wraps to 0 during these steps.
        host.RunFrames(100, 1f / 50f);
        Assert.Equal(0, p.count);
    }

    [Fact]
    public void A_step_longer_than_the_way_left_lands_exactly_on_the_stop_and_turns_in_the_same_step()
    {
        // One step could cover 200 * 0.02 = 4 units, but the stop is about 2.24 away, so the move
        // has to be clamped.
        var (host, p) = Platform(200f, new Vec3(1, 2, 0), new Vec3(-3, 2, 0));

        host.RunFrame(1f / 50f);

        Assert.Equal(new Vec3(1, 2, 0), p.transform.localPosition);
        Assert.Equal(1, p.count);
        Assert.True(p.isMoving);
    }

    [Fact]
    public void A_platform_with_one_stop_goes_there_and_stays()
    {
        // The 0.5 units take 25 steps of 0.02; the remaining steps show that it stays put.
        var (host, p) = Platform(1f, new Vec3(0.5f, 0, 0));

        host.RunFrames(100, 1f / 50f);

        Assert.Equal(new Vec3(0.5f, 0, 0), p.transform.localPosition);
        Assert.Equal(0, p.count);
        Assert.False(p.isMoving);
    }
}
