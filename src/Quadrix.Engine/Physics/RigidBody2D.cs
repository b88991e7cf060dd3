using System.Numerics;
using Quadrix.Engine.Objects;

namespace Quadrix.Engine.Physics;

/// <summary>
/// A 2D rigid body over the physics engine. Until the physics facade lands this holds the body's state
/// without simulating it: the members are the ones the game's controllers use.
/// </summary>
public sealed class RigidBody2D : Component
{
    /// <summary>Velocity in world units per second.</summary>
    public Vector2 velocity { get; set; }

    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float rotation { get; set; }

    /// <summary>Spin in degrees per second, counter-clockwise.</summary>
    public float angularVelocity { get; set; }

    public float mass { get; set; } = 1f;

    public float gravityScale { get; set; } = 1f;

    public bool freezeRotation { get; set; }

    /// <summary>Applies a force over the next step, or an impulse at once.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse) velocity += force / mass;
        else pendingForce += force;
    }

    internal Vector2 pendingForce;
}
