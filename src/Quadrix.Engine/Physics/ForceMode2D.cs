namespace Quadrix.Engine.Physics;

/// <summary>How <see cref="RigidBody2D.AddForce"/> applies a force.</summary>
public enum ForceMode2D
{
    /// <summary>A continuous force: divided by the mass, it acts over the length of the step.</summary>
    Force,

    /// <summary>An instant change of momentum.</summary>
    Impulse,
}
