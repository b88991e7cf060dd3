using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Runtime;
using Quadrix.Game.movement;

namespace Quadrix.Game.blocks;

/// <summary>
/// Finds the resting neighbours beside a block: a thin probe just outside each side, level with the middle
/// of the block's lowest row of cells (lowest in its own gravity direction). The nearest body the probe
/// meets counts when it takes part in rows and is at rest (square and still); one that is tipping or
/// spinning does not count.
/// <para>
/// The probe is a box query reaching <see cref="probeReach"/> beyond the side rather than a ray from just
/// outside it: a ray does not see a body it starts in (a neighbour pressed against this block's skin), and
/// two resting neighbours each pull their facing sides in by the collider shrink (0.05), so a touching
/// neighbour's face can stand up to about a tenth of a cell back from this block's side.
/// </para>
/// </summary>
public abstract class HorizontalTouchChecker : Component, IHorizontalTouchInteractable
{
    /// <summary>How far beyond the side the probe reaches: the touching gap (0.05) plus a neighbour's pull-in.</summary>
    public const float probeReach = 0.11f;

    private readonly Collider2D[] probeHits = new Collider2D[8];

    [ThreadStatic] private static long countsOutsideSteps;

    // The neighbours found by the last row count, and the count's key (see RowCountKey): the counts of a
    // physics step run before anything moves in it, so within them a neighbour found once stays right.
    private long neighboursKey = long.MinValue;
    private bool leftFound, rightFound;
    private IHorizontalTouchInteractable? leftThisStep, rightThisStep;

    public BlockController? BC;

    public Block? block { get; private set; }

    public IHorizontalTouchInteractable? right => DetectNeighbour(1);

    public IHorizontalTouchInteractable? left => DetectNeighbour(-1);

    protected override void Awake()
    {
        block = RequireComponent<Block>();
        BC = RequireComponent<BlockController>();
    }

    /// <summary>
    /// What a row count remembers its findings under. The counts made in the row pass at the start of a
    /// physics step's work (<see cref="MovingBlockHorizontalTouch.FixedUpdate"/>, before anything moves in
    /// the step) share the key <paramref name="pass"/>: the number of steps done so far. Any other count (the
    /// character grew, whenever that is) gets a key of its own and shares nothing, since bodies may move
    /// between it and the next pass.
    /// </summary>
    public static long RowCountKey(GameHost host, bool pass) => pass ? host.physics.stepCount : -1 - ++countsOutsideSteps;

    /// <summary>
    /// The neighbour as <see cref="DetectNeighbour"/> finds it, remembered under <paramref name="key"/> (from
    /// <see cref="RowCountKey"/>): row counts ask about each block of a row many times.
    /// </summary>
    public IHorizontalTouchInteractable? NeighbourThisStep(int direction, long key)
    {
        if (neighboursKey != key)
        {
            neighboursKey = key;
            leftFound = rightFound = false;
            leftThisStep = rightThisStep = null;
        }

        if (direction > 0)
        {
            if (!rightFound)
            {
                rightThisStep = DetectNeighbour(1);
                rightFound = true;
            }

            return rightThisStep;
        }

        if (!leftFound)
        {
            leftThisStep = DetectNeighbour(-1);
            leftFound = true;
        }

        return leftThisStep;
    }

    public IHorizontalTouchInteractable? DetectNeighbour(int direction)
    {
        if (BC is null || block is null) return null;
        var up = BC.gravityCorrectedUp;
        var n = block.blockScale;
        var p = transform.position;
        var side = p.X + direction * n * 0.5f;
        var y = p.Y - up.y * ((n - 1) * 0.5f);
        var centre = new Vec2(side + direction * probeReach * 0.5f, y);
        var count = host.physics.OverlapBoxAll(centre, new Vec2(probeReach, 0.02f), 0f, probeHits);

        Transform? nearest = null;
        var nearestDistance = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var hit = probeHits[i];
            var owner = hit.attachedRigidbody?.transform ?? hit.transform;
            if (owner == transform) continue;
            var b = hit.bounds;
            var distance = direction > 0 ? b.min.X - side : side - b.max.X;
            if (distance < nearestDistance)
            {
                nearestDistance = distance;
                nearest = owner;
            }

            probeHits[i] = null!;
        }

        var neighbour = nearest?.gameObject.GetComponent<IHorizontalTouchInteractable>();
        return neighbour is not null && neighbour.IsAtRest() ? neighbour : null;
    }

    public void Freeze(bool state) => BC?.FreezeInPlace(state, this, false);

    public bool IsAtRest() => BC?.isHorizontal ?? false;
}
