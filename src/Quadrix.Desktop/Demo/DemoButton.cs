/*
 * Tracks one finger from press to release and draws itself as a shadow, a face and a caption.
 * Update reads the frame's touches and moves the finger field between held and free, raising
 * clicked on a release inside; Draw shows that state and records the canvas size that Update needs
 * to place touches.
 */
using System.Numerics;
using Quadrix.Desktop.Shell;
using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;

namespace Quadrix.Desktop.Demo;

/// <summary>
/// An on-screen button drawn from canvas commands: pressed by a finger (or the mouse) that goes down on
/// it, clicked when that finger comes up on it. A stand-in for the interface toolkit's button.
/// </summary>
internal sealed class DemoButton : Component, IUpdate, IDrawable
{
    public Vector2 centre = new(1660, 130);
    public Vector2 size = new(400, 120);
    public string label = "Drop a block";
    public Action? clicked;

    private static readonly Color face = Color.FromHex("#FF8C42");
    private static readonly Color facePressed = Color.FromHex("#D96A22");
    private static readonly Color shadow = new(0f, 0f, 0f, 0.3f);

    private Vector2 canvasSize = new(1920, 1080);
    /// <summary>
    /// The id of the finger holding the button, or -1 for none; 0 is a real finger, the mouse.
    /// </summary>
    private int finger = -1;

    public bool pressed => finger >= 0;

    public void Update()
    {
        foreach (var t in host.input.touches)
        {
            // Uses the canvas size stored by the last Draw; until the first one, the 1920 × 1080
            // default applies.
            var inside = Contains(ViewMapping.ViewPixelToCanvas(t.position, host.input.screenSize, canvasSize));
            switch (t.phase)
            {
                // Only a touch that begins inside takes the button, so sliding onto it does
                // nothing, and a second finger is ignored while the first holds it.
                case TouchPhase.Began when inside && finger < 0:
                    finger = t.fingerId;
                    break;
                // The finger is freed before the callback, so pressed is already false inside
                // clicked. A release outside frees it without a click.
                case TouchPhase.Ended when t.fingerId == finger:
                    finger = -1;
                    if (inside) clicked?.Invoke();
                    break;
                case TouchPhase.Canceled when t.fingerId == finger:
                    finger = -1;
                    break;
            }
        }
    }

    public void Draw(DrawList list)
    {
        canvasSize = list.canvasSize;
        var radius = size.Y * 0.3f;
        // Moves face and caption 6 units towards the shadow, which stays at 10, so the visible gap
        // shrinks to 4.
        var sink = pressed ? new Vector2(0, -6) : Vector2.Zero;
        list.Add(new DrawCommand { kind = DrawKind.RoundedRect, space = DrawSpace.Canvas, position = centre + new Vector2(0, -10), size = size, color = shadow, thickness = radius });
        list.Add(new DrawCommand { kind = DrawKind.RoundedRect, space = DrawSpace.Canvas, position = centre + sink, size = size, color = pressed ? facePressed : face, thickness = radius });
        list.Add(new DrawCommand
        {
            kind = DrawKind.Text,
            space = DrawSpace.Canvas,
            position = centre + sink,
            size = size,
            color = Color.White,
            text = label,
            fontSize = 46f,
            align = TextAlign.Center,
        });
    }

    /// <summary>
    /// Edges count as inside: with the defaults, x runs from 1460 to 1860 and y from 70 to 190.
    /// </summary>
    private bool Contains(Vector2 p) => MathF.Abs(p.X - centre.X) <= size.X / 2f && MathF.Abs(p.Y - centre.Y) <= size.Y / 2f;
}
