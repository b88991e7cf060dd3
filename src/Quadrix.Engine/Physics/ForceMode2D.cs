namespace Quadrix.Engine.Physics;

/// <summary>How <see cref="RigidBody2D.AddForce"/> applies its vector.</summary>
public enum ForceMode2D
{
    /// <summary>A force (mass × units/s²) that acts over the length of the next physics step.</summary>
    Force,

    /// <summary>An impulse (mass × units/s) that changes the velocity at once.</summary>
    Impulse,
}
