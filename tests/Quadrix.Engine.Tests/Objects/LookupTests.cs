/*
 * Checks how components and objects are found: by type or interface, up or down the tree, by tag,
 * and as a required sibling whose absence is logged instead of thrown.
 */
using Quadrix.Engine.Objects;

namespace Quadrix.Engine.Tests.Objects;

public class LookupTests
{
    private sealed class NeedsBody : Component
    {
        public Quadrix.Engine.Physics.RigidBody2D? body;

        protected internal override void Awake() => body = RequireComponent<Quadrix.Engine.Physics.RigidBody2D>();
    }

    [Fact]
    public void A_required_sibling_that_is_missing_is_logged_with_what_was_asked_and_the_game_goes_on()
    {
        var host = TestHost.Create();
        // Must be open before the component is added, because AddComponent runs Awake, and with it
        // the failing lookup, straight away.
        using var log = Quadrix.Engine.Diagnostics.Log.Capture();

        var needs = host.CreateObject("crate").AddComponent<NeedsBody>();
        host.RunFrame(1f / 60f);

        Assert.Null(needs.body);
        Assert.True(log.Contains("NeedsBody on 'crate' found no sibling RigidBody2D"));
    }

    [Fact]
    public void Lookups_find_by_interface_in_children_and_parents_and_by_tag()
    {
        var host = TestHost.Create();
        var root = host.CreateObject("root");
        var child = host.CreateObject("child", root.transform);
        child.tag = "Player";
        var recorder = child.AddComponent<Recorder>();

        Assert.Same(recorder, root.GetComponentInChildren<IUpdate>());
        // The search upwards begins with the object itself, which is where the recorder sits.
        Assert.Same(recorder, child.GetComponentInParent<Recorder>());
        Assert.Same(child, host.FindWithTag("Player"));
        // Being inactive hides the child from the tag search and from the default search in
        // children; includeInactive brings it back for the latter.
        child.SetActive(false);
        Assert.Null(host.FindWithTag("Player"));
        Assert.Null(root.GetComponentInChildren<IUpdate>());
        Assert.Same(recorder, root.GetComponentInChildren<IUpdate>(includeInactive: true));
    }
}
