using Quadrix.Engine.Runtime;
using static Quadrix.Game.Tests.PhysicsWorld;

namespace Quadrix.Game.Tests.movement;

/// <summary>The forces of the velocity model, seen through real physics steps of a block floating without gravity.</summary>
public class ForceTests
{
    private readonly GameHost host = TestWorld.Host();
    private readonly ControlledBlock cb;

    public ForceTests()
    {
        cb = Character(host, new Vec3(0, 10, 0));
        TestWorld.StartAll(host);
        cb.rb.gravityScale = 0f;
    }

    private float StepWith(bool left, bool right)
    {
        if (left) cb.controller.SetLeftKey();
        if (right) cb.controller.SetRightKey();
        Steps(host, 1);
        return cb.rb.velocity.X;
    }

    [Theory]
    [InlineData(false, true, false, false, 1f + 20f * 0.02f)]  // air minimum, then the air force over one step
    [InlineData(true, false, false, false, -1f - 20f * 0.02f)]
    [InlineData(true, true, false, false, 0f)]                  // both keys: no force
    [InlineData(false, true, false, true, 0f)]                  // pushing into a wall: speed cancelled, no force
    [InlineData(true, false, false, true, -1f - 20f * 0.02f)]   // moving away from the wall is unaffected
    public void A_held_direction_sets_the_minimum_speed_then_pushes_with_the_move_force(bool left, bool right, bool wallLeft, bool wallRight, float expected)
    {
        cb.controller.isStaticBlockAtLeft = wallLeft;
        cb.controller.isStaticBlockAtRight = wallRight;
        cb.go.GetComponent<Game.movement.PlayerWallFrictionRemover>()!.enabled = false; // keep the flags as set
        Assert.Equal(expected, StepWith(left, right), 3);
    }

    [Fact]
    public void A_held_direction_accelerates_up_to_the_air_cap_and_no_further()
    {
        var v = 0f;
        for (var i = 0; i < 100; i++) v = StepWith(false, true);
        // The cap is applied before the step's simulation, so the last step may add one step of force.
        Assert.InRange(v, 5f, 5f + 20f * 0.02f + 1e-3f);
    }
}
