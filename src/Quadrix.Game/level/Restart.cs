using Quadrix.Engine.Objects;

namespace Quadrix.Game.level;

/// <summary>Marks a restart button; the restart itself is <see cref="UIScript.RestartLevel"/>.</summary>
public sealed class Restart : Component
{
}
