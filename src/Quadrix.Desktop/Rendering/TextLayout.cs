using Quadrix.Engine.Rendering;

namespace Quadrix.Desktop.Rendering;

/// <summary>
/// Lays text out in a box: lines broken at "\n" and, when a line is wider than the box, between words;
/// each line aligned left, centred or right; the block of lines centred vertically on the box's middle (text taller than the box overflows it evenly). Positions are
/// relative to the box's centre, in pixels with y down, so the caller can turn the box as a whole.
/// <see cref="FitSize"/> finds how small enlarged text must be drawn again to stay in its box.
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

    /// <summary>
    /// The largest size from <paramref name="fontSize"/> down to <paramref name="smallestSize"/> at which the
    /// text, broken as <see cref="Layout"/> breaks it, fits its box: no line wider than the box less a quarter
    /// of the smallest size at either side, and the lines no taller than the box. Text that does not fit even at the smallest size gets the smallest size, and is held
    /// to no more than that size overflows by (a box of 0 does not limit that side).
    /// </summary>
    public static float FitSize(string text, float boxWidth, float boxHeight, float fontSize, float smallestSize, Func<string, float, float> measure)
    {
        if (string.IsNullOrEmpty(text) || !(smallestSize > 0f) || smallestSize >= fontSize) return fontSize;
        var (smallestWidth, smallestHeight) = Extent(text, boxWidth, smallestSize, measure);
        // Enlarged text keeps a quarter of its smallest size clear at either side, off the edges of a button.
        var widthLimit = boxWidth > 0f ? MathF.Max(boxWidth - smallestSize / 2f, smallestWidth) : float.PositiveInfinity;
        var heightLimit = boxHeight > 0f ? MathF.Max(boxHeight, smallestHeight) : float.PositiveInfinity;
        bool Fits(float size)
        {
            var (w, h) = Extent(text, boxWidth, size, measure);
            return w <= widthLimit + 0.01f && h <= heightLimit + 0.01f;
        }

        if (Fits(fontSize)) return fontSize;
        // A bisection to within a hundredth of the range: the smallest size always fits its own limits.
        var lo = smallestSize;
        var hi = fontSize;
        for (var i = 0; i < 7; i++)
        {
            var mid = (lo + hi) / 2f;
            if (Fits(mid)) lo = mid;
            else hi = mid;
        }

        return lo;
    }

    /// <summary>The widest line and the height of the block of lines of <paramref name="text"/> laid out at <paramref name="fontSize"/>.</summary>
    private static (float width, float height) Extent(string text, float boxWidth, float fontSize, Func<string, float, float> measure)
    {
        var lines = new List<(string text, float width)>();
        foreach (var paragraph in text.Split('\n'))
            Wrap(paragraph.TrimEnd('\r'), boxWidth, s => measure(s, fontSize), lines);
        var widest = 0f;
        foreach (var (_, width) in lines) widest = MathF.Max(widest, width);
        return (widest, fontSize + (lines.Count - 1) * fontSize * lineSpacing);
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
