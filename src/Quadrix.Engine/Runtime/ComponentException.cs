using Quadrix.Engine.Objects;

namespace Quadrix.Engine.Runtime;

/// <summary>A component's call threw while the host was set to rethrow (tests).</summary>
public sealed class ComponentException : Exception
{
    public ComponentException(Component component, Exception inner)
        : base($"{component.GetType().Name} on '{component.gameObject?.name}' threw: {inner.Message}", inner)
    {
    }
}
