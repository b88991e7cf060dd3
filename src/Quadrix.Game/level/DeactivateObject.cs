using Quadrix.Engine.Objects;

namespace Quadrix.Game.level;

/// <summary>A binding target (an animation's last event, say) that hides its own object.</summary>
public sealed class DeactivateObject : Component
{
    public void Deactivate() => gameObject.SetActive(false);
}
