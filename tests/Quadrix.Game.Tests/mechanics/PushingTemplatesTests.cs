/*
 * Checks that the tuning values in the shipped templates data reach the objects built from them,
 * and that bad values are reported. Data() loads the content, LevelTemplates turns it into block
 * and character templates, and a GameHost instantiates them so that their components can be
 * compared with the data. The last test works on a PushingTemplateData alone and spoils one field
 * at a time.
 */
using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.Storage;
using Quadrix.Game.blocks;
using Quadrix.Game.level.build;
using Quadrix.Game.movement;

namespace Quadrix.Game.Tests.mechanics;

public class PushingTemplatesTests
{
    private static BlockTemplatesData Data() => BlockTemplatesData.Load(new AssetStore(AssetStore.DefaultContentRoot()))!;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_pushable_block_carries_the_whole_set_of_add_ons_with_the_tuned_values(int size)
    {
        // The registry is set up before the data is loaded and anything is instantiated; keep it
        // first in tests that build objects.
        TypeRegistry.Ensure();
        var data = Data();
        var templates = new LevelTemplates(data);
        var host = new GameHost { rethrowExceptions = true };
        var block = host.Instantiate(templates.MovingBlock(size));

        var controller = block.GetComponent<BlockController>()!;
        var addOns = new Component?[]
        {
            block.GetComponent<PlayerCollisionHandler>(), block.GetComponent<MovingBlockWeightChecker>(), block.GetComponent<MovingBlockHorizontalTouch>(),
            block.GetComponent<MovingBlockGridData>(), block.GetComponent<MovingBlockDynamicCollider>(), block.GetComponent<MovingBlockFallingStraight>(),
            block.GetComponent<MovingBlockFitThroughGap>(), block.GetComponent<MovingBlockSlideIntoGaps>(),
        };
        // A missing add-on is null in the array. The cast lets null through, and the search in
        // enabledComponents then fails, so this line covers both presence and registration.
        Assert.All(addOns, a => Assert.Contains((IBlockControllerComponent)a!, controller.enabledComponents));

        var p = data.pushing;
        Assert.Equal(p.baseweight, block.GetComponent<MovingBlockWeightChecker>()!.baseweight);
        Assert.Equal(p.stackFriction, block.GetComponent<MovingBlockWeightChecker>()!.frictionMaterial!.friction);
        Assert.Equal(p.xCriticalVelocity, block.GetComponent<MovingBlockSlideIntoGaps>()!.xCriticalVelocity);
        Assert.Equal(p.yCriticalVelocity, block.GetComponent<MovingBlockSlideIntoGaps>()!.yCriticalVelocity);
        // The factor is divided by the block's size: a factor of 0.05 would give a size-2 block a
        // shrinkDistance of 0.025.
        Assert.Equal(p.shrinkFactor / size, block.GetComponent<MovingBlockDynamicCollider>()!.shrinkDistance, 6);
        Assert.Equal(size, block.GetComponent<Block>()!.blockScale);

        // The ground update runs first in every step (it is the first listener after the empty one).
        var first = controller.beforePhysicsUpdateCallback.GetInvocationList()[1];
        // A delegate's Target is the object it was bound to, so this identifies the component that
        // subscribed first. A change in subscription order fails here.
        Assert.Same(block.GetComponent<PlayerCollisionHandler>(), first.Target);

        // Switching the controller off silences its add-ons.
        controller.enabled = false;
        // No step runs after the switch, so the add-ons must be disabled by the assignment itself.
        Assert.All(addOns, a => Assert.False(a!.enabled));
    }

    [Fact]
    public void The_character_carries_its_weight_checker_and_pushing_strength()
    {
        TypeRegistry.Ensure();
        var data = Data();
        var host = new GameHost { rethrowExceptions = true };
        var character = host.Instantiate(new LevelTemplates(data).Character(1));

        Assert.NotNull(character.GetComponent<PlayerWeightChecker>());
        Assert.Equal(data.pushing.increaseGroundMoveForceBy, character.GetComponent<PlayerHorizontalTouchChecker>()!.increaseGroundMoveForceBy);
    }

    [Theory]
    [InlineData("baseweight", 0f, "pushing.baseweight")]
    [InlineData("xCriticalVelocity", 0.01f, "critical velocities")]
    [InlineData("shrinkFactor", 0.5f, "pushing.shrinkFactor")]
    [InlineData("stackFriction", -1f, "pushing.stackFriction")]
    [InlineData("increaseGroundMoveForceBy", -3f, "pushing.increaseGroundMoveForceBy")]
    public void Unusable_pushing_values_are_named_when_the_templates_data_is_checked(string field, float value, string problem)
    {
        var p = new PushingTemplateData { baseweight = 1, stackFriction = 1, xCriticalVelocity = 1.6f, yCriticalVelocity = 1.2f, shrinkFactor = 0.05f };
        // The starting set has to be free of problems, otherwise the final check could find a
        // complaint that the changed field did not cause.
        Assert.Empty(p.Problems());
        switch (field)
        {
            case "baseweight": p.baseweight = (int)value; break;
            case "xCriticalVelocity": p.xCriticalVelocity = value; break;
            case "shrinkFactor": p.shrinkFactor = value; break;
            case "stackFriction": p.stackFriction = value; break;
            // Takes increaseGroundMoveForceBy, but also a field name without a case of its own, so
            // a new field in the data rows needs a new case here.
            default: p.increaseGroundMoveForceBy = value; break;
        }

        Assert.Contains(p.Problems(), line => line.Contains(problem, StringComparison.Ordinal));
    }
}
