using Quadrix.Engine.Objects;

namespace Quadrix.Game.level;

/// <summary>A binding target that removes its own object from the scene (at the end of the frame).</summary>
public sealed class TemporaryObject : Component
{
    public void Destroy() => host.Destroy(gameObject);
}
