/*
 * Chooses horizontal text placement; Left, being zero, is a new DrawCommand's default.
 */
namespace Quadrix.Engine.Rendering;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
