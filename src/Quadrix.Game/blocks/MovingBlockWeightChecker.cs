using Quadrix.Game.character;
using Quadrix.Game.movement;

namespace Quadrix.Game.blocks;

/// <summary>
/// A pushable block's weight checker: whenever the load on it changes, it freezes itself in place (too
/// heavy to push) when its weight with everything on it is more than the character of its current size can
/// move, and withdraws that request once it is light enough again. It only freezes while it rests square
/// and still on the ground; a heavy block that is falling or tipping is left as it is.
/// <para>
/// A block found too heavy while it is not yet resting (a pair that lands together, the upper one landing
/// first in the step) keeps the freeze pending and takes it at the first physics step in which it rests
/// square on the ground; otherwise it would stay pushable until the next change of its load.
/// </para>
/// <para>
/// It also weighs itself again when the level's character changes size: a stack that was too heavy for
/// a small character must give way as soon as the character has grown, not only at the stack's next
/// landing or leaving.
/// </para>
/// </summary>
public sealed class MovingBlockWeightChecker : WeightChecker, IBlockControllerComponent
{
    private PlayerScript? sizeSource;

    /// <summary>Found too heavy but not yet resting: the freeze is taken as soon as it is.</summary>
    public bool freezePending { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        AddWeightListener(OnUpdatingWeight);
        if (BC is not null) BC.onPhysicsUpdateCallback += TakePendingFreeze;
        FollowCharacterSize();
    }

    protected override void Start()
    {
        base.Start();
        // The blocks of a level are enabled before the game manager knows the level's character.
        if (sizeSource is null) FollowCharacterSize();
    }

    private void FollowCharacterSize()
    {
        sizeSource = LevelCharacter.Of(host);
        if (sizeSource is not null) sizeSource.onSizeChangeCallback += OnCharacterSizeChange;
    }

    private void OnCharacterSizeChange(int newSize) => OnUpdatingWeight(null);

    protected override void OnDisable()
    {
        base.OnDisable();
        RemoveWeightListener(OnUpdatingWeight);
        if (BC is not null) BC.onPhysicsUpdateCallback = (BC.onPhysicsUpdateCallback - TakePendingFreeze)!;
        if (sizeSource is not null) sizeSource.onSizeChangeCallback = (sizeSource.onSizeChangeCallback - OnCharacterSizeChange)!;
        sizeSource = null;
        freezePending = false;
    }

    /// <summary>Whether the level's character can move <paramref name="weight"/>; without a known character everything is movable.</summary>
    public bool CanPlayerMoveMe(int weight)
    {
        var character = LevelCharacter.Of(host);
        if (character is null || character.block is null) return true;
        return CharacterStrength.CanMove(character.block.blockScale, weight);
    }

    public void OnUpdatingWeight(IWeightInteractable? target)
    {
        if (BC is null) return;
        if (CanPlayerMoveMe(GetWeight()))
        {
            freezePending = false;
            if (BC.frozen) BC.FreezeInPlace(false, this, true);
            return;
        }

        freezePending = !TryFreeze();
    }

    /// <summary>
    /// Files this component's own freeze request when the block rests square and still on the ground. It is
    /// filed even when the block is frozen already (by its row): that freeze ends when the row lets go, and
    /// the block is still too heavy.
    /// </summary>
    private bool TryFreeze()
    {
        if (BC is null) return false;
        if (BC.freezeRbRequests.Contains(this)) return true;
        if (PCH is null || !PCH.inGroundContact || !BC.isHorizontal) return false;
        BC.FreezeInPlace(true, this, true);
        return true;
    }

    private void TakePendingFreeze()
    {
        if (freezePending && TryFreeze()) freezePending = false;
    }
}
