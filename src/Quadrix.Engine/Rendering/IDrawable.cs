namespace Quadrix.Engine.Rendering;

/// <summary>Opt-in: a component that adds draw commands every frame while it is active and enabled.</summary>
public interface IDrawable
{
    void Draw(DrawList list);
}
