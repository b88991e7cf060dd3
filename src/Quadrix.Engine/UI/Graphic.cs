using System.Numerics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;

namespace Quadrix.Engine.UI;

/// <summary>
/// Something a canvas draws in its element's rectangle. <see cref="color"/> is the game's colour (alpha
/// included); <see cref="tint"/> is a second multiplier that buttons use for their pressed and disabled
/// looks, so a button never overwrites the colour the game or an animation gave its image.
/// <see cref="brightening"/> then lifts the result towards white (a button's hover look: a multiplier
/// cannot make a colour lighter than it is). A graphic with <see cref="raycastTarget"/> catches pointers
/// even where it is fully transparent.
/// </summary>
public abstract class Graphic : Component
{
    private UIRect? rectValue;

    public Color color = Color.White;

    /// <summary>Whether pointers stop at this graphic.</summary>
    public bool raycastTarget = true;

    /// <summary>Multiplied with <see cref="color"/> when drawn (set by <see cref="Button"/>).</summary>
    public Color tint = Color.White;

    /// <summary>
    /// How far (0 none, 1 all the way) the tinted colour is lifted towards white, alpha kept (set by
    /// <see cref="Button"/> while hovered). A picture is drawn multiplied by the colour, so on a picture
    /// whose colour is already white it shows nothing.
    /// </summary>
    public float brightening;

    /// <summary>The element's rectangle (added with the graphic when missing).</summary>
    public UIRect rectTransform => rectValue is { isDestroyed: false } ? rectValue : rectValue = GetComponent<UIRect>() ?? gameObject.AddComponent<UIRect>();

    /// <summary>The colour it is drawn with.</summary>
    public Color drawnColor
    {
        get
        {
            var tinted = color.MultipliedBy(tint);
            if (brightening <= 0f) return tinted;
            return Color.Lerp(tinted, Color.White with { a = tinted.a }, brightening);
        }
    }

    protected internal override void Awake() => _ = rectTransform;

    /// <summary>Adds this graphic's commands; <paramref name="unitScale"/> turns its canvas's units into the draw list's.</summary>
    internal void Emit(DrawList list, float unitScale)
    {
        var shown = drawnColor;
        if (shown.a <= 0f) return;
        var r = rectTransform;
        var local = r.localRect;
        var t = transform;
        var centre = t.TransformPoint(new Vector3(local.center, 0f));
        var s = t.lossyScale;
        var placement = new GraphicPlacement(
            new Vector2(centre.X, centre.Y) * unitScale,
            new Vector2(local.width * MathF.Abs(s.X), local.height * MathF.Abs(s.Y)) * unitScale,
            t.rotation,
            s.X < 0f,
            shown,
            unitScale * MathF.Abs(s.Y));
        AddCommands(list, placement);
    }

    /// <summary>Adds the draw commands (in <see cref="DrawSpace.Canvas"/>) for this frame.</summary>
    protected abstract void AddCommands(DrawList list, in GraphicPlacement placement);
}
