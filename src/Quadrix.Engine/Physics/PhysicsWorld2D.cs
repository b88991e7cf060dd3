using Quadrix.Engine.Runtime;

namespace Quadrix.Engine.Physics;

/// <summary>The physics world of one host.</summary>
public sealed class PhysicsWorld2D
{
    internal PhysicsWorld2D(GameHost host) => this.host = host;

    public GameHost host { get; }

    /// <summary>The world's gravity in world units per second squared.</summary>
    public System.Numerics.Vector2 gravity { get; set; } = new(0f, -9.81f);

    /// <summary>One physics step: bodies follow moved transforms, simulate, write poses back, deliver contacts.</summary>
    internal void Step(float dt)
    {
    }
}
