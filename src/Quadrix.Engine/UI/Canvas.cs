using System.Numerics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;

namespace Quadrix.Engine.UI;

/// <summary>
/// The root of an interface tree, drawn over the world in canvas units (origin bottom-left, y up).
/// <para>
/// Its size in canvas units comes from a sibling <see cref="CanvasScaler"/> (without one, one canvas unit
/// is one screen pixel). A root canvas keeps its own object at the centre of the canvas, unrotated, at
/// scale 1, so the world positions of the objects below it are canvas positions.
/// </para>
/// <para>
/// Drawing: the graphics of its active subtree, parents before children, children in sibling order (a
/// later sibling draws over an earlier one). Several root canvases draw one after another: first those
/// drawn through a camera (<see cref="worldCamera"/> set), then the others (overlay canvases); within
/// each group by sorting layer, then <see cref="sortingOrder"/>, then creation. Pointer routing takes the
/// same order backwards. A canvas inside another canvas is an ordinary part of the outer tree: it draws
/// with it (switching the inner canvas component off hides its subtree) and its sorting is not used.
/// </para>
/// </summary>
public sealed class Canvas : Component
{
    private UIRect? rectValue;
    private CanvasScaler? scalerValue;
    private string layerName = "Default";
    private int layerIndex = SortingLayers.IndexOf("Default");

    /// <summary>Higher draws later (on top) among canvases of the same group and layer.</summary>
    public int sortingOrder;

    /// <summary>The camera the game hands the canvas; a canvas with one draws beneath overlay canvases.</summary>
    public Camera? worldCamera;

    /// <summary>Kept for the game's set-up; canvases always draw flat over the world.</summary>
    public float planeDistance = 100f;

    public string sortingLayerName
    {
        get => layerName;
        set
        {
            layerName = value;
            layerIndex = SortingLayers.IndexOf(value);
        }
    }

    /// <summary>The canvas's own rectangle (added with the canvas when missing).</summary>
    public UIRect rectTransform => rectValue is { isDestroyed: false } ? rectValue : rectValue = GetComponent<UIRect>() ?? gameObject.AddComponent<UIRect>();

    public CanvasScaler? scaler => scalerValue is { isDestroyed: false } ? scalerValue : scalerValue = GetComponent<CanvasScaler>();

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            var s = scaler;
            return s is not null && s.enabled ? s.ScaleFactorFor(host.input.screenSize) : 1f;
        }
    }

    /// <summary>The canvas's width and height in canvas units.</summary>
    public Vector2 size => host.input.screenSize / scaleFactor;

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool isRootCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>() is null;

    public Vector2 ScreenToCanvas(Vector2 screenPixel) => screenPixel / scaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * scaleFactor;

    protected internal override void Awake()
    {
        _ = rectTransform;
        if (isRootCanvas) PlaceRoot();
    }

    protected internal override void OnEnable() => host.canvases.Add(this);

    protected internal override void OnDisable() => host.canvases.Remove(this);

    /// <summary>Brings every active element of the canvas up to date with its layout.</summary>
    public void Relayout() => RelayoutNode(transform);

    /// <summary>The topmost raycast target under a canvas-space point (the last drawn wins), or null.</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        Graphic? hit = null;
        RaycastNode(transform, canvasPoint, ref hit);
        return hit;
    }

    /// <summary>Keeps a root canvas's object at the canvas centre, unrotated, at world scale 1.</summary>
    internal void PlaceRoot()
    {
        var t = transform;
        var s = size;
        var want = new Vector3(s.X * 0.5f, s.Y * 0.5f, 0f);
        var p = t.position;
        if (MathF.Abs(p.X - want.X) > 1e-4f || MathF.Abs(p.Y - want.Y) > 1e-4f || p.Z != 0f) t.position = want;
        if (t.rotation != 0f) t.rotation = 0f;
        var ps = t.parent?.lossyScale ?? Vector3.One;
        var wantScale = new Vector3(Inverse(ps.X), Inverse(ps.Y), Inverse(ps.Z));
        if (t.localScale != wantScale) t.localScale = wantScale;
    }

    internal static int CompareDrawOrder(Canvas x, Canvas y)
    {
        var c = (x.worldCamera is null).CompareTo(y.worldCamera is null);
        if (c != 0) return c;
        c = x.layerIndex.CompareTo(y.layerIndex);
        if (c != 0) return c;
        c = x.sortingOrder.CompareTo(y.sortingOrder);
        return c != 0 ? c : x.sequence.CompareTo(y.sequence);
    }

    internal void DrawInto(DrawList list, float unitScale) => DrawNode(transform, list, unitScale);

    private void DrawNode(Transform t, DrawList list, float unitScale)
    {
        if (!VisitChildren(t)) return;
        var components = t.gameObject.allComponents;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.isActiveAndEnabled) continue;
            try
            {
                g.Emit(list, unitScale);
            }
            catch (Exception e)
            {
                host.ReportException(g, e);
            }
        }

        for (var i = 0; i < t.childCount; i++) DrawNode(t.GetChild(i), list, unitScale);
    }

    private void RaycastNode(Transform t, Vector2 point, ref Graphic? hit)
    {
        if (!VisitChildren(t)) return;
        var components = t.gameObject.allComponents;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { raycastTarget: true } g && g.isActiveAndEnabled && g.rectTransform.Contains(point)) hit = g;
        }

        for (var i = 0; i < t.childCount; i++) RaycastNode(t.GetChild(i), point, ref hit);
    }

    private static void RelayoutNode(Transform t)
    {
        if (!t.gameObject.activeSelf) return;
        t.gameObject.GetComponent<UIRect>()?.Sync();
        for (var i = 0; i < t.childCount; i++) RelayoutNode(t.GetChild(i));
    }

    // Inactive objects and switched-off inner canvases hide their subtrees.
    private bool VisitChildren(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.isDestroyed) return false;
        if (t == transform) return true;
        var components = go.allComponents;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas { enabled: false }) return false;
        }

        return true;
    }

    private static float Inverse(float v) => v == 0f ? 1f : 1f / v;
}
