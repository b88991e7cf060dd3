using Quadrix.Engine.Objects;
using Quadrix.Game.movement;

namespace Quadrix.Game.Tests.mechanics;

/// <summary>Holds the character's keys as a test says, once per frame (the way the input reader does).</summary>
internal sealed class KeyDriver : Component, IUpdate
{
    public bool left;
    public bool right;
    public bool jumpOnce;
    private BlockController? controller;

    protected override void Awake() => controller = GetComponent<BlockController>();

    public void Update()
    {
        if (controller is null) return;
        if (right) controller.SetRightKey();
        if (left) controller.SetLeftKey();
        if (jumpOnce)
        {
            controller.SetJumpKey();
            jumpOnce = false;
        }
    }
}
