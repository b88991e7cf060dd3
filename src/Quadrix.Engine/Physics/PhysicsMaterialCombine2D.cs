namespace Quadrix.Engine.Physics;

/// <summary>How a material's friction mixes with the friction of what it touches.</summary>
public enum PhysicsMaterialCombine2D
{
    /// <summary>√(f₁·f₂): a frictionless side makes the pair frictionless.</summary>
    Mean,

    /// <summary>The larger of the two: the grip holds even against a frictionless body. Wins over <see cref="Mean"/>.</summary>
    Maximum,
}
