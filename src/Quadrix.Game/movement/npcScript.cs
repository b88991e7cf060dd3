using System.Collections;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Routines;
using Quadrix.Game.core;

namespace Quadrix.Game.movement;

#pragma warning disable IDE1006, CS8981 // the level scenes know this component by this exact name

/// <summary>
/// An NPC block: a full physics block under the ordinary velocity model whose left and right requests come
/// from a routine walking a loop of waypoints (pausing at each for its wait time), and whose jump request
/// comes from a trigger area in front of it meeting an obstacle tagged "cube", at most once per 0.1 s.
/// </summary>
public class npcScript : BlockController, ITriggerHandler
{
    /// <summary>One stop of the loop: where, and how long to pause there.</summary>
    public sealed class WayPoint
    {
        public Transform? transform;

        /// <summary>Seconds the NPC pauses on reaching this waypoint.</summary>
        public float waitTime;
    }

    /// <summary>The loop, visited in order, the last followed by the first.</summary>
    public WayPoint[] waypoints = Array.Empty<WayPoint>();

    /// <summary>Index of the waypoint being approached.</summary>
    public int current;

    /// <summary>Distance at which a waypoint counts as reached.</summary>
    public float WPradius = 1f;

    public Vec2 pos;

    public int len;

    /// <summary>Walking (false while pausing at a waypoint).</summary>
    public bool followingWayPoint = true;

    /// <summary>An obstacle jump may be requested.</summary>
    public bool canJump = true;

    /// <summary>The trigger area in front of the NPC; it is moved to the side the NPC walks towards.</summary>
    public BoxCollider2D? frontTrigger;

    protected override void Start()
    {
        base.Start();
        len = waypoints.Length;
        if (len == 0) return; // a demonstration character without a route stands where it is (an NPC without one is refused when the level loads)
        pos = WaypointPosition(current);
        StartRoutine(FollowWayPoints());
    }

    public IEnumerator FollowWayPoints()
    {
        while (true)
        {
            var p = transform.position;
            if (Vec2.Distance(pos, new Vec2(p.X, p.Y)) < WPradius)
            {
                followingWayPoint = false;
                yield return Wait.Seconds(waypoints[current].waitTime);
                followingWayPoint = true;
                current++;
                if (current >= len) current = 0;
                pos = WaypointPosition(current);
            }

            // No dead zone: level with the waypoint it still asks for right.
            var facing = pos.X < transform.position.X ? -1 : 1;
            if (facing < 0) SetLeftKey();
            else SetRightKey();
            if (frontTrigger is not null) frontTrigger.offset = new Vec2(facing * MathF.Abs(frontTrigger.offset.X), frontTrigger.offset.Y);
            yield return null;
        }
    }

    public void OnTriggerStay(Collider2D other)
    {
        if (!other.gameObject.CompareTag("cube") || !followingWayPoint || !canJump) return;
        SetJumpKey();
        StartRoutine(CustomUtilities.BoolTimer(0.1f, SetCanJump));
    }

    private void SetCanJump(bool value) => canJump = value;

    private Vec2 WaypointPosition(int index)
    {
        var t = waypoints[index].transform;
        if (t is null) return pos;
        var p = t.position;
        return new Vec2(p.X, p.Y);
    }
}
