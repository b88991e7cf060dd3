using Quadrix.Engine.Objects;
using Quadrix.Engine.UI;

namespace Quadrix.Game.menu;

/// <summary>
/// Snaps interface rectangles to a grid of <see cref="cellSize"/> whose origin is <see cref="offset"/>.
/// A layout aid: <see cref="AlignAll"/> is bound where the map is laid out, and nothing in play calls it.
/// </summary>
public sealed class CustomGridLayout : Component
{
    /// <summary>Cell width and height, canvas units.</summary>
    public Vec2 cellSize;

    /// <summary>Position of the grid's origin, canvas units.</summary>
    public Vec2 offset;

    /// <summary>
    /// Moves every active rectangle on this object and below it to its nearest grid point (halves go to the
    /// even neighbour).
    /// </summary>
    public void AlignAll()
    {
        var rects = new List<UIRect>();
        gameObject.GetComponentsInChildren(rects);
        foreach (var r in rects)
        {
            var p = r.anchoredPosition;
            var ix = MathF.Round((p.X - offset.X) / cellSize.X, MidpointRounding.ToEven);
            var iy = MathF.Round((p.Y - offset.Y) / cellSize.Y, MidpointRounding.ToEven);
            r.anchoredPosition = new Vec2(cellSize.X * ix + offset.X, cellSize.Y * iy + offset.Y);
        }
    }
}
