using System.Numerics;

namespace Quadrix.Engine.Rendering;

/// <summary>
/// Everything one frame draws: world commands seen through the camera, then canvas commands over them
/// in emission order. Rebuilt every frame into the same buffers, so steady drawing allocates nothing.
/// </summary>
public sealed class DrawList
{
    private static readonly Comparison<DrawCommand> byLayer = (x, y) =>
    {
        var c = x.layer.CompareTo(y.layer);
        if (c != 0) return c;
        c = x.order.CompareTo(y.order);
        return c != 0 ? c : x.index.CompareTo(y.index);
    };

    private readonly List<DrawCommand> worldCommands = new();
    private readonly List<DrawCommand> canvasCommands = new();

    /// <summary>Where the camera looks (world units).</summary>
    public Vector2 cameraPosition;

    /// <summary>Half the view's height in world units.</summary>
    public float cameraHalfHeight = 5f;

    public Color background = new(0.55f, 0.78f, 0.95f);

    /// <summary>
    /// The whole view in canvas units, set every frame from the first canvas drawn (1920 × 1080 until a
    /// canvas draws). Canvas commands are in these units, origin bottom-left, y up; one unit is
    /// view width ÷ canvasSize.X pixels, the same factor on both axes.
    /// </summary>
    public Vector2 canvasSize = new(1920, 1080);

    public IReadOnlyList<DrawCommand> world => worldCommands;

    public IReadOnlyList<DrawCommand> canvas => canvasCommands;

    public void Clear()
    {
        worldCommands.Clear();
        canvasCommands.Clear();
    }

    public void Add(in DrawCommand command)
    {
        var c = command;
        if (c.space == DrawSpace.World)
        {
            c.index = worldCommands.Count;
            worldCommands.Add(c);
        }
        else
        {
            c.index = canvasCommands.Count;
            canvasCommands.Add(c);
        }
    }

    /// <summary>Orders the world commands back to front; canvas commands keep emission order.</summary>
    public void Sort() => worldCommands.Sort(byLayer);
}
