/*
 * Drives the type-transfer code through real physics steps and checks which blocks change type and
 * which contacts the groups track. Each test lays terrain and places a character or pushable
 * blocks with the PhysicsWorld helpers, calls TestWorld.StartAll, advances with Steps, and only
 * then asserts. Objects added later need another StartAll before the next Steps. The results are
 * read from block types, from the changer's priority and contacts, and from the group's touched
 * blocks and contact pool.
 */
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Runtime;
using Quadrix.Game.blocks;
using static Quadrix.Game.Tests.PhysicsWorld;

namespace Quadrix.Game.Tests.blocks;

/// <summary>Type transfer as the physics drives it: groups report what a participant touches, changers pass it on.</summary>
public class TypeTransferPhysicsTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so Host() is called afresh and tests
    /// don't share this field.
    /// </summary>
    private readonly GameHost host = TestWorld.Host();

    [Fact]
    public void Landing_on_a_jump_block_gives_the_character_two_jumps_and_a_chain_of_pushable_blocks_takes_it_along()
    {
        Terrain(host, (0.5f, -0.5f, 1, BlockTypeSpecifier.jumpType), (1.5f, -0.5f, 1, BlockTypeSpecifier.inactiveBlock),
            (2.5f, -0.5f, 1, BlockTypeSpecifier.inactiveBlock), (3.5f, -0.5f, 1, BlockTypeSpecifier.inactiveBlock));
        // Half a unit block plus 0.02 puts the character just above the terrain top at y = 0, so
        // it makes contact by landing. Size-2 characters use 1.02 for the same reason.
        var character = Character(host, new Vec3(0.5f, 0.52f, 0));
        var first = Pushable(host, new Vec3(1.5f, 0.52f, 0));
        var second = Pushable(host, new Vec3(2.5f, 0.52f, 0));
        // The chain sits at 0.5, 1.5 and 2.5, edge to edge. At 3.7 this block starts at 3.2 while
        // its neighbour ends at 3.0, and that 0.2 gap must stop the transfer.
        var apart = Pushable(host, new Vec3(3.7f, 0.52f, 0));
        TestWorld.StartAll(host);

        Steps(host, 5);

        Assert.Same(TestWorld.types.jumpType, character.block.blockType);
        Assert.Equal(2, character.controller.jumpsAllowed);
        Assert.Same(TestWorld.types.jumpType, first.block.blockType);
        Assert.Same(TestWorld.types.jumpType, second.block.blockType);
        Assert.Same(TestWorld.types.defaultType, apart.block.blockType);
        Assert.True(character.handler.inGroundContact);
    }

    [Fact]
    public void Standing_on_inactive_blocks_next_to_a_coloured_one_gives_no_type()
    {
        // The character covers x 0 to 1 and the coloured block 2 to 3, so only the inactive block
        // is underneath.
        Terrain(host, (0.5f, -0.5f, 1, BlockTypeSpecifier.inactiveBlock), (2.5f, -0.5f, 1, BlockTypeSpecifier.gravityFlipType));
        var character = Character(host, new Vec3(0.5f, 0.52f, 0));
        TestWorld.StartAll(host);

        Steps(host, 10);

        Assert.Same(TestWorld.types.defaultType, character.block.blockType);
        // 5 is the priority without a type-giving contact; the jump blocks further down raise it
        // to 10.
        Assert.Equal(5, character.go.GetComponent<MovingBlockTypeChanger>()!.systemPriority);
    }

    private sealed class HitCounter : Engine.Objects.Component
    {
        public int hits;

        /// <summary>
        /// Overrides nothing and isn't called by the tests, so its name and parameter have to match
        /// what the group code sends.
        /// </summary>
        public void OnBlockGroupCollision(Engine.Objects.GameObject other) => hits++;
    }

    [Fact]
    public void Resting_across_several_terrain_blocks_does_not_report_them_again_every_step()
    {
        // A size-2 character bridging a gap: each of the two pairs of colliders sees only its own block.
        var floor = Terrain(host, (0.5f, -0.5f, 1, BlockTypeSpecifier.defaultType), (2.5f, -0.5f, 1, BlockTypeSpecifier.defaultType));
        // ToArray runs the query once. Left lazy, each later enumeration would add new HitCounter
        // components with zero hits.
        var counters = Enumerable.Range(0, 2).Select(i => floor.transform.GetChild(i).gameObject.AddComponent<HitCounter>()).ToArray();
        var character = Character(host, new Vec3(1.5f, 1.02f, 0), size: 2);
        var changer = character.go.GetComponent<MovingBlockTypeChanger>()!;
        TestWorld.StartAll(host);

        Steps(host, 10);
        // ToArray freezes the counts here; a lazy query would read the later values and the
        // comparison below could not fail.
        var settled = counters.Select(c => c.hits).ToArray();
        Steps(host, 30);

        // Two pairs of colliders touch the character every step: the blocks were told when their cells
        // entered the touched set, and never again while the character rests there.
        Assert.All(settled, n => Assert.True(n >= 1));
        Assert.Equal(settled, counters.Select(c => c.hits));
        Assert.Equal(2, floor.GetBlocksBeingTouched(changer).Distinct().Count());
    }

    [Fact]
    public void Leaving_one_block_of_a_group_while_still_on_another_keeps_the_connection_and_its_priority()
    {
        var group = Terrain(host, (0.5f, -0.5f, 1, BlockTypeSpecifier.jumpType), (2.5f, -0.5f, 1, BlockTypeSpecifier.jumpType));
        var character = Character(host, new Vec3(1.5f, 1.02f, 0), size: 2);
        var changer = character.go.GetComponent<MovingBlockTypeChanger>()!;
        TestWorld.StartAll(host);
        Steps(host, 10);
        Assert.Equal(10, changer.systemPriority);

        // At x = 2.3 the size-2 character covers 1.3 to 3.3: clear of the first block, which ends
        // at 1, and still over the second. Keeping Y avoids a new fall.
        character.go.transform.position = new Vec3(2.3f, character.go.transform.position.Y, 0);
        Steps(host, 5);

        // Block centres lie at half units, so the cast turns 2.5 into 2; the block that was left
        // would show up as 0.
        Assert.Equal(new[] { 2 }, group.GetBlocksBeingTouched(changer).Select(b => (int)b.transform.position.X).Distinct());
        Assert.Contains(group, changer.interactablesInContact);
        Assert.Equal(10, changer.systemPriority);
    }

    [Fact]
    public void When_the_contact_ends_the_group_tracks_nothing_for_the_participant()
    {
        var floor = Floor(host, 0, 2);
        var character = Character(host, new Vec3(0.5f, 0.52f, 0));
        var changer = character.go.GetComponent<MovingBlockTypeChanger>()!;
        TestWorld.StartAll(host);
        Steps(host, 5);
        Assert.NotEmpty(floor.GetBlocksBeingTouched(changer));

        character.controller.SetJumpKey();
        Steps(host, 10);

        Assert.Empty(floor.GetBlocksBeingTouched(changer));
        Assert.Empty(floor.contactObjectPool.activeObjects);
        // With no contact left, the whole pool must be asleep again, which shows that the contact
        // object was returned and not lost.
        Assert.Equal(BlockGroup.maxTrackedContacts, floor.contactObjectPool.sleepingObjects.Count);
        Assert.DoesNotContain(floor, changer.interactablesInContact);
    }

    [Fact]
    public void An_eleventh_participant_on_one_group_is_not_tracked_and_said_so_once()
    {
        var floor = Floor(host, 0, 24);
        using var log = Log.Capture();
        // Spacing of two leaves a free unit between neighbours, so each block touches the floor
        // but no other block.
        var blocks = Enumerable.Range(0, 11).Select(i => Pushable(host, new Vec3(i * 2 + 0.5f, 0.52f, 0))).ToArray();
        TestWorld.StartAll(host);

        Steps(host, 5);

        Assert.Equal(10, floor.contactObjectPool.activeObjects.Count);
        Assert.Single(log.entries, e => e.message.Contains("already tracks"));
        // Exactly one participant goes untracked; which one is left open, as that depends on
        // contact order.
        Assert.Single(blocks, b => floor.GetBlocksBeingTouched(b.go.GetComponent<MovingBlockTypeChanger>()!).Count == 0);
    }

    [Fact]
    public void A_participant_that_still_touches_a_group_whose_pool_was_full_stays_tracked()
    {
        var floor = Floor(host, 0, 22); // ends at x = 22
        var crowd = Enumerable.Range(0, 10).Select(i => Pushable(host, new Vec3(i * 2 + 0.5f, 0.52f, 0))).ToArray();
        TestWorld.StartAll(host);
        Steps(host, 5);

        // It lands on floor block 20 while all ten contact objects are taken, so it is not tracked.
        var late = Pushable(host, new Vec3(20.5f, 0.52f, 0));
        var changer = late.go.GetComponent<MovingBlockTypeChanger>()!;
        // The late block was created after the first StartAll, so it has to be started as well.
        TestWorld.StartAll(host);
        Steps(host, 5);
        Assert.Empty(floor.GetBlocksBeingTouched(changer));

        // One of the crowd leaves; the late block moves onto block 21 as well, then off block 20 (out over the end).
        host.Destroy(crowd[0].go);
        Steps(host, 2);
        // At x = 21 it covers 20.5 to 21.5 and so touches block 21 as a new cell, now that a
        // contact object is free.
        late.rb.position = new Vec2(21f, late.rb.position.Y);
        Steps(host, 3);
        // At x = 21.6 it covers 21.1 to 22.1. Losing block 20, touched while untracked, must not
        // end the tracking gained through block 21.
        late.rb.position = new Vec2(21.6f, late.rb.position.Y);
        Steps(host, 3);

        Assert.Equal(new[] { 21 }, floor.GetBlocksBeingTouched(changer).Select(b => (int)b.transform.position.X).Distinct());
        // Nine of the crowd remain, and the late block takes the tenth contact object.
        Assert.Equal(10, floor.contactObjectPool.activeObjects.Count);
    }
}
