/*
 * Runs npcScript through host frames and checks what it asks for: the left and right keys, and the
 * index of the waypoint it is heading to. The helper builds one character with its waypoints and
 * hands back the host, whose frames drive the script. No test waits for real walking; the second
 * sets the position itself.
 */
using Quadrix.Engine.Physics;
using Quadrix.Engine.Runtime;
using Quadrix.Game.movement;

namespace Quadrix.Game.Tests.movement;

public class NpcScriptTests
{
    private static (GameHost host, npcScript npc) Npc(Vec3 at, params (Vec3 at, float wait)[] points)
    {
        var host = new GameHost { rethrowExceptions = true };
        var waypoints = points.Select((p, i) =>
        {
            var t = host.CreateObject($"waypoint {i}").transform;
            t.position = p.at;
            return new npcScript.WayPoint { transform = t, waitTime = p.wait };
        }).ToArray();

        var go = host.CreateObject("npc");
        go.transform.position = at;
        go.AddComponent<RigidBody2D>();
        go.AddComponent<PlayerCollisionHandler>();
        var npc = go.AddComponent<npcScript>();
        // Assigned before any frame runs, so the waypoints are in place when the frames begin.
        npc.waypoints = waypoints;
        return (host, npc);
    }

    [Fact]
    public void Starting_within_reach_of_the_first_waypoint_it_pauses_there_first_then_heads_for_the_second()
    {
        // The first waypoint is 0.5 units away and asks for a 0.5 s pause. Twenty frames last 0.33
        // s and forty 0.67 s, so the checks fall on either side of the pause's end.
        var (host, npc) = Npc(new Vec3(0, 0.5f, 0), (new Vec3(0.5f, 0.5f, 0), 0.5f), (new Vec3(-5, 0.5f, 0), 0f));

        host.RunFrames(20); // a third of a second: still pausing, no requests
        Assert.False(npc.followingWayPoint);
        Assert.False(npc.leftKey || npc.rightKey);
        Assert.Equal(0, npc.current);

        host.RunFrames(20);
        Assert.True(npc.followingWayPoint);
        Assert.Equal(1, npc.current);
        Assert.True(npc.leftKey); // the second waypoint lies to the left
        Assert.False(npc.rightKey);
    }

    [Fact]
    public void Level_with_its_waypoint_it_still_asks_for_right_and_the_loop_wraps_round()
    {
        // The character and both waypoints share x = 3, so the horizontal difference is 0 and the
        // tie goes to the right.
        var (host, npc) = Npc(new Vec3(3, 0.5f, 0), (new Vec3(3, 5f, 0), 0f), (new Vec3(3, 0.5f, 0), 0f));

        host.RunFrame(1f / 60f);
        Assert.True(npc.rightKey);

        npc.transform.position = new Vec3(3, 5f, 0); // "walked" there
        host.RunFrames(2);
        Assert.Equal(1, npc.current);
        npc.transform.position = new Vec3(3, 0.5f, 0);
        host.RunFrames(2);
        Assert.Equal(0, npc.current);
    }
}
