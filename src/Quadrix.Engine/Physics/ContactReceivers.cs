using Quadrix.Engine.Objects;

namespace Quadrix.Engine.Physics;

/// <summary>
/// The contact and trigger handlers of one collider's object and of its body's object, in component
/// order, kept until a component is added to or removed from either object. Whether each handler is
/// active and enabled is checked at every call.
/// </summary>
internal sealed class ContactReceivers
{
    internal readonly List<Component> collisionComponents = new();
    internal readonly List<ICollisionHandler> collisionHandlers = new();
    internal readonly List<Component> triggerComponents = new();
    internal readonly List<ITriggerHandler> triggerHandlers = new();
    private GameObject? own;
    private GameObject? body;
    private int ownVersion = -1;
    private int bodyVersion = -1;

    internal void Refresh(GameObject colliderObject, GameObject? bodyObject)
    {
        if (bodyObject == colliderObject) bodyObject = null;
        if (colliderObject == own && colliderObject.componentsVersion == ownVersion && bodyObject == body &&
            (bodyObject is null || bodyObject.componentsVersion == bodyVersion)) return;

        own = colliderObject;
        body = bodyObject;
        ownVersion = colliderObject.componentsVersion;
        bodyVersion = bodyObject?.componentsVersion ?? -1;
        collisionComponents.Clear();
        collisionHandlers.Clear();
        triggerComponents.Clear();
        triggerHandlers.Clear();
        Collect(colliderObject);
        if (bodyObject is not null) Collect(bodyObject);
    }

    private void Collect(GameObject go)
    {
        var components = go.allComponents;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is ICollisionHandler ch)
            {
                collisionComponents.Add(c);
                collisionHandlers.Add(ch);
            }

            if (c is ITriggerHandler th)
            {
                triggerComponents.Add(c);
                triggerHandlers.Add(th);
            }
        }
    }
}
