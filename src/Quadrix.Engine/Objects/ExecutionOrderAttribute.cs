namespace Quadrix.Engine.Objects;

/// <summary>
/// Orders a component type against others: lower runs first in creation, start-up, every physics step
/// and every frame. Types without the attribute have order 0; ties keep the order of creation.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute : Attribute
{
    public ExecutionOrderAttribute(int order) => this.order = order;

    public int order { get; }
}
