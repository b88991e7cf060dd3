/*
 * Turns a message name into a delegate that GameObject.SendMessage can run on a component. Find
 * looks in a shared cache; on a miss, Build picks a method by reflection and compiles an
 * expression tree around it, with ConvertArgument fitting the untyped argument to the parameter. A
 * null result is cached too, so a type without such a method is not searched again.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Quadrix.Engine.Objects;

/// <summary>
/// Resolves named messages ("OnMoveLeft") to compiled calls once per component type and name, so a
/// message sent every physics step costs a dictionary look-up, not reflection.
/// </summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, object?>?> cache = new();

    public static Action<Component, object?>? Find(Type type, string methodName) =>
        cache.GetOrAdd((type, methodName), static key => Build(key.Item1, key.Item2));

    private static Action<Component, object?>? Build(Type type, string methodName)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        MethodInfo? method = null;
        // Goes level by level with DeclaredOnly because reflection on a derived type leaves out
        // the private methods of its bases; the most derived match wins.
        for (var t = type; t is not null && method is null; t = t.BaseType)
        {
            // Within one level, an overload without parameters beats one with a parameter, and the
            // argument is then dropped.
            method = t.GetMethods(flags | BindingFlags.DeclaredOnly)
                .Where(m => m.Name == methodName && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                .OrderBy(m => m.GetParameters().Length)
                .FirstOrDefault();
        }

        if (method is null) return null;

        var self = Expression.Parameter(typeof(Component), "self");
        var arg = Expression.Parameter(typeof(object), "arg");
        var target = Expression.Convert(self, method.DeclaringType!);
        var parameters = method.GetParameters();
        Expression call = parameters.Length == 0
            ? Expression.Call(target, method)
            : Expression.Call(target, method, ConvertArgument(arg, parameters[0].ParameterType));
        return Expression.Lambda<Action<Component, object?>>(call, self, arg).Compile();
    }

    /// <summary>
    /// The cast runs at call time and does not convert numbers: a boxed int sent to a float
    /// parameter throws InvalidCastException.
    /// </summary>
    private static Expression ConvertArgument(ParameterExpression arg, Type parameterType)
    {
        if (!parameterType.IsValueType) return Expression.Convert(arg, parameterType);
        // A missing value-type argument becomes its default instead of failing the unboxing.
        return Expression.Condition(
            Expression.Equal(arg, Expression.Constant(null)),
            Expression.Default(parameterType),
            Expression.Convert(arg, parameterType));
    }
}
