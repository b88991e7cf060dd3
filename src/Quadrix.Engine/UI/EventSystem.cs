using System.Numerics;
using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;

namespace Quadrix.Engine.UI;

/// <summary>
/// Turns the frame's touches into pointer events. It runs right after the input snapshot, before the
/// per-frame calls, so handlers see this frame's input. Touches are screen pixels, origin bottom-left;
/// the mouse is finger 0. Each finger is its own press.
/// <list type="bullet">
/// <item>A press goes to the topmost raycast target under the finger: canvases from the last drawn to the
/// first, and within a canvas the last drawn graphic. From there the press bubbles up the parents to the
/// nearest object with a down, up or click handler (it takes the press: down now, up when the finger is
/// lifted, wherever it is then) and, separately, to the nearest object with any drag handler (it takes
/// the drag).</item>
/// <item>When the finger has moved <see cref="dragThreshold"/> canvas units from where it went down, and
/// the press has a drag object, the drag begins: begin-drag and drag go to the drag object, and if another
/// object took the press it gets its up at once. Drag then follows every frame the finger moves, and
/// end-drag when it is lifted.</item>
/// <item>A click is a release without a drag whose topmost target bubbles to the same object that took the
/// press. A canceled touch is released without a click.</item>
/// </list>
/// <item>Hover follows the frame's pointer (<see cref="InputState.pointerPosition"/>, the mouse held or
/// not): the topmost raycast target under it bubbles up to the nearest object with an enter or exit
/// handler. When that object changes, the old one gets its exit, then the new one its enter. The pointer
/// leaving the view, or the input switch going off, exits the hovered object.</item>
/// Handlers on switched-off components or inactive objects are skipped (the search bubbles past them).
/// While <see cref="enabled"/> is false no events are sent; presses held when it was switched off are
/// released at the next frame (up and end-drag, no click) so no handler is left holding one, and fingers
/// that were down while it was off are ignored until they are lifted.
/// </summary>
public sealed class EventSystem
{
    private readonly GameHost host;
    private readonly CanvasSet canvases;
    private readonly List<Canvas> order = new();
    private readonly Dictionary<int, PointerEventData> presses = new();
    private readonly List<int> unseen = new();
    private readonly List<PointerEventData> releasing = new();
    private readonly HashSet<int> ignored = new();
    private readonly HashSet<int> present = new();
    private GameObject? hovered;
    private PointerEventData? hover;

    internal EventSystem(GameHost host, CanvasSet canvases)
    {
        this.host = host;
        this.canvases = canvases;
        host.inputTaken += Process;
    }

    /// <summary>The interface's input switch.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>How far (canvas units of the pressed canvas) a finger moves before a press becomes a drag.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>Fingers currently pressing.</summary>
    public int pressCount => presses.Count;

    /// <summary>The object the pointer hovers (the one that got the last enter), or null.</summary>
    public GameObject? hoveredObject => hovered;

    /// <summary>The topmost raycast target under a screen pixel, or null.</summary>
    public GameObject? RaycastScreen(Vector2 screenPixel) => Raycast(screenPixel, out _);

    private void Process()
    {
        canvases.SortRoots(order);
        var touches = host.input.touches;
        present.Clear();
        for (var i = 0; i < touches.Count; i++) present.Add(touches[i].fingerId);
        if (ignored.Count > 0)
        {
            unseen.Clear();
            foreach (var id in ignored)
            {
                if (!present.Contains(id)) unseen.Add(id);
            }

            foreach (var id in unseen) ignored.Remove(id);
        }

        if (!enabled)
        {
            releasing.Clear();
            releasing.AddRange(presses.Values);
            foreach (var p in releasing) Release(p, allowClick: false);
            foreach (var id in present) ignored.Add(id);
            Hover(null);
            return;
        }

        Hover(host.input.pointerPosition);

        unseen.Clear();
        unseen.AddRange(presses.Keys);
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            unseen.Remove(touch.fingerId);
            if (ignored.Contains(touch.fingerId))
            {
                // Went down while input was off: it presses nothing until it is lifted and comes down again.
                if (touch.phase is TouchPhase.Began) ignored.Remove(touch.fingerId);
                else continue;
            }

            presses.TryGetValue(touch.fingerId, out var press);
            if (press is not null && touch.phase == TouchPhase.Began)
            {
                // A new press on a finger we still held: its end was missed.
                Release(press, allowClick: false);
                press = null;
            }

            if (press is null) press = Press(touch.fingerId, touch.position);
            else Move(press, touch.position);

            if (touch.phase == TouchPhase.Ended) Release(press, allowClick: true);
            else if (touch.phase == TouchPhase.Canceled) Release(press, allowClick: false);
        }

