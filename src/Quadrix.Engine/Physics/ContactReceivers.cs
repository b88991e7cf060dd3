using System.Collections.Concurrent;
using Quadrix.Engine.Objects;

namespace Quadrix.Engine.Physics;

/// <summary>
/// The contact and trigger handlers of one collider's object and of its body's object, in component
/// order, with the calls each handler's type actually implements (a call left to the interface's empty
/// default is skipped; it could do nothing). Kept until a component is added to or removed from either
/// object. Whether each handler is active and enabled is checked at every call.
/// </summary>
internal sealed class ContactReceivers
{
    internal const int enterCall = 1;
    internal const int stayCall = 2;
    internal const int exitCall = 4;

    /// <summary>Which calls each handler type implements, found once per type.</summary>
    private static readonly ConcurrentDictionary<Type, int> collisionCallsOf = new();
    private static readonly ConcurrentDictionary<Type, int> triggerCallsOf = new();

    internal Handler<ICollisionHandler>[] collisionHandlers = [];
    internal int collisionCount;
    internal Handler<ITriggerHandler>[] triggerHandlers = [];
    internal int triggerCount;

    /// <summary>The calls any of the collision (trigger) handlers implements.</summary>
    internal int collisionCalls;
    internal int triggerCalls;

    private GameObject? own;
    private GameObject? body;
    private int ownVersion = -1;
    private int bodyVersion = -1;

    /// <summary>The host's component-list version the lists were last checked against.</summary>
    private int checkedVersion = -1;

    internal struct Handler<T>
    {
        internal Component component;
        internal T handler;
        internal int calls;
    }

    /// <summary>
    /// Brings the lists up to date for a pair of this collider whose body was on <paramref name="bodyObject"/>;
    /// true when they were built anew. While no component was added or removed anywhere in the host, this
    /// is one comparison.
    /// </summary>
    internal bool Refresh(GameObject colliderObject, GameObject? bodyObject, int hostVersion)
    {
        if (bodyObject == colliderObject) bodyObject = null;
        if (hostVersion == checkedVersion && colliderObject == own && bodyObject == body) return false;
        checkedVersion = hostVersion;
        if (colliderObject == own && colliderObject.componentsVersion == ownVersion && bodyObject == body &&
            (bodyObject is null || bodyObject.componentsVersion == bodyVersion)) return false;

        own = colliderObject;
        body = bodyObject;
        ownVersion = colliderObject.componentsVersion;
        bodyVersion = bodyObject?.componentsVersion ?? -1;
        Array.Clear(collisionHandlers);
        Array.Clear(triggerHandlers);
        collisionCount = 0;
        triggerCount = 0;
        collisionCalls = 0;
        triggerCalls = 0;
        Collect(colliderObject);
        if (bodyObject is not null) Collect(bodyObject);
        return true;
    }

    private void Collect(GameObject go)
    {
        var components = go.allComponents;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is ICollisionHandler ch)
            {
                var calls = collisionCallsOf.GetOrAdd(c.GetType(), static t => ImplementedCalls(t, typeof(ICollisionHandler)));
                if (calls != 0)
                {
                    Add(ref collisionHandlers, ref collisionCount, new Handler<ICollisionHandler> { component = c, handler = ch, calls = calls });
                    collisionCalls |= calls;
                }
            }

            if (c is ITriggerHandler th)
            {
                var calls = triggerCallsOf.GetOrAdd(c.GetType(), static t => ImplementedCalls(t, typeof(ITriggerHandler)));
                if (calls != 0)
                {
                    Add(ref triggerHandlers, ref triggerCount, new Handler<ITriggerHandler> { component = c, handler = th, calls = calls });
                    triggerCalls |= calls;
                }
            }
        }
    }

    private static void Add<T>(ref Handler<T>[] list, ref int count, Handler<T> h)
    {
        if (count == list.Length) Array.Resize(ref list, Math.Max(4, count * 2));
        list[count++] = h;
    }

    /// <summary>
    /// The calls of <paramref name="handlerInterface"/> (Enter, Stay, Exit, in that order) that
    /// <paramref name="type"/> gives a body of its own, or takes from another interface; the rest are the
    /// interface's empty defaults.
    /// </summary>
    internal static int ImplementedCalls(Type type, Type handlerInterface)
    {
        var map = type.GetInterfaceMap(handlerInterface);
        var calls = 0;
        for (var i = 0; i < map.InterfaceMethods.Length; i++)
        {
            if (map.TargetMethods[i].DeclaringType == handlerInterface) continue;
            calls |= map.InterfaceMethods[i].Name switch
            {
                "OnCollisionEnter" or "OnTriggerEnter" => enterCall,
                "OnCollisionStay" or "OnTriggerStay" => stayCall,
                "OnCollisionExit" or "OnTriggerExit" => exitCall,
                _ => 0,
            };
        }

        return calls;
    }
}
