using Quadrix.Engine.Physics;
using Quadrix.Game.blocks;
using Quadrix.Game.movement;

namespace Quadrix.Game.Tests.mechanics;

/// <summary>Blocks riding a moving platform are left alone by the gap assists: the platform is not in the grid.</summary>
public class PlatformRiderGapTests
{
    [Fact]
    public void A_block_riding_a_moving_platform_is_never_snapped_to_a_cell()
    {
        using var w = new MechanicsWorld("""
            route ferry: 3,2 15,2 speed=1
            legend:
            # = terrain
            P = player
            a = block
            - = platform route=ferry
            grid:
            #....................#
            #....................#
            #....................#
            #....a...............#
            #..-----.............#
            #....................#
            #P...................#
            ######################
            """);
        var platform = w.host.FindObjectOfType<PlatformScript>()!;
        w.Seconds(1.5f); // landed, riding, and past the first second in which the assist is idle
        var block = w.One('a');
        var rb = block.GetComponent<RigidBody2D>()!;
        var slide = block.GetComponent<MovingBlockSlideIntoGaps>()!;
        Assert.True(platform.isMoving);
        Assert.True(block.transform.IsChildOf(platform.transform), "it rides the platform");

        // Wait until it passes close over a cell centre, then let it slide slowly along the platform.
        for (var i = 0; i < 100 && MathF.Abs(rb.position.X % 1f - 0.5f) > 0.05f; i++) w.Steps(1);
        var before = rb.position;
        rb.velocity = new Vec2(0.5f, 0f);
        slide.AlignWithGaps();

        Assert.Equal(GapRules.Snap.None, slide.lastSnap);
        Assert.Equal(before, rb.position);
        Assert.Equal(0.5f, rb.velocity.X);
    }
}
