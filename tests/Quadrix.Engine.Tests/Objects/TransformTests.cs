/*
 * Checks world poses under moving and changing parents, and the signals other code can use to
 * notice such changes. Setting a parent's pose must show in its children's world values, while
 * SetParent by default keeps the world pose and adapts the local one. Moves show up in counters,
 * poseVersion per transform and edits.poses per host, whereas a change of parent raises an event.
 */
using System.Numerics;
using Quadrix.Engine.Objects;

namespace Quadrix.Engine.Tests.Objects;

public class TransformTests
{
    [Fact]
    public void A_child_follows_its_parent_through_move_turn_and_scale()
    {
        var host = TestHost.Create();
        var parent = host.CreateObject("parent").transform;
        var child = host.CreateObject("child", parent).transform;
        child.localPosition = new Vector3(1, 0, 0);

        parent.position = new Vector3(10, 5, 0);
        parent.localRotation = 90;
        parent.localScale = new Vector3(2, 2, 1);

        // The local point (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2) and then
        // moved by (10, 5), which gives (10, 7).
        Assert.Equal(10f, child.position.X, 4);
        Assert.Equal(7f, child.position.Y, 4);
        Assert.Equal(90f, child.rotation, 4);
        Assert.Equal(2f, child.lossyScale.X, 4);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var host = TestHost.Create();
        var platform = host.CreateObject("platform").transform;
        platform.position = new Vector3(3, 2, 0);
        platform.localRotation = 30;
        var block = host.CreateObject("block").transform;
        block.position = new Vector3(4, 4, 0);

        // The platform is turned by 30 degrees, so keeping the block's world rotation at 0 needs a
        // changed local rotation as well as position.
        block.SetParent(platform);
        Assert.Equal(4f, block.position.X, 4);
        Assert.Equal(4f, block.position.Y, 4);
        Assert.Equal(0f, block.rotation, 4);

        block.SetParent(null);
        Assert.Equal(4f, block.position.X, 4);
        Assert.Contains(block.gameObject, host.scenes.activeScene.rootObjects);

        // The local position (4, 4) is now kept and read in the platform's frame: turned by 30
        // degrees and moved by (3, 2), it lands near (4.46, 7.46).
        block.SetParent(platform, worldPositionStays: false);
        Assert.NotEqual(4f, block.position.X);
    }

    [Fact]
    public void Moving_an_ancestor_bumps_the_pose_version_of_every_descendant()
    {
        var host = TestHost.Create();
        var a = host.CreateObject("a").transform;
        var b = host.CreateObject("b", a).transform;
        var c = host.CreateObject("c", b).transform;
        _ = c.position; // read clean
        // Versions are compared as later or not, so a move may raise them by more than one.
        var before = (b.poseVersion, c.poseVersion);

        a.position = new Vector3(1, 0, 0);

        Assert.True(b.poseVersion > before.Item1);
        Assert.True(c.poseVersion > before.Item2);
        Assert.Equal(1f, c.position.X, 4);
    }

    [Fact]
    public void A_change_of_parent_is_announced_once_and_a_move_is_only_counted()
    {
        var host = TestHost.Create();
        var a = host.CreateObject("a").transform;
        var b = host.CreateObject("b").transform;
        var announced = new List<Transform>();
        host.edits.parentChanged += announced.Add;
        var poses = host.edits.poses;

        // A move must leave the event silent and raise the host's pose counter.
        b.position = new Vector3(2, 0, 0);
        Assert.Empty(announced);
        Assert.True(host.edits.poses > poses);

        b.SetParent(a);
        b.SetParent(a); // already there: nothing changes
        Assert.Equal([b], announced);

        b.SetParent(null);
        Assert.Equal([b, b], announced);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var host = TestHost.Create();
        var a = host.CreateObject("a").transform;
        var b = host.CreateObject("b", a).transform;
        // b is already a child of a, so this would close a loop, and a walk up the parents would
        // never reach a root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
