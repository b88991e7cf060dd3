using Quadrix.Engine.Objects;

namespace Quadrix.Engine.Physics;

/// <summary>A collider: belongs to the nearest body on its object or an ancestor (static when there is none).</summary>
public abstract class Collider2D : Component
{
    /// <summary>A trigger reports enter/stay/leave and does not push.</summary>
    public bool isTrigger;

    /// <summary>The body this collider is part of, if any.</summary>
    public RigidBody2D? attachedRigidbody { get; internal set; }
}
