using System.Numerics;
using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.UI;

namespace Quadrix.Engine.Tests.UI;

/// <summary>A headless host with a settable screen and touches fed frame by frame.</summary>
internal sealed class UiFixture : IInputSource
{
    private readonly List<Touch> nextTouches = new();

    public UiFixture(float width = 1920f, float height = 1080f)
    {
        host = new GameHost(new HostServices { input = this }) { rethrowExceptions = true, alwaysDraw = true };
        host.input.screenSize = new Vector2(width, height);
    }

    public GameHost host { get; }

    public List<string> events { get; } = new();

    /// <summary>The mouse over the view (screen pixels), kept from frame to frame as a resting mouse is; null when off it.</summary>
    public Vector2? pointer { get; set; }

    /// <summary>Wheel notches for the next frame only.</summary>
    public float scroll { get; set; }

    public Canvas AddCanvas(string name = "Canvas", int sortingOrder = 0, float? match = 1f)
    {
        var go = host.CreateObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        if (match is { } m) go.AddComponent<CanvasScaler>().matchWidthOrHeight = m;
        return canvas;
    }

    /// <summary>An element with the given layout under <paramref name="parent"/>.</summary>
    public UIRect AddRect(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta)
    {
        var r = host.CreateObject(name, parent.transform).AddComponent<UIRect>();
        r.anchorMin = anchorMin;
        r.anchorMax = anchorMax;
        r.pivot = pivot;
        r.anchoredPosition = anchored;
        r.sizeDelta = sizeDelta;
        return r;
    }

    /// <summary>A centre-anchored element of <paramref name="size"/> whose centre sits at <paramref name="centre"/> of a full-screen parent.</summary>
    public UIRect AddBox(string name, Component parent, Vector2 centre, Vector2 size)
    {
        var half = new Vector2(0.5f, 0.5f);
        var parentSize = parent.GetComponent<UIRect>()!.size;
        return AddRect(name, parent, half, half, half, centre - parentSize / 2f, size);
    }

    public Image AddImage(string name, Component parent, Vector2 centre, Vector2 size) =>
        AddBox(name, parent, centre, size).gameObject.AddComponent<Image>();

    public T Record<T>(Component on, string label) where T : Recorder, new()
    {
        var r = on.gameObject.AddComponent<T>();
        r.label = label;
        r.events = events;
        return r;
    }

    /// <summary>Runs one frame with these touches (screen pixels).</summary>
    public void Frame(params Touch[] touches)
    {
        nextTouches.Clear();
        nextTouches.AddRange(touches);
        host.RunFrame(1f / 60f);
    }

    public static Touch Down(float x, float y, int finger = 0) => new(finger, new Vector2(x, y), TouchPhase.Began);

    public static Touch Hold(float x, float y, int finger = 0) => new(finger, new Vector2(x, y), TouchPhase.Moved);

    public static Touch Up(float x, float y, int finger = 0) => new(finger, new Vector2(x, y), TouchPhase.Ended);

    /// <summary>A press at a point and its release in the next frame.</summary>
    public void Tap(float x, float y)
    {
        Frame(Down(x, y));
        Frame(Up(x, y));
    }

    /// <summary>Press, move in <paramref name="steps"/> frames to the end point, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Frame(Down(from.X, from.Y));
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Frame(Hold(p.X, p.Y));
        }

        Frame(Up(to.X, to.Y));
    }

    void IInputSource.Poll(InputState state, int frame)
    {
        foreach (var t in nextTouches) state.AddTouch(t);
        nextTouches.Clear();
        state.pointerPosition = pointer;
        state.scrollDelta = scroll;
        scroll = 0f;
    }
}

/// <summary>Base of the recording handlers: writes "label:event" lines into the fixture's list.</summary>
internal abstract class Recorder : Component
{
    public string label = "";
    public List<string> events = new();

    protected void Note(string what) => events.Add($"{label}:{what}");
}

internal sealed class ClickRecorder : Recorder, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => Note("click");
}

internal sealed class PressRecorder : Recorder, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public void OnPointerDown(PointerEventData eventData) => Note("down");

    public void OnPointerUp(PointerEventData eventData) => Note("up");

    public void OnPointerClick(PointerEventData eventData) => Note("click");
}

internal sealed class HoverRecorder : Recorder, IPointerEnterHandler, IPointerExitHandler
{
    public void OnPointerEnter(PointerEventData eventData) => Note("enter");

    public void OnPointerExit(PointerEventData eventData) => Note("exit");
}

internal sealed class DragRecorder : Recorder, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<PointerEventData> seen = new();
    public List<Vector2> deltas = new();

    public void OnBeginDrag(PointerEventData eventData)
    {
        Note("begin");
        seen.Add(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        Note("drag");
        deltas.Add(eventData.delta);
    }

    public void OnEndDrag(PointerEventData eventData) => Note("end");
}
