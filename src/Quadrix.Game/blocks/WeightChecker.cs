using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Game.character;
using Quadrix.Game.movement;

namespace Quadrix.Game.blocks;

/// <summary>
/// Keeps track of what rests on a block. A block that lands on another weight carrier joins that body's
/// <see cref="aboveMe"/> and becomes its child object (so it is carried along); leaving undoes both. Every
/// change runs the landed-on body's <see cref="onUpdatingWeightCallback"/>, whose first listener passes the
/// news on to the body it rests on in turn, so everything beneath a change re-evaluates itself, down to the
/// character or the lowest block. While the block is frozen in place its ground changes are ignored, so a
/// frozen block keeps its place in the stack.
/// <para>
/// Two guards keep the bookkeeping to real resting: a body that only grazes another's corner (less than
/// <see cref="minimumOverlap"/> of overlap across) does not land on it, and leaving a body it was not
/// resting on changes nothing; leaving lets go only of the parent it leaves, not of another it still
/// rests on.
/// </para>
/// </summary>
public abstract class WeightChecker : Component, IWeightInteractable
{
    private static readonly OnUpdatingWeightCallback noOp = static _ => { };
    private OnUpdatingWeightCallback weightCallback = noOp;
    private bool gravityReverseValue;
    private Collider2D? ownCollider;

    // Scratch of the loop check; the game runs one step at a time on its thread.
    [ThreadStatic] private static HashSet<IWeightInteractable>? carriedSeen;
    [ThreadStatic] private static Stack<IWeightInteractable>? carriedStack;
    private static HashSet<IWeightInteractable> carriedScratch => carriedSeen ??= new HashSet<IWeightInteractable>(ReferenceEqualityComparer.Instance);
    private static Stack<IWeightInteractable> carriedOpen => carriedStack ??= new Stack<IWeightInteractable>();

    /// <summary>Counts the changes of what rests on any body (on this game thread), so work that depends on it can tell it is unchanged.</summary>
    [ThreadStatic] public static long loadChanges;

    /// <summary>How far (cells) a body must lie over another to rest on it.</summary>
    public const float minimumOverlap = 0.1f;

    /// <summary>Weight of the block per cell of its area.</summary>
    public int baseweight;

    /// <summary>Material given to blocks while they are stacked on the character.</summary>
    public PhysicsMaterial2D? frictionMaterial;

    public PlayerCollisionHandler? PCH;
    public BlockController? BC;
    public PlayerScript? PS;

    public bool gravityReverse => gravityReverseValue;

    public List<IWeightInteractable> aboveMe { get; } = new();

    public RigidBody2D? rb2D { get; private set; }

    public Block? block { get; private set; }

    public MovingBlockTypeChanger? movingBlockTypeChanger { get; private set; }

    public OnUpdatingWeightCallback onUpdatingWeightCallback => weightCallback;

    protected override void Awake()
    {
        PCH = RequireComponent<PlayerCollisionHandler>();
        BC = RequireComponent<BlockController>();
        rb2D = RequireComponent<RigidBody2D>();
        PS = GetComponent<PlayerScript>();
        movingBlockTypeChanger = GetComponent<MovingBlockTypeChanger>();
        block = RequireComponent<Block>();
        ownCollider = GetComponent<Collider2D>();
    }

    protected override void OnEnable()
    {
        if (movingBlockTypeChanger is not null)
        {
            movingBlockTypeChanger.onTypeChange += OnTypeChange;
            if (block is not null) OnTypeChange(StartingType());
        }

        if (PCH is not null)
        {
            PCH.onHittingGroundCallback += OnHittingGround;
            PCH.onLeavingGroundCallback += OnLeavingGround;
        }

        if (PS is not null) PS.onSizeChangeCallback += OnSizeChange;
        if (BC is not null) BC.onFreezeChangeCallback += OnFreezeChange;
        AddWeightListener(RecursiveWeightUpdate);
    }

    protected override void OnDisable()
    {
        if (movingBlockTypeChanger is not null) movingBlockTypeChanger.onTypeChange = (movingBlockTypeChanger.onTypeChange - OnTypeChange)!;
        if (PCH is not null)
        {
            PCH.onHittingGroundCallback = (PCH.onHittingGroundCallback - OnHittingGround)!;
            PCH.onLeavingGroundCallback = (PCH.onLeavingGroundCallback - OnLeavingGround)!;
        }

        if (PS is not null) PS.onSizeChangeCallback = (PS.onSizeChangeCallback - OnSizeChange)!;
        if (BC is not null) BC.onFreezeChangeCallback = (BC.onFreezeChangeCallback - OnFreezeChange)!;
        RemoveWeightListener(RecursiveWeightUpdate);
    }

    protected override void Start()
    {
        if (movingBlockTypeChanger is not null) OnTypeChange(StartingType());
    }

    protected void AddWeightListener(OnUpdatingWeightCallback listener) => weightCallback += listener;

    protected void RemoveWeightListener(OnUpdatingWeightCallback listener) => weightCallback = (weightCallback - listener) ?? noOp;

