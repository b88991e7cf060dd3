using System.Numerics;

namespace Quadrix.Engine.Rendering;

/// <summary>
/// One thing to draw: a rectangle of <see cref="size"/> centred on <see cref="position"/>, turned by
/// <see cref="rotation"/> degrees counter-clockwise, in world or canvas units.
/// </summary>
public struct DrawCommand
{
    public DrawKind kind;
    public DrawSpace space;
    public Vector2 position;
    public Vector2 size;
    public float rotation;
    public Color color;
    public Sprite? sprite;
    public bool flipX;
    public string? text;
    public float fontSize;

    /// <summary>
    /// Text only: when the text at <see cref="fontSize"/> is wider or taller than its box, it may be drawn
    /// smaller to fit, down to this size and no smaller; 0 (or a size not below <see cref="fontSize"/>)
    /// draws it at <see cref="fontSize"/> whatever its box.
    /// </summary>
    public float smallestFontSize;
    public TextAlign align;
    public float thickness;

    /// <summary>World commands are drawn by layer, then order, then emission.</summary>
    public int layer;
    public int order;
    internal int index;
}
