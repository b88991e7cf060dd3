namespace Quadrix.Engine.Objects;

/// <summary>
/// What the objects of one host tell the systems that mirror them (the physics) and look again only after
/// something changed: counts of pose edits and of component-list edits, and an event when an object
/// changes parent.
/// </summary>
internal sealed class ObjectEdits
{
    /// <summary>Bumped by every change to any transform's local values.</summary>
    internal int poses;

    /// <summary>Bumped when a component is added to or removed from any object.</summary>
    internal int componentLists;

    /// <summary>Raised after a transform changed parent (colliders below it may now belong to another body).</summary>
    internal event Action<Transform>? parentChanged;

    internal void RaiseParentChanged(Transform t) => parentChanged?.Invoke(t);
}
