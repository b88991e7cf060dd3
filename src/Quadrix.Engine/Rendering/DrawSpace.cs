namespace Quadrix.Engine.Rendering;

public enum DrawSpace
{
    /// <summary>World units, seen through the main camera.</summary>
    World,

    /// <summary>Canvas units of the 1920 × 1080 reference, origin bottom left, drawn over the world.</summary>
    Canvas,
}
