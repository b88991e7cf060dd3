using System.Numerics;
using Quadrix.Engine.Objects;

namespace Quadrix.Engine.Rendering;

/// <summary>An orthographic camera. The live camera is the enabled one of highest <see cref="depth"/>.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the view's height in world units.</summary>
    public float orthographicSize = 5f;

    public Color backgroundColor = new(0.55f, 0.78f, 0.95f);

    public int depth;

    /// <summary>Width ÷ height of the view; the shell letter-boxes the window to it.</summary>
    public float aspect = 16f / 9f;

    /// <summary>Half the view's width in world units.</summary>
    public float halfWidth => orthographicSize * aspect;

    /// <summary>A world point in screen pixels (origin bottom left) for a view of <paramref name="screen"/> pixels.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world, Vector2 screen)
    {
        var p = transform.position;
        var unitsToPixels = screen.Y / (2f * orthographicSize);
        return new Vector2(screen.X / 2f + (world.X - p.X) * unitsToPixels, screen.Y / 2f + (world.Y - p.Y) * unitsToPixels);
    }

    public Vector3 ScreenToWorldPoint(Vector2 pixel, Vector2 screen)
    {
        var p = transform.position;
        var pixelsToUnits = 2f * orthographicSize / screen.Y;
        return new Vector3(p.X + (pixel.X - screen.X / 2f) * pixelsToUnits, p.Y + (pixel.Y - screen.Y / 2f) * pixelsToUnits, 0f);
    }
}
