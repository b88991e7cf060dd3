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

    /// <summary>The view's width over its height: the game is shown at 16:9.</summary>
    public float viewAspect = 16f / 9f;

    /// <summary>
    /// World commands wholly outside the camera's view are left out (true by default): a level's sprites
    /// off screen cost nothing to draw. Text is always kept (its height is not known here).
    /// </summary>
    public bool cullOutsideView = true;

    /// <summary>How far outside the view (world units) a command's bounds may lie and still be drawn.</summary>
    public const float cullMargin = 0.25f;

    /// <summary>World commands left out this frame because the camera does not see them.</summary>
    public int culledCount { get; private set; }

    public IReadOnlyList<DrawCommand> world => worldCommands;

    public IReadOnlyList<DrawCommand> canvas => canvasCommands;

    public void Clear()
    {
        worldCommands.Clear();
        canvasCommands.Clear();
        culledCount = 0;
    }

    public void Add(in DrawCommand command)
    {
        var c = command;
        if (c.space == DrawSpace.World)
        {
            if (cullOutsideView && !Seen(c))
            {
                culledCount++;
                return;
            }

            c.index = worldCommands.Count;
            worldCommands.Add(c);
        }
        else
        {
            c.index = canvasCommands.Count;
            canvasCommands.Add(c);
        }
    }

    /// <summary>Whether any of the command's bounds (a circle round it, whatever its turn) may show in the camera's view.</summary>
    public bool Seen(in DrawCommand c)
    {
        if (c.kind == DrawKind.Text) return true;
        var halfHeight = cameraHalfHeight;
        var halfWidth = halfHeight * viewAspect;
        var w = c.size.X;
        var h = c.size.Y;
        var radius = 0.5f * MathF.Sqrt(w * w + h * h) + MathF.Abs(c.thickness) + cullMargin;
        return MathF.Abs(c.position.X - cameraPosition.X) <= halfWidth + radius
            && MathF.Abs(c.position.Y - cameraPosition.Y) <= halfHeight + radius;
    }

    /// <summary>Orders the world commands back to front; canvas commands keep emission order.</summary>
    public void Sort() => worldCommands.Sort(byLayer);
}
