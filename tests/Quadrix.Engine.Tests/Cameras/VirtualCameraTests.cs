/*
 * Checks which virtual camera a CameraBrain puts on the real Camera, and how the view moves to it.
 * A test builds a host with Rig, adds virtual cameras with Fixed, then changes priorities, targets
 * or limits and runs frames. The brain takes up such changes while a frame runs, so an assertion
 * follows a RunFrame call, except where Snap is called to apply the framing at once. Results are
 * read from the Camera's own transform and orthographicSize, and from brain.liveCamera.
 */
using System.Numerics;
using Quadrix.Engine.Cameras;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Runtime;

namespace Quadrix.Engine.Tests.Cameras;

public class VirtualCameraTests
{
    /// <summary>
    /// Sixty of these make one second, so frame counts below convert directly: 30 frames are half a
    /// second.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// With the default blend time of zero a change of live camera is a cut, so tests of priority,
    /// damping or confinement can check the position without a blend mixed into it.
    /// </summary>
    private static (GameHost host, Camera cam, CameraBrain brain) Rig(float blendTime = 0f)
    {
        var host = TestHost.Create();
        var go = host.CreateObject("Main Camera");
        go.tag = "MainCamera";
        var cam = go.AddComponent<Camera>();
        var brain = go.AddComponent<CameraBrain>();
        brain.blendTime = blendTime;
        return (host, cam, brain);
    }

    /// <summary>
    /// Stays at the given point until a test sets follow on the result. Cameras are enabled in the
    /// order of these calls, which decides between equal priorities.
    /// </summary>
    private static VirtualCamera Fixed(GameHost host, string name, Vector2 at, int priority, float size = 5f)
    {
        var go = host.CreateObject(name);
        go.transform.position = new Vector3(at, 0);
        var v = go.AddComponent<VirtualCamera>();
        v.priority = priority;
        v.orthographicSize = size;
        return v;
    }

    [Fact]
    public void The_highest_priority_is_live_and_a_zone_raising_and_lowering_its_camera_hands_the_view_over()
    {
        var (host, cam, brain) = Rig();
        var follow = Fixed(host, "follow", new Vector2(1, 2), 10);
        var zone = Fixed(host, "zone", new Vector2(20, 5), 9, size: 8f);

        host.RunFrames(2, Frame);
        Assert.Same(follow, brain.liveCamera);
        Assert.Equal(new Vector3(1, 2, 0), cam.transform.position);

        // From 9 to 11 the zone passes the follow camera's 10, and back at 9 it loses again.
        // Position and size must both change hands, hence the different sizes 8 and 5.
        zone.priority = 11;
        host.RunFrame(Frame);
        Assert.Same(zone, brain.liveCamera);
        Assert.Equal(new Vector2(20, 5), new Vector2(cam.transform.position.X, cam.transform.position.Y));
        Assert.Equal(8f, cam.orthographicSize);

        zone.priority = 9;
        host.RunFrame(Frame);
        Assert.Same(follow, brain.liveCamera);
        Assert.Equal(5f, cam.orthographicSize);
    }

    [Fact]
    public void Among_equal_priorities_the_latest_enabled_wins_and_disabling_it_falls_back()
    {
        var (host, _, brain) = Rig();
        var first = Fixed(host, "a", Vector2.Zero, 10);
        var second = Fixed(host, "b", Vector2.One, 10);
        host.RunFrame(Frame);
        Assert.Same(second, brain.liveCamera);

        second.enabled = false;
        host.RunFrame(Frame);
        Assert.Same(first, brain.liveCamera);

        // Enabling again makes this camera the latest enabled once more, so it takes the view back
        // from the first at the same priority.
        second.enabled = true;
        host.RunFrame(Frame);
        Assert.Same(second, brain.liveCamera);
    }

    [Fact]
    public void A_follow_camera_closes_in_on_a_moving_target_smoothly_and_settles_on_it()
    {
        var (host, cam, _) = Rig();
        var target = host.CreateObject("player").transform;
        var v = Fixed(host, "follow", Vector2.Zero, 10);
        v.follow = target;
        v.followOffset = new Vector2(0, 1);
        v.damping = 0.25f;
        host.RunFrame(Frame);
        Assert.Equal(new Vector3(0, 1, 0), cam.transform.position); // the first frame is cut to

        // The target jumps 4 units once, and the camera then has 30 frames, or two damping times,
        // in which each step must still be visible.
        target.position = new Vector3(4, 0, 0);
        var previous = 0f;
        for (var i = 0; i < 30; i++)
        {
            host.RunFrame(Frame);
            var x = cam.transform.position.X;
            Assert.InRange(x, previous + 1e-4f, 4f); // closer every frame, never past the target
            previous = x;
        }

        // By now 270 frames, or 4.5 s, have passed since the jump. That is 18 damping times, which
        // leaves far less of the gap than the three decimals checked.
        host.RunFrames(240, Frame);
        Assert.Equal(4f, cam.transform.position.X, 3);
        Assert.Equal(1f, cam.transform.position.Y, 3);
    }

