namespace Quadrix.Engine.Animation;

/// <summary>How a track moves from one key to the next.</summary>
public enum Interpolation
{
    /// <summary>Straight-line blend between the two keys.</summary>
    Linear,

    /// <summary>Holds a key's value until the next key's time.</summary>
    Constant,
}
