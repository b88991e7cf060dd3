using Quadrix.Engine.Rendering;

namespace Quadrix.Engine.UI;

/// <summary>
/// A line (or lines) of text laid out in its rectangle: aligned left, centre or right, centred
/// vertically, <see cref="fontSize"/> canvas units tall (scaled with its transforms) times the host's
/// <see cref="Runtime.GameHost.textScale"/>. Enlarged text keeps the label's box: where it would not fit,
/// it is drawn smaller again, never below <see cref="fontSize"/> itself.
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
        var size = fontSize * placement.lengthScale;
        // Larger text may shrink back towards the size the label was laid out for, so it stays in its box.
        var scale = host.textScale;
        list.Add(new DrawCommand
        {
            kind = DrawKind.Text,
            space = DrawSpace.Canvas,
            position = placement.position,
            size = placement.size,
            rotation = placement.rotation,
            color = placement.color,
            text = text,
            fontSize = size * scale,
            smallestFontSize = scale > 1f ? size : 0f,
            align = alignment,
        });
    }
}
