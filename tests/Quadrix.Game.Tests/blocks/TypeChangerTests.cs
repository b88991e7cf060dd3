/*
 * Tests how MovingBlockTypeChanger spreads block types and priorities between touching
 * participants. A report names its owner and the blocks touched; the receiver may take a type from
 * them, takes the owner's priority if that is higher, and forwards its own block to its contacts
 * when something changed. Mover builds real changers, while FakeParticipant records what it
 * receives and can react in the middle of a call. Blocks must go through StartAll before they are
 * reported, because that sets their type. AddInteractable can itself send a report, so tests that
 * count forwarded ones clear the record first.
 */
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;
using Quadrix.Game.blocks;

namespace Quadrix.Game.Tests.blocks;

public class TypeChangerTests
{
    /// <summary>A stand-in participant: a terrain group or a neighbour whose reaction the test decides.</summary>
    private sealed class FakeParticipant : ITypeChangingInteractable
    {
        public FakeParticipant(GameHost host, int priority)
        {
            systemPriority = priority;
            transform = host.CreateObject($"participant {priority}").transform;
        }

        public int systemPriority { get; set; }

        public Transform transform { get; }

        public readonly List<Block> touched = new();
        public readonly List<CollidedBlocksData> received = new();
        /// <summary>
        /// Runs inside OnCollisionWithBlocks, after the report is recorded, so a test can change
        /// the sender's contacts while the sender is still walking through them.
        /// </summary>
        public Action<CollidedBlocksData>? reaction;
        /// <summary>
        /// Counts how often a changer examined this participant, which the tests use to see who was
        /// chosen as the new source.
        /// </summary>
        public int touchQueries;

        public void OnCollisionWithBlocks(CollidedBlocksData collidedBlocksData)
        {
            received.Add(collidedBlocksData);
            reaction?.Invoke(collidedBlocksData);
        }

        public List<Block> GetBlocksBeingTouched(ITypeChangingInteractable target)
        {
            touchQueries++;
            // Returns a copy, so a changer that edits the list cannot alter what the test set up.
            // The target is ignored: the answer is the same for whoever asks.
            return new List<Block>(touched);
        }
    }

    /// <summary>
    /// The test framework creates a new instance of this class for each case, so this field is
    /// filled anew every time.
    /// </summary>
    private readonly GameHost host = TestWorld.Host();

    private Block TerrainBlock(BlockTypeSpecifier type)
    {
        var go = host.Instantiate(new Template("terrain", root => root.AddComponent<Block>().blockTypeSpecifier = type));
        return go.GetComponent<Block>()!;
    }

    /// <summary>A movable block whose changer applies the reported type to its own block.</summary>
    private MovingBlockTypeChanger Mover(int priority, bool takesTypes = true, BlockTypeSpecifier start = BlockTypeSpecifier.defaultType)
    {
        var go = host.Instantiate(new Template("mover", root =>
        {
            var b = root.AddComponent<Block>();
            b.blockTypeSpecifier = start;
            b.changeTypeOnCollision = takesTypes;
            root.AddComponent<MovingBlockTypeChanger>().typeChangePriority = priority;
        }));
        var changer = go.GetComponent<MovingBlockTypeChanger>()!;
        // The changer only announces a new type; this handler applies it, with other being the
        // block that gives it. Without a handler the block keeps its old type, which the loop test
        // at the end depends on.
        changer.onTypeChange += (other, _) => other.blockType!.Setup(changer.block);
        return changer;
    }

    /// <summary>
    /// Enters the contact on both sides, so a report can travel along the chain in either
    /// direction.
    /// </summary>
    private static void Connect(MovingBlockTypeChanger a, MovingBlockTypeChanger b)
    {
        a.AddInteractable(b);
        b.AddInteractable(a);
    }

    private static CollidedBlocksData Report(ITypeChangingInteractable owner, params Block[] blocks) => new(blocks.ToList(), owner);

    [Fact]
    public void A_type_from_terrain_travels_along_a_chain_of_movable_blocks_and_raises_their_priority()
    {
        var character = Mover(5);
        var first = Mover(1);
        var second = Mover(1);
        var insulated = Mover(1, takesTypes: false);
        TestWorld.StartAll(host);
        Connect(character, first);
        Connect(first, second);
        Connect(second, insulated);
        var group = new FakeParticipant(host, 10);
        var jump = TerrainBlock(BlockTypeSpecifier.jumpType);
        // The jump block was created after the first StartAll, so it needs this second one to have
        // a type before it is reported.
        TestWorld.StartAll(host);

        character.OnCollisionWithBlocks(Report(group, jump));

        foreach (var c in new[] { character, first, second }) Assert.Same(TestWorld.types.jumpType, c.block.blockType);
        Assert.Same(TestWorld.types.defaultType, insulated.block.blockType);
        // The group's 10 replaces the movers' own 5 and 1 down the whole chain. The insulated
        // block takes it too, although it kept its default type.
        foreach (var c in new[] { character, first, second, insulated }) Assert.Equal(10, c.systemPriority);
        // The group was never added by AddInteractable: its report alone made the contact.
        Assert.Contains(group, character.interactablesInContact);
    }

