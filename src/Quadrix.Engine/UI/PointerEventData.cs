using System.Numerics;
using Quadrix.Engine.Objects;

namespace Quadrix.Engine.UI;

/// <summary>
/// One finger's press, from the frame it went down to the frame it was lifted; the same object is handed
/// to every event of that press. Positions are canvas units of <see cref="canvas"/>, the root canvas hit
/// when the press began (screen pixels when it hit no canvas), origin bottom-left, y up.
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId) => this.pointerId = pointerId;

    /// <summary>The finger (the mouse is finger 0).</summary>
    public int pointerId { get; }

    /// <summary>The root canvas whose units the positions are in, or null (screen pixels).</summary>
    public Canvas? canvas { get; set; }

    /// <summary>Where the finger is now.</summary>
    public Vector2 position { get; set; }

    /// <summary>How far it moved since the last frame.</summary>
    public Vector2 delta { get; set; }

    /// <summary>Where the press began.</summary>
    public Vector2 pressPosition { get; set; }

    /// <summary>Where the finger is now in screen pixels (origin bottom-left).</summary>
    public Vector2 screenPosition { get; set; }

    /// <summary>The topmost raycast target under the finger when the press began.</summary>
    public GameObject? pointerPressRaycast { get; set; }

    /// <summary>The object that took the press (its down, up and click handlers), or null once a drag took it over.</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object that gets this press's drag events, or null.</summary>
    public GameObject? pointerDrag { get; set; }

    /// <summary>True once the press became a drag.</summary>
    public bool dragging { get; set; }

    /// <summary>True while a release would still be a click.</summary>
    public bool eligibleForClick { get; set; }
}
