using Quadrix.Engine.Rendering;

namespace Quadrix.Desktop.Rendering;

/// <summary>
/// Lays text out in a box: lines broken at "\n" and, when a line is wider than the box, between words;
/// each line aligned left, centred or right; the block of lines centred vertically on the box's middle (text taller than the box overflows it evenly). Positions are
/// relative to the box's centre, in pixels with y down, so the caller can turn the box as a whole.
/// </summary>
internal static class TextLayout
{
    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public const float lineSpacing = 1.2f;

    public static void Layout(string text, float boxWidth, float fontSize, TextAlign align, Func<string, float> measure, List<TextLine> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return;

        var lines = new List<(string text, float width)>();
        foreach (var paragraph in text.Split('\n'))
            Wrap(paragraph.TrimEnd('\r'), boxWidth, measure, lines);

        var advance = fontSize * lineSpacing;
        var blockHeight = fontSize + (lines.Count - 1) * advance;
        var top = -blockHeight / 2f;
        var left = -boxWidth / 2f;
        for (var i = 0; i < lines.Count; i++)
        {
            var (lineText, width) = lines[i];
            var x = align switch
            {
                TextAlign.Left => left,
                TextAlign.Right => left + boxWidth - width,
                _ => -width / 2f,
            };
            into.Add(new TextLine(lineText, x, top + i * advance, width));
        }
    }

    private static void Wrap(string paragraph, float boxWidth, Func<string, float> measure, List<(string, float)> lines)
    {
        var whole = measure(paragraph);
        if (boxWidth <= 0 || whole <= boxWidth || !paragraph.Contains(' ', StringComparison.Ordinal))
        {
            lines.Add((paragraph, whole));
            return;
        }

        var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var current = "";
        var currentWidth = 0f;
        foreach (var word in words)
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            var width = measure(candidate);
            if (current.Length > 0 && width > boxWidth)
            {
                lines.Add((current, currentWidth));
                current = word;
                currentWidth = measure(word);
            }
            else
            {
                current = candidate;
                currentWidth = width;
            }
        }

        if (current.Length > 0) lines.Add((current, currentWidth));
    }
}
