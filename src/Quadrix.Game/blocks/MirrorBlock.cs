using Quadrix.Engine.Objects;
using Quadrix.Engine.Routines;
using Quadrix.Game.core;

namespace Quadrix.Game.blocks;

/// <summary>
/// A blank terrain block that copies the type of the first body that touches it and, after
/// <see cref="infectNeighbourTime"/>, passes that type to the mirror blocks beside it in its group, so the
/// type spreads through a patch as a wave, one cell per interval. A block that has copied a type keeps it
/// and ignores later calls, so the wave never turns back and a patch converts exactly once.
/// </summary>
public sealed class MirrorBlock : Component
{
    private static readonly Int2[] directions = { new(1, 0), new(0, 1), new(-1, 0), new(0, -1) };

    /// <summary>Seconds between taking a type and passing it to the neighbours.</summary>
    public float infectNeighbourTime;

    public Block? block;

    /// <summary>The pending pass-on, or null.</summary>
    public Routine? infectTimer;

    public BlockGroup? blockGroup;

    protected override void Start()
    {
        block = GetComponent<Block>();
        blockGroup = transform.parent?.gameObject.GetComponent<BlockGroup>();
    }

    /// <summary>The group's message: <paramref name="other"/> (the touching body's object) newly touches this block.</summary>
    public void OnBlockGroupCollision(object other)
    {
        if (other is GameObject go && go.GetComponent<Block>() is { blockType: { } type }) MirrorTypeOf(type);
    }

    public void MirrorTypeOf(BlockType otherBlockType)
    {
        var mirror = BlockTypeManager.blockPropertiesData?.mirrorBlockType;
        if (block is null || !ReferenceEquals(block.blockType, mirror)) return;
        // A blank copy of a blank block would hand blankness to and fro for ever.
        if (ReferenceEquals(otherBlockType, mirror)) return;
        otherBlockType.Setup(block);
        infectTimer = StartRoutine(CustomUtilities.CallbackTimer(infectNeighbourTime, InfectNeighbours));
    }

    public void InfectNeighbours()
    {
        infectTimer = null;
        if (block?.blockType is not { } type || blockGroup is null) return;
        var p = transform.position;
        var c = CustomUtilities.GetGridPosition(new Vec2(p.X, p.Y));
        foreach (var d in directions)
        {
            var n = blockGroup.GetBlockAt(c + d);
            n?.gameObject.GetComponent<MirrorBlock>()?.MirrorTypeOf(type);
        }
    }
}
