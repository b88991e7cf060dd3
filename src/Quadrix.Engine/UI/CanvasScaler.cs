using System.Numerics;
using Quadrix.Engine.Objects;

namespace Quadrix.Engine.UI;

/// <summary>
/// Scales its canvas from a reference resolution to the screen. The scale factor (screen pixels per
/// canvas unit) blends the width ratio and the height ratio logarithmically by
/// <see cref="matchWidthOrHeight"/>: 0 matches the width (the canvas is always
/// <see cref="referenceResolution"/> wide), 1 matches the height (always as tall as the reference), values
/// between give the geometric blend 2^lerp(log2 w, log2 h, match). The canvas is then screen ÷ factor
/// units large, so its aspect is always the screen's.
/// </summary>
public sealed class CanvasScaler : Component
{
    private float match;

    /// <summary>The layout's design size in canvas units.</summary>
    public Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>0 = match width, 1 = match height; kept within 0..1.</summary>
    public float matchWidthOrHeight
    {
        get => match;
        set => match = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Screen pixels per canvas unit on the current screen.</summary>
    public float scaleFactor => ScaleFactorFor(host.input.screenSize);

    /// <summary>Screen pixels per canvas unit for a screen of <paramref name="screen"/> pixels.</summary>
    public float ScaleFactorFor(Vector2 screen) => ScaleFactor(screen, referenceResolution, match);

    /// <summary>
    /// Screen pixels per canvas unit for a screen of <paramref name="screen"/> pixels and a canvas laid out at
    /// <paramref name="reference"/> with <paramref name="matchWidthOrHeight"/> (the rule above; for tools that
    /// turn canvas points into pixels without a canvas).
    /// </summary>
    public static float ScaleFactor(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
        var match = float.IsNaN(matchWidthOrHeight) ? 0f : Math.Clamp(matchWidthOrHeight, 0f, 1f);
        var logWidth = Math.Log2(screen.X / (double)reference.X);
        var logHeight = Math.Log2(screen.Y / (double)reference.Y);
        var blended = logWidth + (logHeight - logWidth) * match;
        return (float)Math.Pow(2.0, blended);
    }

    /// <summary>The canvas size in canvas units for a screen of <paramref name="screen"/> pixels.</summary>
    public Vector2 CanvasSizeFor(Vector2 screen) => screen / ScaleFactorFor(screen);
}
