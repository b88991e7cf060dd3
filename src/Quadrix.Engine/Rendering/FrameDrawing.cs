using System.Numerics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;

namespace Quadrix.Engine.Rendering;

/// <summary>
/// Builds the frame's draw list: the live camera's view (the enabled camera of highest
/// <see cref="Camera.depth"/>, the one tagged "MainCamera" among equals), every active
/// <see cref="IDrawable"/> in execution order, then the overlay (the interface's canvases, drawn together),
/// then the drawables that cover the interface too, and the world commands sorted back to front. A drawable that throws is reported and the rest still draw.
/// </summary>
internal sealed class FrameDrawing
{
    private readonly GameHost host;
    private readonly Action<DrawList> drawOverlay;
    private readonly OrderedComponentList drawables = new();
    private readonly OrderedComponentList cameras = new();

    internal FrameDrawing(GameHost host, Action<DrawList> drawOverlay)
    {
        this.host = host;
        this.drawOverlay = drawOverlay;
    }

    /// <summary>A woken component that draws or is a camera joins at the next frame.</summary>
    internal void Add(Component c)
    {
        if (c is IDrawable) drawables.Add(c);
        if (c is Camera) cameras.Add(c);
    }

    /// <summary>Some component was removed: the lists drop removed ones before the next frame.</summary>
    internal void MarkRemoved()
    {
        drawables.MarkRemoved();
        cameras.MarkRemoved();
    }

    internal void Draw(DrawList list)
    {
        list.Clear();
        var live = LiveCamera();
        if (live is not null)
        {
            var p = live.transform.position;
            list.cameraPosition = new Vector2(p.X, p.Y);
            list.cameraHalfHeight = live.orthographicSize;
            list.background = live.backgroundColor;
        }

        drawables.Prepare();
        DrawDrawables(list, overInterface: false);
        drawOverlay(list);
        DrawDrawables(list, overInterface: true);
        list.Sort();
    }

    private void DrawDrawables(DrawList list, bool overInterface)
    {
        for (var i = 0; i < drawables.Count; i++)
        {
            var c = drawables[i];
            if (!c.isActiveAndEnabled) continue;
            var d = (IDrawable)c;
            if (d.drawsOverInterface != overInterface) continue;
            try
            {
                d.Draw(list);
            }
            catch (Exception e)
            {
                host.ReportException(c, e);
            }
        }
    }

    private Camera? LiveCamera()
    {
        cameras.Prepare();
        Camera? live = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var cam = (Camera)cameras[i];
            if (!cam.isActiveAndEnabled) continue;
            if (live is null || cam.depth > live.depth || (cam.depth == live.depth && cam.CompareTag("MainCamera") && !live.CompareTag("MainCamera"))) live = cam;
        }

        return live;
    }
}
