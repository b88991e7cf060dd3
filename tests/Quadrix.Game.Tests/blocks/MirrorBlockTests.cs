/*
 * Tests how a mirror block copies the type of a body that touches it and hands that type to
 * neighbouring mirrors of its own group, one cell per interval. Build lays out the mirrors and the
 * touching body and runs one frame, so that types are set before a test sends
 * OnBlockGroupCollision by hand. Seconds then advances the host so the timers can run out.
 */
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Runtime;
using Quadrix.Game.blocks;

namespace Quadrix.Game.Tests.blocks;

public class MirrorBlockTests
{
    private const float Interval = 0.5f;

    private sealed class Patch
    {
        public GameHost host = null!;
        /// <summary>
        /// Holds the mirrors in the order of the cells given to Build, with the foreign one last;
        /// the tests pick blocks by these indices.
        /// </summary>
        public List<Block> blocks = new();
        public GameObject toucher = null!;
    }

    /// <summary>A group of mirror blocks at the given cells (and one of another group at <paramref name="foreign"/>).</summary>
    private static Patch Build(BlockTypeSpecifier toucherType, (int x, int y)[] cells, (int x, int y)? foreign = null)
    {
        TypeRegistry.Ensure();
        var patch = new Patch { host = new GameHost { rethrowExceptions = true } };
        var host = patch.host;
        var group = host.CreateObject("mirror patch");
        group.AddComponent<BlockGroup>();
        foreach (var (x, y) in cells) patch.blocks.Add(Mirror(host, group.transform, x, y));
        if (foreign is { } f)
        {
            var other = host.CreateObject("other group");
            other.AddComponent<BlockGroup>();
            patch.blocks.Add(Mirror(host, other.transform, f.x, f.y));
        }

        patch.toucher = host.CreateObject("character");
        patch.toucher.AddComponent<SpriteRenderer>();
        patch.toucher.AddComponent<Block>().blockTypeSpecifier = toucherType;
        host.RunFrame(1f / 60f);
        return patch;
    }

    private static Block Mirror(GameHost host, Transform parent, int x, int y)
    {
        var go = host.CreateObject($"mirror {x},{y}", parent);
        // The position is the block's centre, so cell (1, 0) lies at (1.5, 0.5).
        go.transform.localPosition = new Vec3(x + 0.5f, y + 0.5f, 0);
        go.AddComponent<SpriteRenderer>();
        var b = go.AddComponent<Block>();
        b.blockTypeSpecifier = BlockTypeSpecifier.mirrorBlockType;
        go.AddComponent<MirrorBlock>().infectNeighbourTime = Interval;
        return b;
    }

    /// <summary>
    /// Converts to whole frames at 60 per second: 0.45 s is 27 frames and 0.1 s is 6.
    /// </summary>
    private static void Seconds(GameHost host, float s) => host.RunFrames((int)MathF.Round(s * 60f));

    [Fact]
    public void A_touched_mirror_copies_at_once_and_the_type_travels_one_cell_per_interval()
    {
        var p = Build(BlockTypeSpecifier.jumpType, new[] { (0, 0), (1, 0), (2, 0) });
        var jump = TypeRegistry.Of(BlockTypeSpecifier.jumpType);
        var mirror = TypeRegistry.Of(BlockTypeSpecifier.mirrorBlockType);

        p.blocks[0].gameObject.SendMessage("OnBlockGroupCollision", p.toucher);
        Assert.Same(jump, p.blocks[0].blockType);
        Assert.True(p.blocks[0].transferTypeOnCollision);
        Assert.Same(mirror, p.blocks[1].blockType);

        // The interval is 30 frames. After 27 the second mirror must still be unchanged; 6 more
        // make 33, enough for the second but not for the third, whose own wait has only just
        // begun.
        Seconds(p.host, Interval * 0.9f);
        Assert.Same(mirror, p.blocks[1].blockType);
        Seconds(p.host, Interval * 0.2f);
        Assert.Same(jump, p.blocks[1].blockType);
        Assert.Same(mirror, p.blocks[2].blockType);
        Seconds(p.host, Interval);
        Assert.Same(jump, p.blocks[2].blockType);
    }

    [Fact]
    public void A_converted_patch_keeps_its_type_and_the_wave_never_turns_back()
    {
        var p = Build(BlockTypeSpecifier.defaultType, new[] { (0, 0), (1, 0), (1, 1) });
        var def = TypeRegistry.Of(BlockTypeSpecifier.defaultType);
        // The touched cell (1, 0) borders both others, so one interval converts the patch. The
        // rest of the three intervals gives a wave that turned back time to show itself.
        p.blocks[1].gameObject.SendMessage("OnBlockGroupCollision", p.toucher);
        Seconds(p.host, Interval * 3);
        Assert.All(p.blocks, b => Assert.Same(def, b.blockType));

        // A second body of another type changes nothing any more, and no pass-on is pending anywhere.
        var other = p.host.CreateObject("jumper");
        other.AddComponent<SpriteRenderer>();
        other.AddComponent<Block>().blockTypeSpecifier = BlockTypeSpecifier.jumpType;
        // The jumper needs a frame to receive its type; without one, the mirrors would have no
        // other type to refuse and the check would prove little.
        p.host.RunFrame(1f / 60f);
        foreach (var b in p.blocks) b.gameObject.SendMessage("OnBlockGroupCollision", other);
        Seconds(p.host, Interval * 3);
        Assert.All(p.blocks, b => Assert.Same(def, b.blockType));
        Assert.All(p.blocks, b => Assert.Null(b.GetComponent<MirrorBlock>()!.infectTimer));
    }

    [Fact]
    public void Mirrors_of_another_group_are_not_infected_and_a_body_without_a_block_is_ignored()
    {
        // The foreign mirror is directly beside the first one, so only the group boundary can stop
        // the type from reaching it.
        var p = Build(BlockTypeSpecifier.gravityFlipType, new[] { (0, 0) }, foreign: (1, 0));
        var mirror = TypeRegistry.Of(BlockTypeSpecifier.mirrorBlockType);
        var plain = p.host.CreateObject("no block");
        p.blocks[0].gameObject.SendMessage("OnBlockGroupCollision", plain);
        Assert.Same(mirror, p.blocks[0].blockType);

        p.blocks[0].gameObject.SendMessage("OnBlockGroupCollision", p.toucher);
        Seconds(p.host, Interval * 3);
        Assert.Same(TypeRegistry.Of(BlockTypeSpecifier.gravityFlipType), p.blocks[0].blockType);
        Assert.Same(mirror, p.blocks[1].blockType);
    }
}
