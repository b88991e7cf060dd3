using System.Numerics;
using Quadrix.Engine.Rendering;

namespace Quadrix.Engine.UI;

/// <summary>
/// Where a graphic lands in the draw list this frame: its rectangle's centre and size in draw-list canvas
/// units (its transforms' scales applied), its rotation in degrees, the colour to draw with, and
/// <see cref="lengthScale"/>, the factor that turns the graphic's own lengths (font size, corner radius)
/// into draw-list units.
/// </summary>
public readonly record struct GraphicPlacement(Vector2 position, Vector2 size, float rotation, bool flipX, Color color, float lengthScale);
