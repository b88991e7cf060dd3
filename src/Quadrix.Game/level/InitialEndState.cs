using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;

namespace Quadrix.Game.level;

/// <summary>
/// The goal's entry area. A character that comes in at the outline's size, while no movable block sits
/// in the outline, starts the drawing-in. The test is made once per entry: a character that comes in at
/// the wrong size has to leave the area and come in again once it has the right one. Sizes are compared
/// in the world: a character riding a block is its child, and its own scale is then relative to the block's.
/// </summary>
public sealed class InitialEndState : Component, ITriggerHandler
{
    /// <summary>The size tolerance of the entry test (scale x).</summary>
    public const float sizeTolerance = 0.1f;

    /// <summary>The character; the object tagged "Player" when left unset.</summary>
    public Transform? player;

    public EndGameState? endstate;

    protected override void Start() => player ??= host.FindWithTag("Player")?.transform;

    public void OnTriggerEnter(Collider2D other)
    {
        if (player is null || endstate is null || other.gameObject.transform != player) return;
        // Already drawing the character in: its collider shrinking must not start a second sequence.
        if (endstate.initialLerp || endstate.FinalLerp) return;
        if (MathF.Abs(player.lossyScale.X - endstate.transform.lossyScale.X) >= sizeTolerance) return;
        if (endstate.IsMovingBlockInsideMe()) return;
        endstate.OnInitialLerp();
    }
}
