/*
 * Checks that switching a block's controller off and on takes its add-ons along, while an add-on
 * that was off at creation stays off.
 */
using Quadrix.Engine.Objects;
using Quadrix.Game.movement;

namespace Quadrix.Game.Tests.movement;

public class AddOnSwitchTests
{
    private sealed class OptionalAddOn : Component, IBlockControllerComponent
    {
    }

    [Fact]
    public void Switching_the_controller_switches_exactly_the_add_ons_that_were_on_when_it_was_created()
    {
        var host = TestWorld.Host();
        var cb = TestWorld.ControlledBlock(host, root =>
        {
            root.AddComponent<PlayerWallFrictionRemover>();
            // Turned off while the template is still being built, so the controller does not count
            // it among the enabled add-ons.
            root.AddComponent<OptionalAddOn>().enabled = false;
        });
        TestWorld.StartAll(host);
        var remover = cb.go.GetComponent<PlayerWallFrictionRemover>()!;
        var optional = cb.go.GetComponent<OptionalAddOn>()!;

        cb.controller.enabled = false;
        Assert.False(cb.handler.enabled || remover.enabled);

        cb.controller.enabled = true;
        Assert.True(cb.handler.enabled && remover.enabled);
        Assert.False(optional.enabled);
        // Compares the order as well: the handler comes before the remover.
        Assert.Equal(new IBlockControllerComponent[] { cb.handler, remover }, cb.controller.enabledComponents);
    }
}
