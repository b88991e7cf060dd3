using System.Numerics;
using Quadrix.Engine.Objects;

namespace Quadrix.Engine.UI;

/// <summary>
/// The rectangle of an interface element, laid out against its parent's rectangle (the parent object's
/// <see cref="UIRect"/>, or the canvas for the canvas's own object).
/// <para>
/// Canvas space: canvas units, origin at the canvas's bottom-left corner, y up. A root canvas keeps its
/// object at the centre of the canvas, unrotated, at scale 1, so the world position of any object under
/// it (its <see cref="Transform.position"/>) is its canvas position.
/// </para>
/// <para>
/// Layout: the anchors (<see cref="anchorMin"/>, <see cref="anchorMax"/>, fractions of the parent's
/// rectangle) mark a region of the parent; the element's size is that region's size plus
/// <see cref="sizeDelta"/> (with equal anchors the size is just <see cref="sizeDelta"/>). The
/// <see cref="pivot"/> (a fraction of the element's own rectangle) sits at the anchor reference point —
/// the anchor region interpolated by the pivot — plus <see cref="anchoredPosition"/>.
/// </para>
/// <para>
/// The element's <see cref="Transform.localPosition"/> is kept equal to that pivot point in the parent's
/// space, so scale and rotation of the transforms (and of their animations) act about the pivot. It is
/// brought up to date whenever the element is read or written through this component, and for every
/// element of a canvas before pointer routing and drawing. Writes to the transform are taken over: a
/// changed local position becomes the new anchored position, and a reparent that kept the world position
/// (<c>transform.SetParent(p, true)</c>) keeps the element's place and size on screen. A reparent that kept
/// the local values keeps anchors, anchored position and size delta. <see cref="SetParent"/> says which in so many words.
/// </para>
/// </summary>
public sealed class UIRect : Component
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredValue;
    private Vector2 sizeDeltaValue = new(100f, 100f);

    // What the last sync wrote, to tell our own writes from writes by others.
    private bool synced;
    private Transform? syncedParent;
    private Vector3 syncedLocal;
    private Vector2 syncedSize;

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set
        {
            Sync();
            anchorMinValue = value;
            Sync();
        }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set
        {
            Sync();
            anchorMaxValue = value;
            Sync();
        }
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set
        {
            Sync();
            pivotValue = value;
            Sync();
        }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Sync();
            return anchoredValue;
        }
        set
        {
            Sync();
            anchoredValue = value;
            Sync();
        }
    }

    /// <summary>The size beyond the anchor region (the whole size when both anchors are equal).</summary>
    public Vector2 sizeDelta
    {
        get
        {
            Sync();
            return sizeDeltaValue;
        }
        set
        {
            Sync();
            sizeDeltaValue = value;
            Sync();
        }
    }

    /// <summary>Width and height in the element's own units (before the transforms' scales).</summary>
    public Vector2 size
    {
        get
        {
            Sync();
            return RawSize();
        }
    }

    /// <summary>The rectangle in the element's own space, relative to its pivot.</summary>
    public Rect localRect
    {
        get
        {
            Sync();
            return RawLocalRect();
        }
    }

    /// <summary>The rectangle in canvas space (the bounds of its corners when a transform turns it).</summary>
    public Rect rect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            CornersInto(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.MinMax(min, max);
        }
    }

    /// <summary>The pivot's position in canvas space.</summary>
    public Vector2 canvasPosition
    {
        get
        {
            Sync();
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The outermost canvas this element belongs to, or null when it is on none.</summary>
    public Canvas? rootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = transform; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null) found = c;
            }

            return found;
        }
    }

    /// <summary>Fills the four corners in canvas space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetCanvasCorners(Vector2[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        CornersInto(corners);
    }

    /// <summary>True when a canvas-space point lies on the element (its transforms' scale and rotation included).</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        Sync();
        var s = transform.lossyScale;
        if (s.X == 0f || s.Y == 0f) return false;
        var local = transform.InverseTransformPoint(new Vector3(canvasPoint, 0f));
        return RawLocalRect().Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>True when a screen pixel (origin bottom-left) lies on the element, seen through its canvas.</summary>
    public bool ContainsScreenPoint(Vector2 screenPixel)
    {
        var canvas = rootCanvas;
        return canvas is not null && Contains(canvas.ScreenToCanvas(screenPixel));
    }

    /// <summary>Anchors at the parent's corners, no size delta, no offset: the element covers its parent.</summary>
    public void StretchToParent()
    {
        Sync();
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.One;
        sizeDeltaValue = Vector2.Zero;
        anchoredValue = Vector2.Zero;
        Sync();
    }

    /// <summary>
    /// Moves the element under <paramref name="newParent"/>. With <paramref name="keepScreenPlace"/> its
    /// place and size on screen stay (anchored position and size delta are worked out anew); without, its
    /// anchors, anchored position and size delta stay and it takes its place in the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepScreenPlace)
    {
        Sync();
        var keptSize = RawSize();
        transform.SetParent(newParent, keepScreenPlace);
        if (keepScreenPlace) AdoptPlace(keptSize);
        RememberSync();
        Sync();
    }

    /// <summary>Brings the transform up to date with the layout (and takes over changes made to the transform).</summary>
    internal void Sync()
    {
        if (gameObject is null) return;
        var canvas = OwnRootCanvas();
        if (canvas is not null)
        {
            canvas.PlaceRoot();
            RememberSync();
            return;
        }

        ParentRect()?.Sync();
        var t = transform;
        if (synced)
        {
            if (t.parent != syncedParent)
            {
                if (KeptWorldPlace()) AdoptPlace(syncedSize);
            }
            else if (t.localPosition.X != syncedLocal.X || t.localPosition.Y != syncedLocal.Y)
            {
                var local = t.localPosition;
                anchoredValue = new Vector2(local.X, local.Y) - ReferencePoint();
            }
        }

        var want = ReferencePoint() + anchoredValue;
        var current = t.localPosition;
        if (current.X != want.X || current.Y != want.Y) t.localPosition = new Vector3(want, current.Z);
        RememberSync();
    }

    private void RememberSync()
    {
        synced = true;
        syncedParent = transform.parent;
        syncedLocal = transform.localPosition;
        syncedSize = RawSize();
    }

    // A reparent kept the world place when the object still sits where its old parent held it.
    private bool KeptWorldPlace()
    {
        var old = syncedParent;
        if (old is not null && old.gameObject.isDestroyed) return true;
        var was = old is null ? syncedLocal : old.TransformPoint(syncedLocal);
        var now = transform.position;
        return MathF.Abs(was.X - now.X) < 1e-3f && MathF.Abs(was.Y - now.Y) < 1e-3f;
    }

    // The transform already sits in the right place under the new parent: derive the layout from it.
    private void AdoptPlace(Vector2 keptSize)
    {
        var local = transform.localPosition;
        anchoredValue = new Vector2(local.X, local.Y) - ReferencePoint();
        sizeDeltaValue = keptSize - ParentSize() * (anchorMaxValue - anchorMinValue);
    }

    // Sizes depend only on anchors and size deltas up the chain, never on positions.
    private Vector2 RawSize()
    {
        var canvas = OwnRootCanvas();
        if (canvas is not null) return canvas.size;
        return ParentSize() * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;
    }

    private Vector2 RawPivot() => OwnRootCanvas() is null ? pivotValue : new Vector2(0.5f, 0.5f);

    private Rect RawLocalRect()
    {
        var s = RawSize();
        return new Rect(-RawPivot() * s, s);
    }

    private Vector2 ReferencePoint()
    {
        var parent = ParentRect();
        if (parent is null) return Vector2.Zero;
        var parentSize = parent.RawSize();
        var parentMin = -parent.RawPivot() * parentSize;
        var anchorPivot = anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue;
        return parentMin + parentSize * anchorPivot;
    }

    private Vector2 ParentSize() => ParentRect()?.RawSize() ?? Vector2.Zero;

    private UIRect? ParentRect() => transform.parent?.gameObject.GetComponent<UIRect>();

    private Canvas? OwnRootCanvas()
    {
        var c = gameObject.GetComponent<Canvas>();
        return c is not null && c.isRootCanvas ? c : null;
    }

    private void CornersInto(Span<Vector2> corners)
    {
        Sync();
        var r = RawLocalRect();
        var t = transform;
        corners[0] = Flat(t.TransformPoint(new Vector3(r.xMin, r.yMin, 0f)));
        corners[1] = Flat(t.TransformPoint(new Vector3(r.xMin, r.yMax, 0f)));
        corners[2] = Flat(t.TransformPoint(new Vector3(r.xMax, r.yMax, 0f)));
        corners[3] = Flat(t.TransformPoint(new Vector3(r.xMax, r.yMin, 0f)));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