        // A finger that is no longer reported was lifted.
        foreach (var id in unseen)
        {
            if (presses.TryGetValue(id, out var press)) Release(press, allowClick: true);
        }
    }

    private PointerEventData Press(int fingerId, Vector2 screen)
    {
        var hit = Raycast(screen, out var canvas);
        var p = new PointerEventData(fingerId)
        {
            canvas = canvas,
            screenPosition = screen,
            position = ToCanvas(canvas, screen),
            pointerPressRaycast = hit,
            eligibleForClick = true,
        };
        p.pressPosition = p.position;
        presses[fingerId] = p;
        p.pointerPress = FindPressTarget(hit);
        p.pointerDrag = FindDragTarget(hit);
        Execute<IPointerDownHandler>(p.pointerPress, p, static (h, e) => h.OnPointerDown(e));
        return p;
    }

    private void Move(PointerEventData p, Vector2 screen)
    {
        var position = ToCanvas(p.canvas, screen);
        p.delta = position - p.position;
        p.position = position;
        p.screenPosition = screen;
        if (p.pointerDrag is not null && !p.dragging && Vector2.Distance(position, p.pressPosition) >= dragThreshold)
        {
            p.dragging = true;
            p.eligibleForClick = false;
            Execute<IBeginDragHandler>(p.pointerDrag, p, static (h, e) => h.OnBeginDrag(e));
            var pressed = p.pointerPress;
            if (pressed is not null && pressed != p.pointerDrag)
            {
                p.pointerPress = null;
                Execute<IPointerUpHandler>(pressed, p, static (h, e) => h.OnPointerUp(e));
            }

            Execute<IDragHandler>(p.pointerDrag, p, static (h, e) => h.OnDrag(e));
        }
        else if (p.dragging && p.delta != Vector2.Zero)
        {
            Execute<IDragHandler>(p.pointerDrag, p, static (h, e) => h.OnDrag(e));
        }
    }

    private void Release(PointerEventData p, bool allowClick)
    {
        presses.Remove(p.pointerId);
        var pressed = p.pointerPress;
        if (pressed is not null)
        {
            Execute<IPointerUpHandler>(pressed, p, static (h, e) => h.OnPointerUp(e));
            if (allowClick && p.eligibleForClick && FindPressTarget(Raycast(p.screenPosition, out _)) == pressed)
                Execute<IPointerClickHandler>(pressed, p, static (h, e) => h.OnPointerClick(e));
        }

        if (p.dragging) Execute<IEndDragHandler>(p.pointerDrag, p, static (h, e) => h.OnEndDrag(e));
        p.eligibleForClick = false;
    }

    // Hover is worked out before the frame's presses, so a handler sees its enter before a press on it.
    private void Hover(Vector2? pointer)
    {
        GameObject? now = null;
        Canvas? canvas = null;
        if (pointer is { } screen) now = FindHoverTarget(Raycast(screen, out canvas));
        if (hover is not null && pointer is { } at)
        {
            hover.canvas = canvas;
            hover.screenPosition = at;
            hover.position = ToCanvas(canvas, at);
        }

        if (now == hovered) return;
        var old = hovered;
        hovered = null;
        if (old is not null && hover is not null) Execute<IPointerExitHandler>(old, hover, static (h, e) => h.OnPointerExit(e));
        if (now is null || pointer is not { } p) return;
        hovered = now;
        hover = new PointerEventData(0) { canvas = canvas, screenPosition = p, position = ToCanvas(canvas, p) };
        Execute<IPointerEnterHandler>(now, hover, static (h, e) => h.OnPointerEnter(e));
    }

    private GameObject? Raycast(Vector2 screen, out Canvas? canvas)
    {
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var c = order[i];
            if (!c.isActiveAndEnabled) continue;
            var hit = c.Raycast(c.ScreenToCanvas(screen));
            if (hit is null) continue;
            canvas = c;
            return hit.gameObject;
        }

        canvas = null;
        return null;
    }

    private static Vector2 ToCanvas(Canvas? canvas, Vector2 screen) => canvas is null ? screen : canvas.ScreenToCanvas(screen);

    private static GameObject? FindPressTarget(GameObject? hit) =>
        FindHandler(hit, static c => c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler);

    private static GameObject? FindHoverTarget(GameObject? hit) =>
        FindHandler(hit, static c => c is IPointerEnterHandler or IPointerExitHandler);

    private static GameObject? FindDragTarget(GameObject? hit) =>
        FindHandler(hit, static c => c is IBeginDragHandler or IDragHandler or IEndDragHandler);

    private static GameObject? FindHandler(GameObject? hit, Func<Component, bool> handles)
    {
        for (var t = hit?.transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.allComponents;
            for (var i = 0; i < components.Count; i++)
            {
                if (handles(components[i]) && components[i].isActiveAndEnabled) return t.gameObject;
            }
        }

        return null;
    }

    private void Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.isDestroyed || !target.activeInHierarchy) return;
        var components = target.allComponents;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.isActiveAndEnabled) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                host.ReportException(c, e);
            }
        }
    }
}
