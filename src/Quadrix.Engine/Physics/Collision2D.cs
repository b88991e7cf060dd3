using System.Numerics;
using System.Runtime.CompilerServices;
using Quadrix.Engine.Objects;

namespace Quadrix.Engine.Physics;

/// <summary>
/// A contact as one side sees it. <see cref="collider"/>, <see cref="rigidbody"/> and
/// <see cref="gameObject"/> are the other side's; <see cref="otherCollider"/> is the receiver's own
/// collider. Contact normals point from the other body towards the receiver (a block resting on a
/// floor sees (0, 1)). The object is reused from step to step: copy what you keep.
/// </summary>
public sealed class Collision2D
{
    // A contact of two boxes has at most two points; kept inline, read at every call.
    internal ContactPoint2D point0;
    internal ContactPoint2D point1;

    /// <summary>The other side's collider.</summary>
    public Collider2D collider { get; internal set; } = null!;

    /// <summary>The receiver's own collider.</summary>
    public Collider2D otherCollider { get; internal set; } = null!;

    /// <summary>The other side's body (null for a collider without a body of its own).</summary>
    public RigidBody2D? rigidbody => collider.attachedRigidbody;

    public RigidBody2D? otherRigidbody => otherCollider.attachedRigidbody;

    /// <summary>The other body's object (the collider's object when it has no body).</summary>
    public GameObject gameObject => rigidbody?.gameObject ?? collider.gameObject;

    public Transform transform => gameObject.transform;

    public int contactCount { get; internal set; }

    /// <summary>Velocity of the other body relative to the receiver's: at the impact for Enter, after the step for Stay.</summary>
    public Vector2 relativeVelocity { get; internal set; }

    public ContactPoint2D GetContact(int index) => index switch
    {
        0 => point0,
        1 => point1,
        _ => NoSuchContact(index),
    };

    [MethodImpl(MethodImplOptions.NoInlining)] // keeps the message building out of every reader's loop
    private ContactPoint2D NoSuchContact(int index) => throw new ArgumentOutOfRangeException(nameof(index), index, $"contact {index} of {contactCount}");

    /// <summary>Copies the contact points into <paramref name="buffer"/> and returns how many there are.</summary>
    public int GetContacts(ContactPoint2D[] buffer)
    {
        var n = Math.Min(buffer.Length, contactCount);
        for (var i = 0; i < n; i++) buffer[i] = GetContact(i);
        return n;
    }

    /// <summary>The contact points as a new array.</summary>
    public ContactPoint2D[] contacts
    {
        get
        {
            if (contactCount == 0) return [];
            var result = new ContactPoint2D[contactCount];
            GetContacts(result);
            return result;
        }
    }
}
