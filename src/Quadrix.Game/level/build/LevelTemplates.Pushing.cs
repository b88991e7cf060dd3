using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Game.blocks;

namespace Quadrix.Game.level.build;

// The add-ons of weight, pushing and the pushable-block assists, on the character and the moving blocks.
public sealed partial class LevelTemplates
{
    private PhysicsMaterial2D? stackMaterial;

    /// <summary>
    /// The material a block gets while it is stacked on the character (one for all blocks). It mixes by the
    /// larger friction: the character has none, so a mean would leave the stack no grip on it at all.
    /// </summary>
    public PhysicsMaterial2D StackMaterial => stackMaterial ??= new PhysicsMaterial2D("Stacked On Character")
    {
        friction = data.pushing.stackFriction,
        frictionCombine = PhysicsMaterialCombine2D.Maximum,
    };

    /// <summary>
    /// A pushable block's add-ons, after its contact handler (whose ground update must run first in every
    /// step): weight checker, row rule, grid registration, shrinking collider, straight fall, gap fitting
    /// and sliding into gaps.
    /// </summary>
    private void AddPushingToMovingBlock(GameObject root)
    {
        var d = data.pushing;
        var weight = root.AddComponent<MovingBlockWeightChecker>();
        weight.baseweight = d.baseweight;
        weight.frictionMaterial = StackMaterial;
        root.AddComponent<MovingBlockHorizontalTouch>();
        root.AddComponent<MovingBlockGridData>();
        root.AddComponent<MovingBlockDynamicCollider>().shrinkFactor = d.shrinkFactor;
        root.AddComponent<MovingBlockFallingStraight>().criticalVelocity = d.fallStraightBelow;
        root.AddComponent<MovingBlockFitThroughGap>();
        var slide = root.AddComponent<MovingBlockSlideIntoGaps>();
        slide.xCriticalVelocity = d.xCriticalVelocity;
        slide.yCriticalVelocity = d.yCriticalVelocity;
    }

    /// <summary>
    /// The character's add-ons: its weight checker (what it carries feeds its jump), its pushing strength, and
    /// the shrinking collider and the drop into one-cell gaps, so it fits the tunnels and shafts its size.
    /// </summary>
    private void AddPushingToCharacter(GameObject root)
    {
        var d = data.pushing;
        var weight = root.AddComponent<PlayerWeightChecker>();
        weight.baseweight = d.baseweight;
        weight.frictionMaterial = StackMaterial;
        root.AddComponent<PlayerHorizontalTouchChecker>().increaseGroundMoveForceBy = d.increaseGroundMoveForceBy;
        var shape = root.AddComponent<MovingBlockDynamicCollider>();
        shape.shrinkFactor = d.shrinkFactor;
        shape.headShrinkFactor = d.characterHeadShrink;
        shape.onlyForGaps = true;
        root.AddComponent<PlayerDropIntoGaps>().slowerThan = d.xCriticalVelocity;
    }
}
