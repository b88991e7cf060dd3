using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Rendering;
using Quadrix.Game.character;
using Quadrix.Game.movement;

namespace Quadrix.Game.blocks;

/// <summary>
/// The pushable block of size 1, 2 or 3 with its whole set of add-ons: a dynamic body and box collider,
/// its block and picture, a character component that never takes input (so a block takes the types it
/// touches, gravity flip included), the contact handler (first, so ground detection runs first in every
/// step), the type changer, the weight checker, the row rule, the grid registration, the shrinking
/// collider, the straight fall and the two gap assists, and last the controller that switches them.
/// </summary>
public static class PushableBlockTemplate
{
    /// <summary>The block's own material (shared by all pushable blocks built with the same settings).</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<PushableBlockSettings, PhysicsMaterial2D[]> materials = new();

    public static Template Create(int size, BlockTypeSpecifier type, PushableBlockSettings settings) =>
        new($"Moving Block {size}", root => Build(root, size, type, settings));

    /// <summary>Adds the components of a pushable block to <paramref name="root"/> (scaled to <paramref name="size"/>).</summary>
    public static void Build(GameObject root, int size, BlockTypeSpecifier type, PushableBlockSettings settings)
    {
        var (own, stacked) = materials.GetValue(settings, static s => new[]
        {
            new PhysicsMaterial2D("pushable block") { friction = s.friction },
            new PhysicsMaterial2D("stacked on the character") { friction = s.stackFriction },
        }) switch { var m => (m[0], m[1]) };

        root.tag = "Moving Block";
        root.transform.localScale = new Vec3(size, size, 1f);

        var rb = root.AddComponent<RigidBody2D>();
        rb.mass = BlockController.baseWeight;
        rb.gravityScale = 3f;
        var box = root.AddComponent<BoxCollider2D>();
        box.sharedMaterial = own;
        root.AddComponent<SpriteRenderer>();

        var block = root.AddComponent<Block>();
        block.blockTypeSpecifier = type;
        block.changeTypeOnCollision = true;

        root.AddComponent<PlayerCollisionHandler>();
        root.AddComponent<MovingBlockTypeChanger>().typeChangePriority = settings.typeChangePriority;

        var weight = root.AddComponent<MovingBlockWeightChecker>();
        weight.baseweight = settings.baseweight;
        weight.frictionMaterial = stacked;
        root.AddComponent<MovingBlockHorizontalTouch>();
        root.AddComponent<MovingBlockGridData>();
        root.AddComponent<MovingBlockDynamicCollider>().shrinkFactor = settings.shrinkFactor;
        root.AddComponent<MovingBlockFallingStraight>().criticalVelocity = settings.fallStraightBelow;
        root.AddComponent<MovingBlockFitThroughGap>();
        var slide = root.AddComponent<MovingBlockSlideIntoGaps>();
        slide.xCriticalVelocity = settings.xCriticalVelocity;
        slide.yCriticalVelocity = settings.yCriticalVelocity;

        var ps = root.AddComponent<PlayerScript>();
        ps.isAMovingBlock = true;
        ps.wakePlayerAfterStart = false;

        var bc = root.AddComponent<BlockController>();
        bc.jumpsAllowed = 1;
        bc.maxGroundVelocity = settings.maxGroundVelocity;
        bc.maxAirVelocity = settings.maxAirVelocity;
        bc.maxAngularVelocity = settings.maxAngularVelocity;
        bc.groundVelocityDecayPerFrame = settings.groundVelocityDecayPerFrame;
        bc.airVelocityDecayPerFrame = settings.airVelocityDecayPerFrame;
    }
}
