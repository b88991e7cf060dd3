namespace Quadrix.Engine.Rendering;

/// <summary>Opt-in: a component that adds draw commands every frame while it is active and enabled.</summary>
public interface IDrawable
{
    void Draw(DrawList list);

    /// <summary>
    /// True for a drawable that covers the whole game, interface included (a full-screen card): it draws
    /// after the interface's canvases instead of before them.
    /// </summary>
    bool drawsOverInterface => false;
}
