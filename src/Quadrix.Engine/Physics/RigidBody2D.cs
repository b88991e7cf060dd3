using Quadrix.Engine.Objects;

namespace Quadrix.Engine.Physics;

/// <summary>A 2D rigid body over the physics engine.</summary>
public sealed class RigidBody2D : Component
{
}
