using System.Buffers;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;

namespace Quadrix.Game.blocks;

/// <summary>
/// Lets a movable block take a type from what it touches and pass its own on, by priority: a changer
/// connected to a participant of higher priority takes over that priority, types flow from higher to
/// lower, and a contact made only of inactive blocks does not connect. The changer changes no block
/// itself: it announces the change through <see cref="onTypeChange"/> (the character component applies it).
/// <para>
/// Forwarding calls into neighbours, which may call back into this changer and connect or disconnect
/// participants while the forward is under way. The forward walks a snapshot of the participants and
/// skips those disconnected meanwhile, so every participant connected throughout gets the block once.
/// </para>
/// </summary>
public sealed class MovingBlockTypeChanger : Component, ITypeChangingInteractable, ICollisionHandler, IUpdate
{
    public delegate void OnTypeChange(Block otherBlock, object colliderParent);

    /// <summary>Forwards nested deeper than this are cut off (a loop of blocks whose type never settles).</summary>
    private const int maxForwardDepth = 64;

    private readonly Dictionary<ITypeChangingInteractable, int> touchingPairs = new();
    // This changer's block as a one-entry list, handed to whoever asks: receivers only read it during the call.
    private List<Block>? ownBlockList;
    private int forwardDepth;
    private bool depthReported;

    /// <summary>A copy of <see cref="systemPriority"/>, refreshed every frame, for inspection.</summary>
    public int displayPriority;

    /// <summary>The changer's own priority, to which it falls back when disconnected.</summary>
    public int typeChangePriority;

    /// <summary>Participants this changer is connected to, in the order they were added.</summary>
    public readonly List<ITypeChangingInteractable> interactablesInContact = new();

    /// <summary>Called when this changer's block must take <c>otherBlock</c>'s type.</summary>
    public OnTypeChange onTypeChange = static (_, _) => { };

    /// <summary>The sibling block whose type is at stake.</summary>
    public Block block { get; private set; } = null!;

    public int systemPriority { get; set; }

    protected override void Awake()
    {
        block = RequireComponent<Block>()!;
        systemPriority = typeChangePriority;
    }

    public void Update() => displayPriority = systemPriority;

    /// <summary>This changer's block may take <paramref name="otherBlock"/>'s type.</summary>
    public bool ShouldChangeType(Block otherBlock) =>
        otherBlock.transferTypeOnCollision && block.changeTypeOnCollision && otherBlock.blockType != block.blockType;

    /// <summary>The transfer step: take the first type that may be given, connect, and forward on a change or a rise in priority.</summary>
    public void OnCollisionWithBlocks(CollidedBlocksData collidedBlocksData)
    {
        var owner = collidedBlocksData.owner;
        var blocks = collidedBlocksData.blocksCollidedWith;
        if (blocks is null || blocks.Count == 0) return;

        var changed = false;
        var allInactive = true;
        for (var i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            allInactive = allInactive && BlockTypeManager.IsInactive(b.blockType);
            if (ShouldChangeType(b))
            {
                onTypeChange(b, owner.transform.gameObject);
                changed = true;
                break;
            }
        }

        if (allInactive)
        {
            // Inactive blocks insulate.
            if (interactablesInContact.Contains(owner)) RemoveInteractable(owner);
            return;
        }

        if (!interactablesInContact.Contains(owner)) AddInteractable(owner);
        if (!changed && owner.systemPriority <= systemPriority) return;
        systemPriority = owner.systemPriority;
        ForwardOwnBlock(except: owner);
    }

    public void AddInteractable(ITypeChangingInteractable target)
    {
        if (interactablesInContact.Contains(target)) return;
        interactablesInContact.Add(target);
        if (target.systemPriority >= systemPriority) return;
        // A weaker neighbour may take our type at once.
        target.OnCollisionWithBlocks(new CollidedBlocksData(OwnBlockList(), this));
    }

    public void RemoveInteractable(ITypeChangingInteractable target)
    {
        if (!interactablesInContact.Remove(target)) return;
        if (systemPriority != target.systemPriority) return;

        // The source of our priority left: fall back, then take the strongest remaining (the last among equals).
        systemPriority = typeChangePriority;
        ITypeChangingInteractable? source = null;
        foreach (var c in interactablesInContact)
        {
            if (c.systemPriority < systemPriority) continue;
            systemPriority = c.systemPriority;
            source = c;
        }

        if (source is null) return;
        OnCollisionWithBlocks(new CollidedBlocksData(source.GetBlocksBeingTouched(this), source));
    }

    /// <summary>A list holding just this changer's block, whoever asks.</summary>
    public List<Block> GetBlocksBeingTouched(ITypeChangingInteractable target) => OwnBlockList();

    private List<Block> OwnBlockList()
    {
        var list = ownBlockList ??= new List<Block>(1) { block };
        // Restore it, should a reader have changed it after all.
        if (list.Count != 1 || list[0] != block)
        {
            list.Clear();
            list.Add(block);
        }

        return list;
    }

    // ---- contacts ----------------------------------------------------------------------------------

    // The physics reports one contact per pair of colliders; a participant counts as touching from its
    // first pair to the end of its last.
    public void OnCollisionEnter(Collision2D collision)
    {
        var other = collision.gameObject.GetComponent<ITypeChangingInteractable>();
        if (other is null || other == (ITypeChangingInteractable)this) return;
        touchingPairs.TryGetValue(other, out var n);
        touchingPairs[other] = n + 1;
        if (n == 0) AddInteractable(other);
    }

    public void OnCollisionExit(Collision2D collision)
    {
        var other = collision.gameObject.GetComponent<ITypeChangingInteractable>();
        if (other is null || !touchingPairs.TryGetValue(other, out var n)) return;
        if (n > 1)
        {
            touchingPairs[other] = n - 1;
            return;
        }

        touchingPairs.Remove(other);
        RemoveInteractable(other);
    }

    private void ForwardOwnBlock(ITypeChangingInteractable except)
    {
        if (forwardDepth >= maxForwardDepth)
        {
            if (!depthReported) Log.Warning($"Type transfer from '{gameObject.name}' stopped: the chain loops without settling");
            depthReported = true;
            return;
        }

        // The snapshot is a pooled array: forwards nest, each with its own, and none is kept.
        var count = interactablesInContact.Count;
        var snapshot = ArrayPool<ITypeChangingInteractable>.Shared.Rent(Math.Max(1, count));
        interactablesInContact.CopyTo(snapshot);
        forwardDepth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = snapshot[i];
                if (c == except || !interactablesInContact.Contains(c)) continue;
                c.OnCollisionWithBlocks(new CollidedBlocksData(OwnBlockList(), this));
            }
        }
        finally
        {
            forwardDepth--;
            Array.Clear(snapshot, 0, count);
            ArrayPool<ITypeChangingInteractable>.Shared.Return(snapshot);
        }
    }
}
