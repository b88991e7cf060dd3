using Quadrix.Engine.Rendering;

namespace Quadrix.Engine.UI;

/// <summary>
/// A line (or lines) of text laid out in its rectangle: aligned left, centre or right, centred
/// vertically, <see cref="fontSize"/> canvas units tall (scaled with its transforms).
/// </summary>
public sealed class Label : Graphic
{
    public string text = "";

    /// <summary>Height of a line of text in the element's units.</summary>
    public float fontSize = 48f;

    public TextAlign alignment = TextAlign.Center;

    protected override void AddCommands(DrawList list, in GraphicPlacement placement)
    {
        if (string.IsNullOrEmpty(text)) return;
        list.Add(new DrawCommand
        {
            kind = DrawKind.Text,
            space = DrawSpace.Canvas,
            position = placement.position,
            size = placement.size,
            rotation = placement.rotation,
            color = placement.color,
            text = text,
            fontSize = fontSize * placement.lengthScale,
            align = alignment,
        });
    }
}
