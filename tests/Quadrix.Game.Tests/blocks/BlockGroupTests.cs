/*
 * Checks how a block group maps its child blocks onto integer grid cells and turns contacts into
 * reports. Each test builds a group through a template, runs one zero-length frame so the children
 * claim their cells, and then calls the group directly, with no collision taking place. Contact
 * tests first register a fake participant in the group's pool, then pass cell lists to
 * UpdateContactCells with a time that marks the physics step. Results are read from the
 * participant's reports, the hit counters on the children and the contact object's own cell list.
 */
using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;
using Quadrix.Game.blocks;
using Quadrix.Game.core;

namespace Quadrix.Game.Tests.blocks;

public class BlockGroupTests
{
    private sealed class HitCounter : Component
    {
        public readonly List<GameObject> hits = new();

        /// <summary>
        /// Found by name, since the class implements no interface for it; under another name the
        /// hit list would stay empty.
        /// </summary>
        public void OnBlockGroupCollision(GameObject other) => hits.Add(other);
    }

    private sealed class Participant : ITypeChangingInteractable
    {
        public Participant(Transform transform) => this.transform = transform;

        public int systemPriority => 1;

        public Transform transform { get; }

        public readonly List<List<Block>> reports = new();

        /// <summary>
        /// Copies the list, so each report stays as it was at the call whatever later happens to
        /// the data object.
        /// </summary>
        public void OnCollisionWithBlocks(CollidedBlocksData collidedBlocksData) =>
            reports.Add(new List<Block>(collidedBlocksData.blocksCollidedWith));

        public List<Block> GetBlocksBeingTouched(ITypeChangingInteractable target) => new();
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test and data row, so no host is shared
    /// between them.
    /// </summary>
    private readonly GameHost host = TestWorld.Host();

    /// <summary>A group of blocks given as (centre, size), children in the order given.</summary>
    private BlockGroup Group(params (float x, float y, int size)[] blocks)
    {
        var go = host.Instantiate(new Template("terrain", root =>
        {
            root.AddComponent<BlockGroup>();
            for (var i = 0; i < blocks.Length; i++)
            {
                var (x, y, size) = blocks[i];
                var child = host.CreateObject($"block {i}", root.transform);
                child.transform.localPosition = new Vec3(x, y, 0);
                child.transform.localScale = new Vec3(size, size, 1);
                child.AddComponent<Block>();
                child.AddComponent<HitCounter>();
            }
        }));
        // The cells are looked up straight after this, so the start-up calls have to run before
        // the group is returned.
        TestWorld.StartAll(host);
        return go.GetComponent<BlockGroup>()!;
    }

    private static Block ChildBlock(BlockGroup g, int index) => g.transform.GetChild(index).gameObject.GetComponent<Block>()!;

    /// <summary>
    /// Registers a participant by hand, moving a contact object from the sleeping list to the
    /// active one. Call it after Group, because it takes the first sleeping object and throws if
    /// there is none.
    /// </summary>
    private (Participant participant, BlockGroup.ContactObject contact) Track(BlockGroup g)
    {
        var participant = new Participant(host.CreateObject("participant").transform);
        var co = g.contactObjectPool.sleepingObjects[0];
        g.contactObjectPool.sleepingObjects.RemoveAt(0);
        co.interactable = participant;
        g.contactObjectPool.activeObjects.Add(co);
        return (participant, co);
    }

    [Fact]
    public void Children_claim_their_cells_and_the_first_listed_keeps_a_shared_cell()
    {
        // The size 2 block centred on (1, 1) covers cells (0, 0) to (1, 1). The third block also
        // lies in (0, 0) but is listed later, so it gets nothing: 1 + 4 cells make the 5 expected
        // below.
        var g = Group((3.5f, 0.5f, 1), (1f, 1f, 2), (0.5f, 0.5f, 1));
        var small = ChildBlock(g, 0);
        var big = ChildBlock(g, 1);

        Assert.Same(small, g.GetBlockAt(new Int2(3, 0)));
        foreach (var cell in new[] { new Int2(0, 0), new Int2(1, 0), new Int2(0, 1), new Int2(1, 1) }) Assert.Same(big, g.GetBlockAt(cell));
        Assert.Equal(5, g.blockDict.Count);
        Assert.Null(g.GetBlockAt(new Int2(2, 0)));
        Assert.Equal(10, g.systemPriority);
    }

    [Fact]
    public void Inactive_children_are_not_part_of_the_group()
    {
        var go = host.Instantiate(new Template("terrain", root =>
        {
            root.AddComponent<BlockGroup>();
            var child = host.CreateObject("off", root.transform);
            // This position would claim cell (0, 0) if the child were active, so an empty
            // dictionary can only come from its being inactive.
            child.transform.localPosition = new Vec3(0.5f, 0.5f, 0);
            child.AddComponent<Block>();
            child.SetActive(false);
        }));
        TestWorld.StartAll(host);
        Assert.Empty(go.GetComponent<BlockGroup>()!.blockDict);
    }

    [Theory]
    [InlineData(1, 0, 0, 3.5f, 0.5f)]
    [InlineData(2, 0, 0, 0.5f, 0.5f)]
    [InlineData(2, 1, 1, 1.5f, 1.5f)]
    [InlineData(3, 2, 0, 3.5f, 1.5f)]
    public void A_segment_position_is_measured_from_the_lower_left_segment(int scale, int x, int y, float ex, float ey)
    {
        // Worked example: at scale 3 the centre (2.5, 2.5) puts the lower left segment at (1.5,
        // 1.5), one cell less on each axis, so segment (2, 0) is at (3.5, 1.5).
        var centre = scale == 1 ? new Vec2(3.5f, 0.5f) : scale == 2 ? new Vec2(1f, 1f) : new Vec2(2.5f, 2.5f);
        Assert.Equal(new Vec2(ex, ey), BlockGroup.GetSegmentPosition(centre, scale, x, y));
    }

