using Quadrix.Engine.Objects;

namespace Quadrix.Game.blocks;

/// <summary>
/// A participant of type transfer: a block group of terrain, or a movable block's type changer. Types
/// flow from higher to lower <see cref="systemPriority"/>.
/// </summary>
public interface ITypeChangingInteractable
{
    /// <summary>The participant's current transfer priority.</summary>
    int systemPriority { get; }

    /// <summary>The participant is told that it touches these blocks of <c>collidedBlocksData.owner</c>.</summary>
    void OnCollisionWithBlocks(CollidedBlocksData collidedBlocksData);

    /// <summary>
    /// The blocks of this participant that <paramref name="target"/> currently touches. The list may be the
    /// participant's own, refilled by its next call: read it, do not keep it.
    /// </summary>
    List<Block> GetBlocksBeingTouched(ITypeChangingInteractable target);

    /// <summary>The participant's object transform.</summary>
    Transform transform { get; }
}
