/*
 * Adds one canvas text command per Draw, built afresh from the public fields, so a changed field
 * shows at the next draw.
 */
using System.Numerics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;

namespace Quadrix.Desktop.Demo;

/// <summary>A line of demo text on the canvas (a stand-in for the interface toolkit's label).</summary>
internal sealed class DemoLabel : Component, IDrawable
{
    public string text = "";
    public Vector2 centre;
    /// <summary>
    /// DesktopRenderer lays text out by the width alone; the height does not limit it.
    /// </summary>
    public Vector2 size = new(600, 100);
    public float fontSize = 48f;
    public TextAlign align = TextAlign.Center;
    public Color color = Color.White;

    /// <summary>Degrees counter-clockwise.</summary>
    public float rotation;

    public void Draw(DrawList list)
    {
        list.Add(new DrawCommand
        {
            kind = DrawKind.Text,
            space = DrawSpace.Canvas,
            position = centre,
            size = size,
            rotation = rotation,
            color = color,
            text = text,
            fontSize = fontSize,
            align = align,
        });
    }
}
