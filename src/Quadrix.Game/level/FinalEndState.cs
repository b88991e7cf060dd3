using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;

namespace Quadrix.Game.level;

/// <summary>
/// The goal's inner area: notes when the character comes in at exactly the outline's scale (in the world,
/// as the entry area compares them). Nothing reads the flag; the drawing-in is <see cref="EndGameState"/>'s.
/// </summary>
public sealed class FinalEndState : Component, ITriggerHandler
{
    /// <summary>The character; the object tagged "Player" when left unset.</summary>
    public Transform? player;

    /// <summary>The goal outline.</summary>
    public Transform? endstate;

    public bool FinalLerp { get; private set; }

    protected override void Start() => player ??= host.FindWithTag("Player")?.transform;

    public void OnTriggerEnter(Collider2D other)
    {
        if (player is null || endstate is null || !other.gameObject.CompareTag("Player")) return;
        if (player.lossyScale == endstate.lossyScale) FinalLerp = true;
    }
}
