using System.Numerics;

namespace Quadrix.Desktop.Shell;

/// <summary>
/// Maps a plane with y up (world units seen through the camera, or canvas units) onto window pixels
/// (y down) with one uniform scale: <c>pixel = (originX + u.x·scale, originY − u.y·scale)</c>.
/// </summary>
internal readonly record struct ViewMapping(float scale, float originX, float originY)
{
    /// <summary>The camera's view: <paramref name="halfHeight"/> world units from the view's centre to its top edge.</summary>
    public static ViewMapping ForWorld(Letterbox view, Vector2 cameraPosition, float halfHeight)
    {
        var k = halfHeight > 0 && !view.isEmpty ? view.height / (2f * halfHeight) : 0f;
        return new ViewMapping(k, view.x + view.width / 2f - cameraPosition.X * k, view.y + view.height / 2f + cameraPosition.Y * k);
    }

    /// <summary>
    /// A canvas of <paramref name="canvasSize"/> units (origin bottom left) fitted into the view with one
    /// uniform scale; when its shape differs from the view's it is centred.
    /// </summary>
    public static ViewMapping ForCanvas(Letterbox view, Vector2 canvasSize)
    {
        if (view.isEmpty || canvasSize.X <= 0 || canvasSize.Y <= 0) return new ViewMapping(0f, view.x, view.y + view.height);
        var s = MathF.Min(view.width / canvasSize.X, view.height / canvasSize.Y);
        var offsetX = (view.width - canvasSize.X * s) / 2f;
        var offsetY = (view.height - canvasSize.Y * s) / 2f;
        return new ViewMapping(s, view.x + offsetX, view.y + view.height - offsetY);
    }

    /// <summary>A point of the frame's input (view pixels, y up) in canvas units.</summary>
    public static Vector2 ViewPixelToCanvas(Vector2 viewPixel, Vector2 viewSize, Vector2 canvasSize)
    {
        var view = new Letterbox(0, 0, (int)viewSize.X, (int)viewSize.Y);
        return ForCanvas(view, canvasSize).ToUnits(view.ViewToWindow(viewPixel));
    }

    public Vector2 ToPixels(Vector2 units) => new(originX + units.X * scale, originY - units.Y * scale);

    public Vector2 ToUnits(Vector2 pixels) =>
        scale == 0f ? Vector2.Zero : new Vector2((pixels.X - originX) / scale, (originY - pixels.Y) / scale);

    public float ToPixels(float length) => length * scale;
}
