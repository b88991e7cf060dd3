using System.Numerics;
using Quadrix.Engine.Objects;

namespace Quadrix.Engine.Physics;

/// <summary>
/// What a ray met: the collider, the point on its surface, the surface normal there, and how far along
/// the ray (<see cref="distance"/> in units, <see cref="fraction"/> of the cast length). The default value
/// is "no hit".
/// </summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.fraction = fraction;
    }

    public Collider2D? collider { get; }

    public Vector2 point { get; }

    /// <summary>The surface normal at <see cref="point"/>, pointing out of the hit collider.</summary>
    public Vector2 normal { get; }

    public float distance { get; }

    public float fraction { get; }

    public RigidBody2D? rigidbody => collider?.attachedRigidbody;

    /// <summary>The hit body's transform, or the collider's when it has no body.</summary>
    public Transform? transform => rigidbody?.transform ?? collider?.transform;

    public bool hit => collider is not null;

    public static implicit operator bool(RaycastHit2D h) => h.hit;
}