    [Theory]
    [InlineData(new[] { BlockTypeSpecifier.toxicType, BlockTypeSpecifier.jumpType }, BlockTypeSpecifier.toxicType, true)]
    [InlineData(new[] { BlockTypeSpecifier.inactiveBlock, BlockTypeSpecifier.jumpType }, BlockTypeSpecifier.jumpType, true)]
    [InlineData(new[] { BlockTypeSpecifier.inactiveBlock, BlockTypeSpecifier.inactiveBlock }, BlockTypeSpecifier.defaultType, false)]
    [InlineData(new[] { BlockTypeSpecifier.mirrorBlockType, BlockTypeSpecifier.gravityFlipType }, BlockTypeSpecifier.gravityFlipType, true)]
    [InlineData(new[] { BlockTypeSpecifier.defaultType }, BlockTypeSpecifier.defaultType, true)]
    public void The_first_block_that_may_give_its_type_wins_and_only_inactive_blocks_do_not_connect(BlockTypeSpecifier[] reported, BlockTypeSpecifier taken, bool connected)
    {
        var character = Mover(5);
        var group = new FakeParticipant(host, 10);
        var blocks = reported.Select(TerrainBlock).ToArray();
        TestWorld.StartAll(host);
        // Connected beforehand, so the case with only inactive blocks shows that such a report
        // ends an existing contact.
        character.AddInteractable(group);

        character.OnCollisionWithBlocks(Report(group, blocks));

        // For inactive then jump, the inactive block is passed over and jump is taken. For two
        // inactive blocks nothing is taken, the contact goes and the priority ends at the
        // character's own 5.
        Assert.Same(BlockTypeManager.blockTypeDictionary![taken], character.block.blockType);
        Assert.Equal(connected, character.interactablesInContact.Contains(group));
        Assert.Equal(connected ? 10 : 5, character.systemPriority);
    }

    [Fact]
    public void A_block_that_takes_no_types_still_takes_the_priority_and_forwards_its_own_block()
    {
        var holder = Mover(3, takesTypes: false);
        var neighbour = new FakeParticipant(host, 1);
        var group = new FakeParticipant(host, 10);
        var jump = TerrainBlock(BlockTypeSpecifier.jumpType);
        TestWorld.StartAll(host);
        holder.AddInteractable(neighbour);
        // Connecting already handed over the holder's block, because the neighbour's 1 is below 3.
        // Clearing leaves only the forwarded report to count.
        neighbour.received.Clear();

        holder.OnCollisionWithBlocks(Report(group, jump));

        Assert.Same(TestWorld.types.defaultType, holder.block.blockType);
        Assert.Equal(10, holder.systemPriority);
        var forwarded = Assert.Single(neighbour.received);
        // What is forwarded is the holder's own block under its own name, still of the default
        // type, and not the jump block that came in.
        Assert.Same(holder, forwarded.owner);
        Assert.Same(holder.block, Assert.Single(forwarded.blocksCollidedWith));
        Assert.Empty(group.received);
    }

    [Fact]
    public void Touching_the_own_type_changes_nothing_but_connects_and_takes_a_higher_priority()
    {
        var character = Mover(5, start: BlockTypeSpecifier.jumpType);
        var group = new FakeParticipant(host, 10);
        var jump = TerrainBlock(BlockTypeSpecifier.jumpType);
        var reports = 0;
        TestWorld.StartAll(host);
        character.onTypeChange += (_, _) => reports++;

        character.OnCollisionWithBlocks(Report(group, jump));

        Assert.Equal(0, reports);
        Assert.Contains(group, character.interactablesInContact);
        Assert.Equal(10, character.systemPriority);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(7, false)]
    [InlineData(12, true)]
    public void A_report_without_a_type_change_is_passed_on_only_when_it_raises_the_priority(int reporterPriority, bool passedOn)
    {
        // The character already holds the jump type at priority 10; a neighbour reports a jump block again.
        var character = Mover(5);
        var group = new FakeParticipant(host, 10);
        var reporter = new FakeParticipant(host, reporterPriority);
        var onlooker = new FakeParticipant(host, 1);
        var jump = TerrainBlock(BlockTypeSpecifier.jumpType);
        TestWorld.StartAll(host);
        character.OnCollisionWithBlocks(Report(group, jump));
        character.AddInteractable(onlooker);
        // The onlooker got the block on arrival, its 1 being below 10, and that report must not be
        // counted.
        onlooker.received.Clear();

        // The type stays the same, so the priority alone decides: 12 is above 10 and is passed on,
        // while 10 and 7 are not. The reporter becomes a contact in all three cases.
        character.OnCollisionWithBlocks(Report(reporter, jump));

        Assert.Equal(passedOn ? 1 : 0, onlooker.received.Count);
        Assert.Equal(Math.Max(10, reporterPriority), character.systemPriority);
        Assert.Contains(reporter, character.interactablesInContact);
    }