    /// <summary>
    /// The gap left shrinks by a factor e per damping time: 4 × (1 − e^-1) = 2.528 after 0.25 s and
    /// 4 × (1 − e^-2) = 3.459 after 0.5 s. A fixed fraction per frame would give a different result
    /// at each frame rate.
    /// </summary>
    [Theory]
    [InlineData(20, 0.25f, 2.528f)] // about 63 % of the gap after one damping time, as documented
    [InlineData(60, 0.25f, 2.528f)]
    [InlineData(240, 0.25f, 2.528f)]
    [InlineData(20, 0.5f, 3.459f)] // and about 86 % after two
    [InlineData(60, 0.5f, 3.459f)]
    [InlineData(240, 0.5f, 3.459f)]
    public void A_follow_camera_has_covered_the_same_part_of_the_gap_after_the_same_time_at_any_frame_rate(int framesPerSecond, float seconds, float expectedX)
    {
        // Positions measured once at 60 frames a second, 4 units behind a target with damping 0.25 s.
        var (host, cam, _) = Rig();
        var target = host.CreateObject("player").transform;
        var v = Fixed(host, "follow", Vector2.Zero, 10);
        v.follow = target;
        v.damping = 0.25f;
        var frame = 1f / framesPerSecond;
        // This frame takes the first cut onto the target at the origin, so the gap measured
        // afterwards starts at exactly 4.
        host.RunFrame(frame);
        target.position = new Vector3(4, 0, 0);

        // The frame count is rounded because the product is a float; 0.25 s is 5 frames at 20 a
        // second and 60 frames at 240.
        host.RunFrames((int)MathF.Round(seconds * framesPerSecond), frame);

        Assert.Equal(expectedX, cam.transform.position.X, 0.002f);
    }

    [Fact]
    public void Inside_the_dead_zone_the_view_stays_and_beyond_it_only_the_excess_is_followed()
    {
        var (host, cam, _) = Rig();
        var target = host.CreateObject("player").transform;
        var v = Fixed(host, "follow", Vector2.Zero, 10);
        v.follow = target;
        // Without damping the view reaches its goal in a single frame, so the positions show the
        // dead zone alone.
        v.damping = 0f;
        v.deadZone = new Vector2(1f, 0.5f);
        host.RunFrame(Frame);

        // Both offsets lie within the half extents 1 and 0.5, so neither axis moves.
        target.position = new Vector3(0.8f, -0.4f, 0);
        host.RunFrame(Frame);
        Assert.Equal(Vector3.Zero, cam.transform.position);

        // Each axis gives up its own half extent: 3 − 1 = 2 and −2 + 0.5 = −1.5.
        target.position = new Vector3(3f, -2f, 0);
        host.RunFrame(Frame);
        Assert.Equal(2f, cam.transform.position.X, 5);
        Assert.Equal(-1.5f, cam.transform.position.Y, 5);
    }

    [Fact]
    public void A_change_of_live_camera_eases_over_the_blend_time_and_ends_exactly_on_the_new_framing()
    {
        var (host, cam, _) = Rig(blendTime: 1f);
        Fixed(host, "a", Vector2.Zero, 10, size: 5f);
        var b = Fixed(host, "b", new Vector2(10, 0), 9, size: 7f);
        host.RunFrame(Frame);
        Assert.Equal(0f, cam.transform.position.X);

        b.priority = 11;
        host.RunFrames(30, Frame); // half way in time: a smooth step is half way in space
        Assert.Equal(5f, cam.transform.position.X, 1);
        Assert.Equal(6f, cam.orthographicSize, 1);

        // Together 61 frames run, one more than the second needs, so the summed float time cannot
        // fall short. The comparisons are exact because the blend must land on the target framing,
        // not just near it.
        host.RunFrames(31, Frame);
        Assert.Equal(10f, cam.transform.position.X);
        Assert.Equal(7f, cam.orthographicSize);
    }

    [Fact]
    public void Without_virtual_cameras_the_camera_is_left_alone_and_snap_skips_smoothing()
    {
        var (host, cam, brain) = Rig(blendTime: 1f);
        cam.transform.position = new Vector3(3, 3, -10);
        host.RunFrames(3, Frame);
        Assert.Equal(new Vector3(3, 3, -10), cam.transform.position);
        Assert.Null(brain.liveCamera);

        var target = host.CreateObject("player").transform;
        var v = Fixed(host, "follow", Vector2.Zero, 10);
        v.follow = target;
        v.damping = 5f;
        host.RunFrame(Frame);
        target.position = new Vector3(-6, 2, 0);
        // No frame runs between the target's move and the check. With damping of 5 s and a blend
        // of 1 s, only a snap can have the view there already.
        brain.Snap();
        Assert.Equal(new Vector3(-6, 2, -10), cam.transform.position); // z is the camera's own
    }

    /// <summary>
    /// At size 5 and 16:9 the half view is 8.889 wide and 5 high, so in the 40 × 15 area the centre
    /// may range over x 8.889 to 31.111 and y 5 to 10. The point (38, 12) is therefore held at
    /// (31.111, 10).
    /// </summary>
    [Theory]
    [InlineData(1f, 30f, 5f * 16f / 9f, 10f)] // held off the left edge by half the view's width, and off the top
    [InlineData(38f, 12f, 40f - 5f * 16f / 9f, 10f)]
    [InlineData(20f, 6f, 20f, 6f)] // well inside: followed as it is
    public void A_confined_camera_keeps_the_whole_view_inside_the_area(float x, float y, float expectedX, float expectedY)
    {
        var (host, cam, _) = Rig();
        var target = host.CreateObject("player").transform;
        target.position = new Vector3(x, y, 0);
        var v = Fixed(host, "follow", Vector2.Zero, 10);
        v.follow = target;
        v.confine = true;
        v.confineMin = Vector2.Zero;
        v.confineMax = new Vector2(40, 15);

        host.RunFrame(Frame);

        Assert.Equal(expectedX, cam.transform.position.X, 4);
        Assert.Equal(expectedY, cam.transform.position.Y, 4);
    }
}
