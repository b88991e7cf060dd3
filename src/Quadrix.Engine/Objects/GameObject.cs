using Quadrix.Engine.Runtime;
using Quadrix.Engine.Scenes;

namespace Quadrix.Engine.Objects;

/// <summary>
/// A scene object: a name, a tag, an active flag, a <see cref="Transform"/> and an ordered list of
/// components. Created through <see cref="GameHost.CreateObject"/>, a <see cref="Template"/> or a scene
/// builder; removed through <see cref="GameHost.Destroy(GameObject)"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelfValue = true;

    // The receivers of each message name sent to this object, in component order; rebuilt when the
    // component list changes. Messages go out every physics step, so this saves a look-up per component.
    private Dictionary<string, (Component component, Action<Component, object?> call)[]>? messageReceivers;

    /// <summary>
    /// <see cref="activeInHierarchy"/>, kept up to date by <see cref="SetActive"/> and by
    /// <see cref="Transform.SetParent"/> for the whole subtree, and copied into each component (it is read
    /// at every contact call).
    /// </summary>
    private bool activeInHierarchyValue = true;

    internal GameObject(GameHost host, string name, Scene scene)
    {
        this.host = host;
        this.name = name;
        this.scene = scene;
        transform = new Transform(this);
    }

    public GameHost host { get; }

    public string name { get; set; }

    /// <summary>The tag other components find this object by ("Player", "MainCamera", …).</summary>
    public string tag { get; set; } = "Untagged";

    /// <summary>A free number game code may use to group objects (physics queries can filter on it).</summary>
    public int layer { get; set; }

    public Transform transform { get; }

    /// <summary>The scene that owns this object (the persistent scene for objects kept across loads).</summary>
    public Scene scene { get; private set; }

    public bool activeSelf => activeSelfValue;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool activeInHierarchy => activeInHierarchyValue;

    public bool isDestroyed { get; internal set; }

    public IReadOnlyList<Component> allComponents => components;

    public bool CompareTag(string value) => tag == value;

    /// <summary>Adds a component; it is woken at once when the object is active and not being assembled.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component made by the caller (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    /// <summary>The first component that is a <typeparamref name="T"/> (class or interface), in list order.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].destroyed) return t;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component that is a <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>This object's component, else the first found depth first among its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        for (var i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object's component, else the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }

        return null;
    }

    /// <summary>Switches the object on or off; components below it get their enable or disable calls.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfValue == value) return;
        var wasActive = activeInHierarchy;
        activeSelfValue = value;
        RefreshActiveInHierarchy();
        host.OnActiveInHierarchyChanged(this, wasActive);
    }

    /// <summary>
    /// Sends a named message: every component of this object with a method of that name (no parameter,
    /// or one parameter that accepts <paramref name="argument"/>) gets called; others ignore it. Methods are
    /// found once per component type and name and cached.
    /// </summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        messageReceivers ??= new Dictionary<string, (Component, Action<Component, object?>)[]>();
        if (!messageReceivers.TryGetValue(methodName, out var receivers))
        {
            var found = new List<(Component, Action<Component, object?>)>();
            for (var i = 0; i < components.Count; i++)
            {
                var call = MessageDispatch.Find(components[i].GetType(), methodName);
                if (call is not null) found.Add((components[i], call));
            }

            receivers = found.ToArray();
            messageReceivers[methodName] = receivers;
        }

        for (var i = 0; i < receivers.Length; i++)
        {
            var (c, call) = receivers[i];
            if (c.destroyed) continue;
            host.Guard(c, call, argument);
        }
    }

    internal void AttachComponent(Component c)
    {
        if (c.gameObject is not null) throw new InvalidOperationException($"{c.GetType().Name} is already attached to '{c.gameObject.name}'");
        c.gameObject = this;
        c.objectActive = activeInHierarchyValue;
        c.executionOrder = ExecutionOrders.Of(c.GetType());
        c.sequence = host.NextSequence();
        components.Add(c);
        messageReceivers?.Clear();
        componentsVersion++;
        host.edits.componentLists++;
        host.OnComponentAdded(c);
    }

    internal void RemoveComponentEntry(Component c)
    {
        components.Remove(c);
        componentsVersion++;
        messageReceivers?.Clear();
        host.edits.componentLists++;
    }

    /// <summary>Bumped when a component is added or removed (the physics keeps lists of contact handlers).</summary>
    internal int componentsVersion { get; private set; }

    internal void MoveToScene(Scene target)
    {
        scene = target;
        for (var i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.MoveToScene(target);
    }

    internal void SetSceneForRoot(Scene target)
    {
        scene.RemoveRoot(this);
        MoveToScene(target);
        target.AddRoot(this);
    }

    /// <summary>Works out <see cref="activeInHierarchy"/> again from the parent's, and below for what changed.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = transform.parent;
        var value = activeSelfValue && (parent is null || parent.gameObject.activeInHierarchyValue);
        if (value == activeInHierarchyValue) return;
        activeInHierarchyValue = value;
        for (var i = 0; i < components.Count; i++) components[i].objectActive = value;
        for (var i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.RefreshActiveInHierarchy();
    }

    internal void OnHierarchyChanged(bool wasActive)
    {
        if (wasActive != activeInHierarchy) host.OnActiveInHierarchyChanged(this, wasActive);
    }

    public override string ToString() => name;
}
