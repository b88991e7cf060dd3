using System.Numerics;

namespace Quadrix.Desktop.Shell;

/// <summary>
/// Where the game view sits in the window: the largest rectangle of the game's aspect (16:9) that fits,
/// centred, in whole pixels (window pixels, origin top left, y down). The rest of the window is black bars.
/// </summary>
internal readonly record struct Letterbox(int x, int y, int width, int height)
{
    public const float gameAspect = 16f / 9f;

    public bool isEmpty => width <= 0 || height <= 0;

    public Vector2 size => new(width, height);

    public static Letterbox Fit(int windowWidth, int windowHeight, float aspect = gameAspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || aspect <= 0) return default;
        var w = windowWidth;
        var h = (int)MathF.Round(w / aspect);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = Math.Min(windowWidth, (int)MathF.Round(h * aspect));
        }

        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window point in view pixels: origin at the view's bottom left, y up (what <c>InputState</c> holds).</summary>
    public Vector2 WindowToView(Vector2 window) => new(window.X - x, height - (window.Y - y));

    public Vector2 ViewToWindow(Vector2 view) => new(view.X + x, y + height - view.Y);

    public bool Contains(Vector2 window) => window.X >= x && window.X < x + width && window.Y >= y && window.Y < y + height;
}
