using Quadrix.Engine.Rendering;

namespace Quadrix.Engine.UI;

/// <summary>
/// The enabled canvases of one host. The root canvases are drawn over the world together, in draw order
/// (<see cref="Canvas.CompareDrawOrder"/>), and the pointer routing searches them in the same order backwards.
/// </summary>
internal sealed class CanvasSet
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> drawing = new();

    internal void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>The active root canvases into <paramref name="order"/>, first drawn first.</summary>
    internal void SortRoots(List<Canvas> order)
    {
        order.Clear();
        foreach (var c in canvases)
        {
            if (c.isActiveAndEnabled && c.isRootCanvas) order.Add(c);
        }

        order.Sort(Canvas.CompareDrawOrder);
    }

    /// <summary>Draws the root canvases in draw order; the first one's units become the draw list's canvas units.</summary>
    internal void Draw(DrawList list)
    {
        SortRoots(drawing);
        if (drawing.Count == 0) return;
        var common = drawing[0].scaleFactor;
        list.canvasSize = drawing[0].size;
        try
        {
            foreach (var c in drawing)
            {
                c.Relayout();
                c.DrawInto(list, c.scaleFactor / common);
            }
        }
        finally
        {
            drawing.Clear();
        }
    }
}
