namespace Quadrix.Desktop.Rendering;

/// <summary>One laid-out line: its text and its top-left corner relative to the box's centre (pixels, y down).</summary>
internal readonly record struct TextLine(string text, float x, float y, float width);