    [Fact]
    public void An_empty_report_changes_nothing_not_even_the_connection()
    {
        var character = Mover(5);
        var group = new FakeParticipant(host, 10);
        TestWorld.StartAll(host);

        character.OnCollisionWithBlocks(new CollidedBlocksData(new List<Block>(), group));
        // The empty report made no contact, so this also checks that removing an unknown
        // participant leaves the priority at 5.
        character.RemoveInteractable(group);

        Assert.Empty(character.interactablesInContact);
        Assert.Equal(5, character.systemPriority);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(5, false)]
    [InlineData(7, false)]
    public void A_newly_touching_participant_of_lower_priority_gets_the_block_at_once(int neighbourPriority, bool handed)
    {
        var character = Mover(5);
        var neighbour = new FakeParticipant(host, neighbourPriority);
        TestWorld.StartAll(host);

        character.AddInteractable(neighbour);
        // The second call finds the neighbour already in contact, so the list keeps one entry and
        // the block is not handed over again.
        character.AddInteractable(neighbour);

        Assert.Equal(handed ? 1 : 0, neighbour.received.Count);
        Assert.Single(character.interactablesInContact);
    }

    [Fact]
    public void When_the_source_of_the_priority_leaves_the_strongest_remaining_one_takes_over_and_is_examined_again()
    {
        var character = Mover(5);
        var groupA = new FakeParticipant(host, 10);
        var groupB = new FakeParticipant(host, 10);
        var weaker = new FakeParticipant(host, 7);
        var jump = TerrainBlock(BlockTypeSpecifier.jumpType);
        var flip = TerrainBlock(BlockTypeSpecifier.gravityFlipType);
        TestWorld.StartAll(host);
        character.AddInteractable(weaker);
        character.OnCollisionWithBlocks(Report(groupA, jump));
        character.AddInteractable(groupB);
        // Filled after groupB has connected, so the flip type can reach the character only if it
        // asks groupB for its touched blocks.
        groupB.touched.Add(flip);

        // groupA gave the 10. Of those left, groupB with 10 beats the weaker one with 7, so it is
        // asked once and its flip block replaces the jump type.
        character.RemoveInteractable(groupA);

        Assert.Equal(1, groupB.touchQueries);
        Assert.Equal(10, character.systemPriority);
        Assert.Same(TestWorld.types.gravityFlipType, character.block.blockType);

        // Without groupB the priority steps down to the 7 of the weaker participant, and after
        // that to the character's own 5.
        character.RemoveInteractable(groupB);
        Assert.Equal(7, character.systemPriority);
        character.RemoveInteractable(weaker);
        Assert.Equal(5, character.systemPriority);
    }

    [Theory]
    [InlineData(new[] { 10, 10 }, 1, 10)]
    [InlineData(new[] { 10, 7 }, 0, 10)]
    [InlineData(new[] { 7, 10 }, 1, 10)]
    [InlineData(new[] { 5, 3 }, 0, 5)]
    [InlineData(new[] { 5, 5 }, 1, 5)]
    [InlineData(new[] { 3, 3 }, -1, 5)]
    public void When_the_source_leaves_the_strongest_remaining_one_gives_its_type_and_among_equals_the_last_connected(int[] remaining, int winner, int priority)
    {
        // The character's own priority is 5; each remaining participant touches a block of its own type.
        var character = Mover(5);
        var source = new FakeParticipant(host, 10);
        var jump = TerrainBlock(BlockTypeSpecifier.jumpType);
        var offered = new[] { BlockTypeSpecifier.gravityFlipType, BlockTypeSpecifier.toxicType };
        var others = remaining.Select((p, i) =>
        {
            var participant = new FakeParticipant(host, p);
            participant.touched.Add(TerrainBlock(offered[i]));
            return participant;
        }).ToArray();
        TestWorld.StartAll(host);
        character.OnCollisionWithBlocks(Report(source, jump));
        // The order of connecting settles ties: with 10 and 10 left, the second one wins.
        foreach (var p in others) character.AddInteractable(p);

        character.RemoveInteractable(source);

        // With 3 and 3 left, both are below the character's own 5, so nobody is asked, the jump
        // type stays and the priority falls to 5. With 5 and 3 the first still wins, because
        // equalling the own priority is enough.
        var expected = winner < 0 ? BlockTypeSpecifier.jumpType : offered[winner];
        Assert.Same(BlockTypeManager.blockTypeDictionary![expected], character.block.blockType);
        Assert.Equal(priority, character.systemPriority);
        // Only the winner may be examined, and only once; the others must show zero queries.
        Assert.Equal(others.Select((_, i) => i == winner ? 1 : 0), others.Select(p => p.touchQueries));
    }

