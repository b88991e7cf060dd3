/*
 * Records the collision and trigger callbacks of the object it sits on as a flat list that tests
 * read after stepping the scene. Collision calls go through one private method and trigger calls
 * through another, and both append a ContactEvent stamped with the current physics step. A hook
 * then runs inside the callback, which lets a test act in the middle of a step.
 */
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;

namespace Quadrix.Engine.Tests.Physics;

/// <summary>Records every contact and trigger call its object receives, with the step it came in.</summary>
internal sealed class ContactLog : Component, ICollisionHandler, ITriggerHandler
{
    public readonly List<ContactEvent> events = new();

    /// <summary>
    /// Gets the kind and the collision, or null for trigger calls, which carry no collision.
    /// </summary>
    public Action<string, Collision2D?>? onCall;

    public void OnCollisionEnter(Collision2D collision) => Add("Enter", collision);

    public void OnCollisionStay(Collision2D collision) => Add("Stay", collision);

    public void OnCollisionExit(Collision2D collision) => Add("Exit", collision);

    public void OnTriggerEnter(Collider2D other) => AddTrigger("TriggerEnter", other);

    public void OnTriggerStay(Collider2D other) => AddTrigger("TriggerStay", other);

    public void OnTriggerExit(Collider2D other) => AddTrigger("TriggerExit", other);

    /// <summary>The kinds of calls about <paramref name="other"/> (any when null), in order.</summary>
    public List<string> Kinds(string? other = null) =>
        events.Where(e => other is null || e.other == other).Select(e => e.kind).ToList();

    public ContactEvent Last(string kind) => events.Last(e => e.kind == kind);

    private void Add(string kind, Collision2D c)
    {
        // Stored before the hook runs, so a hook that reads the list finds its own call last.
        events.Add(new ContactEvent(host.physics.stepCount, kind, c.collider.name, c.otherCollider.name, c.gameObject.name, c.rigidbody, c.contacts, c.relativeVelocity));
        onCall?.Invoke(kind, c);
    }

    private void AddTrigger(string kind, Collider2D other)
    {
        // Without an attached body the collider's name stands in for the object's; contact points
        // and velocity stay empty.
        events.Add(new ContactEvent(host.physics.stepCount, kind, other.name, "", other.attachedRigidbody?.name ?? other.name, other.attachedRigidbody, [], default));
        onCall?.Invoke(kind, null);
    }
}
