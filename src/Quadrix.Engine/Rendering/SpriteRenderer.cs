using System.Numerics;
using Quadrix.Engine.Objects;

namespace Quadrix.Engine.Rendering;

/// <summary>
/// Draws a sprite (or a plain rectangle or ellipse) at its object's world pose, <see cref="size"/> world
/// units at scale 1, tinted by <see cref="color"/>.
/// </summary>
public sealed class SpriteRenderer : Component, IDrawable
{
    public Sprite? sprite;
    public Color color = Color.White;
    public Vector2 size = Vector2.One;
    public DrawKind shape = DrawKind.Sprite;
    public bool flipX;
    public int sortingOrder;

    /// <summary>Corner radius of a rounded rectangle, or line width of an outline, in world units.</summary>
    public float thickness;

    private int layerIndex = SortingLayers.IndexOf("Default");
    private string layerName = "Default";

    public string sortingLayerName
    {
        get => layerName;
        set
        {
            layerName = value;
            layerIndex = SortingLayers.IndexOf(value);
        }
    }

    public void Draw(DrawList list)
    {
        if (color.a <= 0f) return;
        var t = transform;
        var s = t.lossyScale;
        var p = t.position;
        list.Add(new DrawCommand
        {
            kind = shape,
            space = DrawSpace.World,
            position = new Vector2(p.X, p.Y),
            size = new Vector2(size.X * s.X, size.Y * s.Y),
            rotation = t.rotation,
            color = color,
            sprite = sprite,
            flipX = flipX,
            thickness = thickness,
            layer = layerIndex,
            order = sortingOrder,
        });
    }
}
