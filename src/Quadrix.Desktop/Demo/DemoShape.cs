using System.Numerics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;

namespace Quadrix.Desktop.Demo;

/// <summary>A plain world shape of the demo's scenery (ellipse, rounded rectangle, outline) at its object's pose.</summary>
internal sealed class DemoShape : Component, IDrawable
{
    public DrawKind kind = DrawKind.Sprite;
    public Vector2 size = Vector2.One;
    public Color color = Color.White;

    /// <summary>Corner radius of a rounded rectangle or line width of an outline, world units.</summary>
    public float thickness;

    public int layer = SortingLayers.IndexOf("Default");

    public void Draw(DrawList list)
    {
        var p = transform.position;
        list.Add(new DrawCommand
        {
            kind = kind,
            space = DrawSpace.World,
            position = new Vector2(p.X, p.Y),
            size = size,
            rotation = transform.rotation,
            color = color,
            thickness = thickness,
            layer = layer,
        });
    }
}
