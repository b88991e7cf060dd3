using System.Collections;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Routines;
using Quadrix.Engine.Runtime;

namespace Quadrix.Engine.Objects;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="GameObject"/>.
/// <para>
/// The host calls a component in exactly this order:
/// </para>
/// <list type="number">
/// <item><b>created</b>: <see cref="Awake"/>, once, when its object is first active in the hierarchy.
/// Objects built by a template or a scene builder are assembled first and woken together afterwards,
/// sorted by <see cref="ExecutionOrderAttribute"/> (then creation order), so <see cref="Awake"/> can
/// find sibling components.</item>
/// <item><b>enabled</b>: <see cref="OnEnable"/>, right after <see cref="Awake"/> and every time the
/// component becomes enabled and active again.</item>
/// <item><b>started</b>: <see cref="Start"/>, once, at the next frame or physics step after its first
/// enable, before any <see cref="IFixedUpdate.FixedUpdate"/> or <see cref="IUpdate.Update"/> of it.</item>
/// <item><b>per physics step</b> (0 or more per frame): <see cref="IFixedUpdate.FixedUpdate"/>, then the
/// simulation, then the contact and trigger calls of that step (<see cref="Physics.ICollisionHandler"/>,
/// <see cref="Physics.ITriggerHandler"/>).</item>
/// <item><b>per frame</b>: <see cref="IUpdate.Update"/>, then timed routines and delayed calls due this
/// frame, then drawing, then end-of-frame routines.</item>
/// <item><b>disabled</b>: <see cref="OnDisable"/> when switched off, deactivated or removed.</item>
/// <item><b>removed</b>: <see cref="OnDestroy"/>, at the end of the frame in which removal was asked.</item>
/// </list>
/// Per-step and per-frame calls are opt-in through the interfaces; within each call kind, lower execution
/// order runs first. A component that throws is logged and the frame goes on.
/// </summary>
public abstract class Component
{
    private bool enabledFlag = true;
    private bool awokenFlag;
    private bool destroyedFlag;
    private bool objectActiveFlag;

    /// <summary><see cref="isActiveAndEnabled"/>, worked out whenever one of its four parts changes (it is read at every contact call).</summary>
    private bool activeAndEnabledFlag;
    private List<Routine>? ownRoutines;

    internal int executionOrder;
    internal long sequence;
    internal bool enableCalled;
    internal bool started;
    internal bool startQueued;

    internal bool awoken
    {
        get => awokenFlag;
        set
        {
            awokenFlag = value;
            RefreshActiveAndEnabled();
        }
    }

    internal bool destroyed
    {
        get => destroyedFlag;
        set
        {
            destroyedFlag = value;
            RefreshActiveAndEnabled();
        }
    }

    /// <summary>Its object's <see cref="GameObject.activeInHierarchy"/>, kept here by the object.</summary>
    internal bool objectActive
    {
        get => objectActiveFlag;
        set
        {
            objectActiveFlag = value;
            RefreshActiveAndEnabled();
        }
    }

    /// <summary>The object this component belongs to.</summary>
    public GameObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    public GameHost host => gameObject.host;

    public string name => gameObject.name;

    public string tag => gameObject.tag;

    public bool CompareTag(string value) => gameObject.tag == value;

    /// <summary>The component's own switch. Disabled components get no per-frame, per-step or contact calls.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            RefreshActiveAndEnabled();
            if (!awoken || destroyed || !gameObject.activeInHierarchy) return;
            if (value) host.CallEnable(this);
            else host.CallDisable(this);
        }
    }

    /// <summary>True when enabled, its object is active in the hierarchy, and it has been woken.</summary>
    public bool isActiveAndEnabled => activeAndEnabledFlag;

    /// <summary>True once removal was asked for; the component is gone at the end of the frame.</summary>
    public bool isDestroyed => destroyed;

    private void RefreshActiveAndEnabled() => activeAndEnabledFlag = enabledFlag && awokenFlag && !destroyedFlag && objectActiveFlag;

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    // ---- lookups -------------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>
    /// The sibling component of type <typeparamref name="T"/>; when there is none, logs what was asked
    /// for and by whom, and returns null. For references the component needs from creation on.
    /// </summary>
    public T? RequireComponent<T>() where T : class
    {
        var found = gameObject.GetComponent<T>();
        if (found is null)
            Log.Error($"{GetType().Name} on '{gameObject.name}' found no sibling {typeof(T).Name}");
        return found;
    }

    // ---- timed routines and delayed calls -------------------------------------------------------

    /// <summary>
    /// Runs <paramref name="routine"/> on this component: it runs at once up to its first wait, then is
    /// resumed by the host. It stops when this component's object is removed or deactivated.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => host.routines.Start(this, routine);

    public static void StopRoutine(Routine? routine)
    {
        routine?.Stop();
    }

    public void StopAllRoutines()
    {
        if (ownRoutines is null) return;
        for (var i = ownRoutines.Count - 1; i >= 0; i--) ownRoutines[i].Stop();
    }

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => host.invokes.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/>, then every <paramref name="repeatRate"/> game seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        host.invokes.Schedule(this, methodName, delay, repeatRate);

    /// <summary>Cancels the pending calls of <paramref name="methodName"/>, or all of this component's when null.</summary>
    public void CancelInvoke(string? methodName = null) => host.invokes.Cancel(this, methodName);

    public bool IsInvoking(string? methodName = null) => host.invokes.IsPending(this, methodName);

    internal void TrackRoutine(Routine r) => (ownRoutines ??= new List<Routine>()).Add(r);

    internal void UntrackRoutine(Routine r) => ownRoutines?.Remove(r);

    public override string ToString() => $"{GetType().Name} ({(gameObject is null ? "detached" : gameObject.name)})";
}
