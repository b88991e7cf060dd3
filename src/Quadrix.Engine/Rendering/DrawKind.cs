namespace Quadrix.Engine.Rendering;

public enum DrawKind
{
    /// <summary>A sprite (or a plain rectangle when there is no sprite), tinted by the colour.</summary>
    Sprite,

    /// <summary>An ellipse filling the command's size.</summary>
    Ellipse,

    /// <summary>A rectangle with rounded corners (radius in <see cref="DrawCommand.thickness"/>).</summary>
    RoundedRect,

    /// <summary>A rectangle outline of <see cref="DrawCommand.thickness"/>.</summary>
    Outline,

    /// <summary>Text laid out in the command's rectangle.</summary>
    Text,
}