    public void OnTypeChange(Block otherBlock, object colliderParent) => OnTypeChange(otherBlock.blockType);

    public void OnTypeChange(BlockType? blockType)
    {
        var flip = BlockTypeManager.blockPropertiesData?.gravityFlipType;
        gravityReverseValue = blockType is not null && ReferenceEquals(blockType, flip);
    }

    public void OnSizeChange(int newSize) => weightCallback(null);

    /// <summary>
    /// A freeze or release changes this body's mass (a frozen block weighs 100) after the bodies beneath it
    /// have already weighed the change that caused it, so they are told again: the character's carried
    /// weight is what really rests on it after every freeze and release.
    /// </summary>
    private void OnFreezeChange() => RecursiveWeightUpdate(this);

    /// <summary>Passes a change on to the body this one rests on (its parent object).</summary>
    public void RecursiveWeightUpdate(IWeightInteractable? irrelevant)
    {
        var parent = transform.parent;
        if (parent is null) return;
        parent.gameObject.GetComponent<IWeightInteractable>()?.onUpdatingWeightCallback(this);
    }

    public int GetWeight()
    {
        var scale = block?.blockScale ?? 1;
        var weight = baseweight * scale * scale;
        for (var i = 0; i < aboveMe.Count; i++)
        {
            if (aboveMe[i].gravityReverse == gravityReverse) weight += aboveMe[i].GetWeight();
        }

        return weight;
    }

    public float GetPhysicsMass()
    {
        var mass = rb2D?.mass ?? 0f;
        for (var i = 0; i < aboveMe.Count; i++)
        {
            if (aboveMe[i].gravityReverse == gravityReverse) mass += aboveMe[i].GetPhysicsMass();
        }

        return mass;
    }

    public void OnHittingGround(Collider2D groundCollider)
    {
        if (BC is null || BC.frozen) return;
        var ground = groundCollider.gameObject.GetComponent<IWeightInteractable>();
        if (ground is null || ground.aboveMe.Contains(this) || !RestsOver(groundCollider) || CarriesOnTop(ground)) return;
        ground.aboveMe.Add(this);
        loadChanges++;
        transform.SetParent(groundCollider.transform, worldPositionStays: true);
        ground.onUpdatingWeightCallback(this);
    }

    public void OnLeavingGround(Collider2D groundCollider)
    {
        if (BC is null || BC.frozen) return;
        var ground = groundCollider.gameObject.GetComponent<IWeightInteractable>();
        if (ground is null || !ground.aboveMe.Remove(this)) return;
        loadChanges++;
        if (transform.parent == groundCollider.transform) transform.SetParent(null, worldPositionStays: true);
        ground.onUpdatingWeightCallback(this);
    }

    /// <summary>
    /// <paramref name="other"/> rests on this body, directly or through others. In a jostling pile a block
    /// can meet one that stands on it as its ground (a contact normal tilted by a sinking corner); resting on
    /// it would make the stack a loop, and weighing a loop never ends.
    /// </summary>
    private bool CarriesOnTop(IWeightInteractable other)
    {
        if (aboveMe.Count == 0) return false;
        var seen = carriedScratch;
        var open = carriedOpen;
        seen.Clear();
        open.Clear();
        open.Push(this);
        var found = false;
        while (open.Count > 0 && !found)
        {
            var body = open.Pop();
            var above = body.aboveMe;
            for (var i = 0; i < above.Count; i++)
            {
                var next = above[i];
                if (ReferenceEquals(next, other))
                {
                    found = true;
                    break;
                }

                if (seen.Add(next)) open.Push(next);
            }
        }

        seen.Clear();
        open.Clear();
        return found;
    }

    /// <summary>
    /// This body lies over <paramref name="ground"/> by more than a sliver: a touch of corners (a block on
    /// a stack grazing the corner of the character that walks up to the stack) is no resting on it.
    /// </summary>
    private bool RestsOver(Collider2D ground)
    {
        if (ownCollider is null) return true;
        var a = ownCollider.bounds;
        var b = ground.bounds;
        return MathF.Min(a.max.X, b.max.X) - MathF.Max(a.min.X, b.min.X) > minimumOverlap;
    }

    public virtual void Stack(List<IWeightInteractable> existingStack)
    {
        existingStack.Add(this);
        if (rb2D is not null) rb2D.sharedMaterial = frictionMaterial;
        for (var i = 0; i < aboveMe.Count; i++)
        {
            if (!existingStack.Contains(aboveMe[i])) aboveMe[i].Stack(existingStack);
        }
    }

    public virtual void DeStack(List<IWeightInteractable> existingStack)
    {
        existingStack.Add(this);
        if (rb2D is not null) rb2D.sharedMaterial = null;
        for (var i = 0; i < aboveMe.Count; i++)
        {
            if (!existingStack.Contains(aboveMe[i])) aboveMe[i].DeStack(existingStack);
        }
    }

    private BlockType? StartingType()
    {
        var dict = BlockTypeManager.blockTypeDictionary;
        if (dict is null || block is null) return null;
        return dict.TryGetValue(block.blockTypeSpecifier, out var t) ? t : null;
    }
}