    [Fact]
    public void Only_blocks_whose_cells_newly_enter_the_touched_set_are_reported()
    {
        var g = Group((0.5f, 0.5f, 1), (1.5f, 0.5f, 1), (3f, 1f, 2));
        var (participant, co) = Track(g);
        var a = ChildBlock(g, 0);
        var b = ChildBlock(g, 1);
        var big = ChildBlock(g, 2);
        var other = host.CreateObject("other");

        // Each call has its own time and so counts as a new step, compared with the one before.
        // Step 1 reports a and step 2 only b. Step 3 reports nothing, as its cell was already
        // touched, but it drops (0, 0), so step 4 reports a again.
        g.UpdateContactCells(co, new List<Int2> { new(0, 0) }, other, 1f);
        g.UpdateContactCells(co, new List<Int2> { new(0, 0), new(1, 0) }, other, 2f);
        g.UpdateContactCells(co, new List<Int2> { new(1, 0) }, other, 3f);
        g.UpdateContactCells(co, new List<Int2> { new(0, 0), new(1, 0) }, other, 4f);
        // The repeated (2, 0) counts once, while (2, 0) and (3, 1) both belong to the big block,
        // which is therefore reported and hit twice, once per cell. No block is at (9, 9), yet the
        // cell stays in the touched list.
        g.UpdateContactCells(co, new List<Int2> { new(2, 0), new(3, 1), new(2, 0), new(9, 9) }, other, 5f);

        Assert.Equal(new[] { new[] { a }, new[] { b }, new[] { a }, new[] { big, big } }, participant.reports.Select(r => r.ToArray()));
        Assert.Equal(2, big.GetComponent<HitCounter>()!.hits.Count);
        Assert.Same(other, big.GetComponent<HitCounter>()!.hits[0]);
        Assert.Equal(new[] { new Int2(2, 0), new Int2(3, 1), new Int2(9, 9) }, co.gridSquaresTouching);
        Assert.Equal(new[] { big, big }, g.GetBlocksBeingTouched(participant));
    }

    [Fact]
    public void Several_contacts_of_one_participant_in_one_step_are_merged_into_that_step()
    {
        var g = Group((0.5f, 0.5f, 1), (1.5f, 0.5f, 1), (2.5f, 0.5f, 1));
        var (participant, co) = Track(g);
        var other = host.CreateObject("other");

        // Step 1 touches the first two blocks through two colliders; step 2 the same two plus the third.
        g.UpdateContactCells(co, new List<Int2> { new(0, 0) }, other, 1f);
        g.UpdateContactCells(co, new List<Int2> { new(1, 0) }, other, 1f);
        // Calls with an equal time add to one step and are compared with the step before. Were
        // each call compared with the previous call instead, (0, 0) and (1, 0) would be reported
        // again here; only (2, 0) is new, giving three reports in all.
        g.UpdateContactCells(co, new List<Int2> { new(0, 0) }, other, 2f);
        g.UpdateContactCells(co, new List<Int2> { new(1, 0) }, other, 2f);
        g.UpdateContactCells(co, new List<Int2> { new(2, 0) }, other, 2f);

        Assert.Equal(3, participant.reports.Count);
        Assert.Equal(new[] { new Int2(0, 0), new Int2(1, 0), new Int2(2, 0) }, co.gridSquaresTouching);
    }

    [Fact]
    public void A_participant_that_is_not_tracked_touches_nothing()
    {
        var g = Group((0.5f, 0.5f, 1));
        var (participant, co) = Track(g);
        g.UpdateContactCells(co, new List<Int2> { new(0, 0) }, host.CreateObject("other"), 1f);
        // The contact object goes back to sleep without its cells being cleared by the test, so
        // the lookup has to go by the active list.
        g.contactObjectPool.activeObjects.Remove(co);
        g.contactObjectPool.sleepingObjects.Add(co);

        Assert.Empty(g.GetBlocksBeingTouched(participant));
    }

    /// <summary>
    /// Expected values are x, y pairs, two probes per segment, column by column from the lower
    /// left. The size 2 participant at (5, 1) covers cells (4, 0) to (5, 1); its first segment
    /// gives (3, 0) to the left and (4, -1) below. A middle segment has no outer side on that axis
    /// and probes its own cell, as size 1 does twice.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 0.5f, new[] { 0, 0, 0, 0 })]
    [InlineData(2, 5f, 1f, new[] { 3, 0, 4, -1, 3, 1, 4, 2, 6, 0, 5, -1, 6, 1, 5, 2 })]
    [InlineData(3, 1.5f, 1.5f, new[] { -1, 0, 0, -1, -1, 1, 0, 1, -1, 2, 0, 3, 1, 0, 1, -1, 1, 1, 1, 1, 1, 2, 1, 3, 3, 0, 2, -1, 3, 1, 2, 1, 3, 2, 2, 3 })]
    public void The_shape_probes_of_a_participant_reach_just_beyond_its_outline(int size, float x, float y, int[] expected)
    {
        var g = Group();
        var participant = host.CreateObject("participant");
        participant.transform.localPosition = new Vec3(x, y, 0);
        participant.transform.localScale = new Vec3(size, size, 1);
        var cells = new List<Int2>();

        g.AddShapeProbes(participant.transform, cells);

        var pairs = Enumerable.Range(0, expected.Length / 2).Select(i => new Int2(expected[2 * i], expected[2 * i + 1]));
        // Order and duplicates both count in this comparison.
        Assert.Equal(pairs, cells);
    }
}
