namespace Quadrix.Engine.Rendering;

public enum DrawSpace
{
    /// <summary>World units, seen through the main camera.</summary>
    World,

    /// <summary>Canvas units (see <see cref="DrawList.canvasSize"/>), origin bottom left, drawn over the world.</summary>
    Canvas,
}
