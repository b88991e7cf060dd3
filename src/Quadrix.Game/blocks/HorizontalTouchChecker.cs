using Quadrix.Engine.Objects;
using Quadrix.Game.movement;

namespace Quadrix.Game.blocks;

/// <summary>
/// Finds the resting neighbours beside a block with a short ray from just outside each side, level with
/// the middle of the block's lowest row of cells (lowest in its own gravity direction). A neighbour that
/// is tipping or spinning does not count.
/// </summary>
public abstract class HorizontalTouchChecker : Component, IHorizontalTouchInteractable
{
    public BlockController? BC;

    public Block? block { get; private set; }

    public IHorizontalTouchInteractable? right => DetectNeighbour(1);

    public IHorizontalTouchInteractable? left => DetectNeighbour(-1);

    protected override void Awake()
    {
        block = RequireComponent<Block>();
        BC = RequireComponent<BlockController>();
    }

    public IHorizontalTouchInteractable? DetectNeighbour(int direction)
    {
        if (BC is null || block is null) return null;
        var d = new Vec2(direction, 0f);
        var up = BC.gravityCorrectedUp;
        var down = new Vec2(-up.x, -up.y);
        var n = block.blockScale;
        var p = transform.position;
        var origin = new Vec2(p.X, p.Y) + d * (n * 0.5f + 0.01f) + down * ((n - 1) * 0.5f);
        var hit = host.physics.Raycast(origin, d, 0.05f);
        var other = hit.transform;
        if (other is null || other == transform) return null;
        var neighbour = other.gameObject.GetComponent<IHorizontalTouchInteractable>();
        return neighbour is not null && neighbour.IsAtRest() ? neighbour : null;
    }

    public void Freeze(bool state) => BC?.FreezeInPlace(state, this, false);

    public bool IsAtRest() => BC?.isHorizontal ?? false;
}
