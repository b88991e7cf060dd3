namespace Quadrix.Engine.Rendering;

/// <summary>Puts a frame's draw list on screen (the desktop window; nothing in headless runs).</summary>
public interface IRenderer
{
    void Render(DrawList list);
}
