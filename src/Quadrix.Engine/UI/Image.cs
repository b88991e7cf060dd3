using Quadrix.Engine.Rendering;

namespace Quadrix.Engine.UI;

/// <summary>
/// A picture or a plain shape filling its rectangle: the <see cref="sprite"/> stretched over it, or, with
/// no sprite, a rectangle (<see cref="DrawKind.Sprite"/>), a rounded rectangle of
/// <see cref="cornerRadius"/>, an ellipse, or an outline of <see cref="outlineThickness"/> (all in the
/// element's units). Tinted by its colour.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;

    /// <summary>The shape drawn (a sprite, when set, is drawn with <see cref="DrawKind.Sprite"/> whatever this says).</summary>
    public DrawKind shape = DrawKind.Sprite;

    public float cornerRadius = 12f;

    public float outlineThickness = 4f;

    protected override void AddCommands(DrawList list, in GraphicPlacement placement)
    {
        var kind = sprite is not null ? DrawKind.Sprite : shape == DrawKind.Text ? DrawKind.Sprite : shape;
        var thickness = kind switch
        {
            DrawKind.RoundedRect => cornerRadius * placement.lengthScale,
            DrawKind.Outline => outlineThickness * placement.lengthScale,
            _ => 0f,
        };
        list.Add(new DrawCommand
        {
            kind = kind,
            space = DrawSpace.Canvas,
            position = placement.position,
            size = placement.size,
            rotation = placement.rotation,
            color = placement.color,
            sprite = sprite,
            flipX = placement.flipX,
            thickness = thickness,
        });
    }
}
