using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Quadrix.Engine.Objects;

namespace Quadrix.Engine.Physics;

/// <summary>
/// A collider: one shape of the nearest <see cref="RigidBody2D"/> on its own object or an ancestor, or a
/// static shape of its own when there is none (it then follows its transform when code moves it).
/// Size, offset and the object's world scale may change every step: the shape is changed in place, so
/// contacts that go on touching go on (no Exit and Enter).
/// </summary>
public abstract class Collider2D : Component
{
    private bool isTriggerValue;
    private Vector2 offsetValue;
    private PhysicsMaterial2D? sharedMaterialValue;

    /// <summary>The body this collider is a shape of (null: a static collider of its own).</summary>
    internal RigidBody2D? body;

    /// <summary>The engine's shape; present while the collider is active and enabled.</summary>
    internal Fixture? fixture;

    /// <summary>The static engine body of a collider without a rigid body.</summary>
    internal Body? ownStaticBody;

    internal bool registered;
    internal int listIndex = -1;
    internal bool shapeDirty;
    internal int shapePoseVersion;
    internal int staticPoseVersion;
    internal Vector2 shapeCentre;
    internal Vector2 shapeHalfSize;
    internal float shapeAngle;
    internal readonly ContactReceivers receivers = new();
    internal PhysicsMaterial2D? appliedMaterial;
    internal int appliedMaterialVersion;

    private PhysicsWorld2D world => gameObject.host.physics;

    /// <summary>A trigger reports enter, stay and exit to <see cref="ITriggerHandler"/> and does not push.</summary>
    public bool isTrigger
    {
        get => isTriggerValue;
        set
        {
            if (isTriggerValue == value) return;
            isTriggerValue = value;
            if (registered) world.Rebuild(this);
        }
    }

    /// <summary>Centre of the shape in the object's local units (scaled by its world scale).</summary>
    public Vector2 offset
    {
        get => offsetValue;
        set
        {
            if (offsetValue == value) return;
            offsetValue = value;
            MarkShapeDirty();
        }
    }

    /// <summary>This collider's own material; when null the body's, else friction 0.4 and no bounce.</summary>
    public PhysicsMaterial2D? sharedMaterial
    {
        get => sharedMaterialValue;
        set
        {
            sharedMaterialValue = value;
            PhysicsMaterial2D.NoteEdit();
        }
    }

    /// <summary>The nearest body on this object or an ancestor; null for a static collider.</summary>
    public RigidBody2D? attachedRigidbody
    {
        get
        {
            if (!registered) return PhysicsWorld2D.FindBodyFor(this);
            world.RefreshAttachments();
            return body;
        }
    }

    /// <summary>The world box that holds the shape.</summary>
    public Bounds2D bounds
    {
        get
        {
            WorldBox(out var centre, out var half, out var axisX, out var axisY);
            var ex = MathF.Abs(axisX.X) * half.X + MathF.Abs(axisY.X) * half.Y;
            var ey = MathF.Abs(axisX.Y) * half.X + MathF.Abs(axisY.Y) * half.Y;
            return new Bounds2D(new Vector2(centre.X - ex, centre.Y - ey), new Vector2(centre.X + ex, centre.Y + ey));
        }
    }

    /// <summary>True when the world point lies inside the shape or on its edge.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        WorldBox(out var centre, out var half, out var axisX, out var axisY);
        var d = point - centre;
        return MathF.Abs(Vector2.Dot(d, axisX)) <= half.X && MathF.Abs(Vector2.Dot(d, axisY)) <= half.Y;
    }

    /// <summary>The shape's full size in the object's local units.</summary>
    internal abstract Vector2 localSize { get; }

    protected void MarkShapeDirty()
    {
        if (registered) world.MarkShapeDirty(this);
    }

    protected internal sealed override void OnEnable() => world.Register(this);

    protected internal sealed override void OnDisable() => world.Unregister(this);

    protected internal sealed override void OnDestroy() => world.OnColliderDestroyed(this);

    /// <summary>Centre, half size and axes of the shape in world units, from the transform.</summary>
    private void WorldBox(out Vector2 centre, out Vector2 half, out Vector2 axisX, out Vector2 axisY)
    {
        var t = transform;
        var c = t.TransformPoint(new Vector3(offsetValue.X, offsetValue.Y, 0f));
        var s = t.lossyScale;
        var size = localSize;
        centre = new Vector2(c.X, c.Y);
        half = new Vector2(MathF.Abs(size.X * s.X) * 0.5f, MathF.Abs(size.Y * s.Y) * 0.5f);
        axisX = t.right;
        axisY = t.up;
    }
}