    [Fact]
    public void Removing_a_participant_that_was_not_the_source_keeps_the_priority()
    {
        var character = Mover(5);
        var group = new FakeParticipant(host, 10);
        var other = new FakeParticipant(host, 3);
        var jump = TerrainBlock(BlockTypeSpecifier.jumpType);
        TestWorld.StartAll(host);
        character.AddInteractable(other);
        character.OnCollisionWithBlocks(Report(group, jump));

        character.RemoveInteractable(other);
        // The second removal finds nothing to remove, and must leave the priority and the contact
        // with the group as they are.
        character.RemoveInteractable(other);

        Assert.Equal(10, character.systemPriority);
        Assert.Equal(new ITypeChangingInteractable[] { group }, character.interactablesInContact);
    }

    [Fact]
    public void Forwarding_stays_well_defined_when_neighbours_connect_and_disconnect_during_the_walk()
    {
        var character = Mover(5);
        var leaver = new FakeParticipant(host, 1);
        var next = new FakeParticipant(host, 1);
        var newcomer = new FakeParticipant(host, 1);
        var third = new FakeParticipant(host, 1);
        var group = new FakeParticipant(host, 10);
        var jump = TerrainBlock(BlockTypeSpecifier.jumpType);
        TestWorld.StartAll(host);
        // Reports are forwarded in this order, so the leaver can act before next and third have
        // been reached.
        foreach (var p in new[] { leaver, next, third }) character.AddInteractable(p);
        foreach (var p in new[] { leaver, next, third }) p.received.Clear();
        // The first neighbour hands back an inactive block (so it disconnects) and, in the same call, the
        // next neighbour leaves and a new one arrives.
        var inactive = TerrainBlock(BlockTypeSpecifier.inactiveBlock);
        // The inactive block was created after the first StartAll and needs its type before the
        // leaver reports it.
        TestWorld.StartAll(host);
        leaver.reaction = _ =>
        {
            character.OnCollisionWithBlocks(Report(leaver, inactive));
            character.RemoveInteractable(next);
            character.AddInteractable(newcomer);
        };

        character.OnCollisionWithBlocks(Report(group, jump));

        Assert.Single(leaver.received);
        Assert.Empty(next.received);
        Assert.Single(third.received);
        Assert.Single(newcomer.received); // handed the block once on arrival, not again by the walk
        // The group joined through its report before the walk began and the newcomer during it, so
        // the group comes first. The leaver and next are gone.
        Assert.Equal(new ITypeChangingInteractable[] { third, group, newcomer }, character.interactablesInContact);
    }

    [Fact]
    public void A_loop_of_blocks_whose_type_never_settles_is_cut_off_with_a_warning()
    {
        // Changers nobody applies the type for: each keeps reporting a change to the next.
        var loop = Enumerable.Range(0, 3).Select(_ =>
        {
            var go = host.Instantiate(new Template("loop", root =>
            {
                root.AddComponent<Block>().changeTypeOnCollision = true;
                root.AddComponent<MovingBlockTypeChanger>().typeChangePriority = 1;
            }));
            return go.GetComponent<MovingBlockTypeChanger>()!;
        }).ToArray();
        var group = new FakeParticipant(host, 10);
        var jump = TerrainBlock(BlockTypeSpecifier.jumpType);
        TestWorld.StartAll(host);
        for (var i = 0; i < 3; i++)
        {
            // The remainder closes the ring: 0 with 1, 1 with 2, and 2 with 0 again.
            loop[i].AddInteractable(loop[(i + 1) % 3]);
            loop[(i + 1) % 3].AddInteractable(loop[i]);
        }

        // Set directly after start-up so that the types around the ring differ. As no handler
        // applies a reported type, each forwarded block keeps looking like a change to the next
        // changer.
        loop[0].block.blockType = TestWorld.types.toxicType;
        loop[1].block.blockType = TestWorld.types.gravityFlipType;
        using var log = Log.Capture();

        loop[0].OnCollisionWithBlocks(Report(group, jump));

        // Reaching this line already shows that the forwarding ended; the captured log shows that
        // the cut-off was reported.
        Assert.True(log.Contains("chain loops"));
    }
}
