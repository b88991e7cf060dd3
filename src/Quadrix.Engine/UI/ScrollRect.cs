using System.Numerics;
using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;

namespace Quadrix.Engine.UI;

/// <summary>
/// A scroll view: dragging on it (or on anything below it that does not take drags itself) moves the
/// <see cref="content"/> rectangle's anchored position with the finger, on the axes switched on.
/// <list type="bullet">
/// <item>With <see cref="ScrollMovement.Clamped"/> the content never uncovers the
/// <see cref="viewport"/> (its own rectangle when not set): a larger content keeps covering it, a
/// smaller one is held inside it, placed by its pivot.</item>
/// <item>Limits apply to the scroll view's own moves (drags and inertia) only; code that sets the
/// content's anchored position is not corrected.</item>
/// <item>With <see cref="inertia"/> the content glides on after a drag, keeping
/// <see cref="decelerationRate"/> of its speed per second, until it is slower than one unit per second
/// or reaches a limit. Inertia runs on real time, so it also runs while the game is paused.</item>
/// <item><see cref="normalizedPosition"/>: 0 shows the left / bottom end of the content, 1 the right /
/// top end (0 when the content is not larger than the viewport on that axis).</item>
/// <item><see cref="onValueChanged"/> is called with the normalized position after every move the scroll
/// view makes.</item>
/// <item>The mouse wheel (<see cref="InputState.scrollDelta"/>) scrolls a <see cref="vertical"/> view while
/// the pointer is over its viewport and the interface's input is on: each notch away from the player moves
/// the content <see cref="scrollSensitivity"/> units down (the view goes up the content), within the same
/// limits as a drag, and stops any glide (not during a drag). Something drawn over the viewport (a pop-up
/// on a higher canvas) does not stop it: switch the scroll view off while one is up.</item>
/// </list>
/// A switched-off scroll view ignores drags (also those other components hand it).
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IUpdate
{
    private bool dragging;
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 previous;
    private bool hasPrevious;

    /// <summary>The moving rectangle; its parent's space is the space of the scroll.</summary>
    public UIRect? content;

    /// <summary>The visible window; the scroll view's own rectangle when null.</summary>
    public UIRect? viewport;

    public bool horizontal = true;
    public bool vertical = true;
    public ScrollMovement movementType = ScrollMovement.Clamped;
    public bool inertia = true;

    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Units (of the content's parent) one wheel notch moves the content.</summary>
    public float scrollSensitivity = 120f;

    public event Action<Vector2>? onValueChanged;

    /// <summary>Content units per second of the current glide (or of the drag).</summary>
    public Vector2 velocity { get; set; }

    public bool isDragging => dragging;

    public Vector2 normalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private UIRect view => viewport ?? GetComponent<UIRect>() ?? gameObject.AddComponent<UIRect>();

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content is null) return;
        velocity = Vector2.Zero;
        dragging = true;
        pointerStart = PointerInScrollSpace(eventData.screenPosition);
        contentStart = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !isActiveAndEnabled || content is null) return;
        var target = contentStart + (PointerInScrollSpace(eventData.screenPosition) - pointerStart);
        var now = content.anchoredPosition;
        if (!horizontal) target.X = now.X;
        if (!vertical) target.Y = now.Y;
        MoveContent(target);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void Update()
    {
        if (content is null) return;
        var dt = host.time.unscaledDeltaTime;
        var position = content.anchoredPosition;
        if (!dragging && WheelOver() is { } notches)
        {
            velocity = Vector2.Zero;
            MoveContent(position with { Y = position.Y - notches * scrollSensitivity });
        }
        else if (dragging)
        {
            if (dt > 0f && hasPrevious)
            {
                var now = (position - previous) / dt;
                velocity = Vector2.Lerp(velocity, now, Math.Min(1f, dt * 10f));
            }
        }
        else if (inertia && velocity != Vector2.Zero && dt > 0f)
        {
            var v = velocity * MathF.Pow(decelerationRate, dt);
            if (!horizontal) v.X = 0f;
            if (!vertical) v.Y = 0f;
            if (v.Length() < 1f) v = Vector2.Zero;
            if (v != Vector2.Zero)
            {
                var wanted = position + v * dt;
                var reached = MoveContent(wanted);
                if (reached.X != wanted.X) v.X = 0f;
                if (reached.Y != wanted.Y) v.Y = 0f;
            }

            velocity = v;
        }
        else if (!inertia)
        {
            velocity = Vector2.Zero;
        }

        previous = content.anchoredPosition;
        hasPrevious = true;
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
        hasPrevious = false;
    }

    // The wheel's notches this frame when they are for this view, else null.
    private float? WheelOver()
    {
        var input = host.input;
        if (!vertical || input.scrollDelta == 0f || input.pointerPosition is not { } pointer || !host.eventSystem.enabled) return null;
        return view.ContainsScreenPoint(pointer) ? input.scrollDelta : null;
    }

    /// <summary>Moves the content (within the limits) and reports the move; returns where it ended.</summary>
    private Vector2 MoveContent(Vector2 target)
    {
        if (content is null) return target;
        if (movementType == ScrollMovement.Clamped) target += ClampOffset(target);
        if (target == content.anchoredPosition) return target;
        content.anchoredPosition = target;
        onValueChanged?.Invoke(normalizedPosition);
        return target;
    }

    private Vector2 ClampOffset(Vector2 anchored)
    {
        var (cMin, cMax) = ContentBounds(anchored);
        var (vMin, vMax) = ViewBounds();
        var pivot = content!.pivot;
        var offset = Vector2.Zero;
        if (horizontal) offset.X = AxisOffset(cMin.X, cMax.X, vMin.X, vMax.X, pivot.X);
        if (vertical) offset.Y = AxisOffset(cMin.Y, cMax.Y, vMin.Y, vMax.Y, pivot.Y);
        return offset;
    }

    private static float AxisOffset(float cMin, float cMax, float vMin, float vMax, float pivot)
    {
        var excess = (vMax - vMin) - (cMax - cMin);
        if (excess > 0f)
        {
            // A content smaller than the view is held as if it were the view's size, grown about its pivot.
            cMin -= excess * pivot;
            cMax += excess * (1f - pivot);
        }

        if (cMin > vMin + 1e-3f) return vMin - cMin;
        if (cMax < vMax - 1e-3f) return vMax - cMax;
        return 0f;
    }

    private float GetNormalized(int axis)
    {
        if (content is null) return 0f;
        var (cMin, cMax) = ContentBounds(content.anchoredPosition);
        var (vMin, vMax) = ViewBounds();
        var contentSize = Axis(cMax, axis) - Axis(cMin, axis);
        var viewSize = Axis(vMax, axis) - Axis(vMin, axis);
        if (contentSize <= viewSize) return Axis(vMin, axis) > Axis(cMin, axis) ? 1f : 0f;
        return (Axis(vMin, axis) - Axis(cMin, axis)) / (contentSize - viewSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (content is null) return;
        var anchored = content.anchoredPosition;
        var (cMin, cMax) = ContentBounds(anchored);
        var (vMin, vMax) = ViewBounds();
        var hidden = (Axis(cMax, axis) - Axis(cMin, axis)) - (Axis(vMax, axis) - Axis(vMin, axis));
        var shift = Axis(vMin, axis) - value * hidden - Axis(cMin, axis);
        if (shift == 0f) return;
        if (axis == 0) anchored.X += shift;
        else anchored.Y += shift;
        content.anchoredPosition = anchored;
        onValueChanged?.Invoke(normalizedPosition);
    }

    // The content's bounds in the scroll space (its parent's) if its anchored position were `anchored`.
    private (Vector2 min, Vector2 max) ContentBounds(Vector2 anchored)
    {
        var c = content!;
        var local = c.localRect;
        var t = c.transform;
        var pivotAt = new Vector2(t.localPosition.X, t.localPosition.Y) + (anchored - c.anchoredPosition);
        var scale = new Vector2(t.localScale.X, t.localScale.Y);
        var a = pivotAt + local.min * scale;
        var b = pivotAt + local.max * scale;
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private (Vector2 min, Vector2 max) ViewBounds()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        var r = view.rect;
        corners[0] = ToScrollSpace(r.min);
        corners[1] = ToScrollSpace(new Vector2(r.xMin, r.yMax));
        corners[2] = ToScrollSpace(r.max);
        corners[3] = ToScrollSpace(new Vector2(r.xMax, r.yMin));
        return (Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3])),
            Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3])));
    }

    private Vector2 PointerInScrollSpace(Vector2 screenPixel)
    {
        var canvas = content!.rootCanvas;
        var point = canvas is null ? screenPixel : canvas.ScreenToCanvas(screenPixel);
        return ToScrollSpace(point);
    }

    private Vector2 ToScrollSpace(Vector2 canvasPoint)
    {
        var parent = content!.transform.parent;
        if (parent is null) return canvasPoint;
        var p = parent.InverseTransformPoint(new Vector3(canvasPoint, 0f));
        return new Vector2(p.X, p.Y);
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
