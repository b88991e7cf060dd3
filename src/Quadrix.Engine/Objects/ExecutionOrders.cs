using System.Collections.Concurrent;
using System.Reflection;

namespace Quadrix.Engine.Objects;

/// <summary>The execution order of each component type, read once from its attribute and cached.</summary>
internal static class ExecutionOrders
{
    private static readonly ConcurrentDictionary<Type, int> cache = new();

    public static int Of(Type type) =>
        cache.GetOrAdd(type, t => t.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.order ?? 0);
}
