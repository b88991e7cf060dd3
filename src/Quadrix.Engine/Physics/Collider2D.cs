using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Quadrix.Engine.Objects;
using static Quadrix.Engine.Physics.AetherConvert;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quadrix.Engine.Physics;

/// <summary>
/// A collider: one shape of the nearest <see cref="RigidBody2D"/> on its own object or an ancestor, or a
/// static shape of its own when there is none (it then follows its transform when code moves it).
/// Size, offset and the object's world scale may change every step: the shape is changed in place, so
/// contacts that go on touching go on (no Exit and Enter). It owns its engine shape (a fixture) and, when
/// it has no body, the static engine body that carries it.
/// </summary>
public abstract class Collider2D : Component
{
    private bool isTriggerValue;
    private Vector2 offsetValue;
    private PhysicsMaterial2D? sharedMaterialValue;

    /// <summary>The engine's shape; present while the collider is active and enabled.</summary>
    private Fixture? fixture;

    /// <summary>The static engine body of a collider without a rigid body.</summary>
    private Body? ownStaticBody;

    // What the engine shape was last built from, so an unchanged collider is not written again.
    private bool shapeDirty;
    private int shapePoseVersion;
    private int staticPoseVersion;
    private Vector2 shapeCentre;
    private Vector2 shapeHalfSize;
    private float shapeAngle;
    private int appliedMaterialVersion;

    private PhysicsWorld2D world => gameObject.host.physics;

    /// <summary>True while the collider is in its world (enabled on an active object).</summary>
    internal bool registered { get; private set; }

    /// <summary>The body this collider is a shape of (null: a static collider of its own).</summary>
    internal RigidBody2D? body { get; private set; }

    /// <summary>The material whose values the engine shape carries (null: the default material).</summary>
    internal PhysicsMaterial2D? appliedMaterial { get; private set; }

    /// <summary>The contact and trigger handlers of its object and its body's object.</summary>
    internal ContactReceivers receivers { get; } = new();

    /// <summary>A trigger reports enter, stay and exit to <see cref="ITriggerHandler"/> and does not push.</summary>
    public bool isTrigger
    {
        get => isTriggerValue;
        set
        {
            if (isTriggerValue == value) return;
            isTriggerValue = value;
            // A trigger switch changes the kind of contacts: the shape is made anew (Exit, then Enter).
            if (registered) Reattach();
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
            if (!registered) return FindBody();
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

    /// <summary>The friction the engine's shape carries (null while there is none).</summary>
    internal float? engineFriction => fixture?.Friction;

    /// <summary>Size or offset changed: the shape is rewritten before the next step or query.</summary>
    protected void MarkShapeDirty()
    {
        if (!registered || shapeDirty) return;
        shapeDirty = true;
        world.AddDirtyShape(this);
    }

    // ---- lifecycle ---------------------------------------------------------------------------------

    protected internal sealed override void OnEnable()
    {
        if (registered) return;
        registered = true;
        world.AddCollider(this);
        Attach();
    }

    protected internal sealed override void OnDisable() => Unregister();

    protected internal sealed override void OnDestroy()
    {
        Unregister();
        if (ownStaticBody is null) return;
        world.RemoveEngineBody(ownStaticBody);
        ownStaticBody = null;
    }

    private void Unregister()
    {
        if (!registered) return;
        Detach();
        registered = false;
        shapeDirty = false;
        world.RemoveCollider(this);
    }

    /// <summary>The nearest rigid body on the collider's object or its ancestors that is not being removed.</summary>
    internal RigidBody2D? FindBody()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.allComponents;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody2D rb && !rb.isDestroyed && !rb.removing) return rb;
            }
        }

        return null;
    }

    /// <summary>Moves the shape to the body it now belongs to, if its object or an ancestor changed parent or body.</summary>
    internal void FollowHierarchy()
    {
        if (registered && body != FindBody()) Reattach();
    }

    private void Reattach()
    {
        Detach();
        Attach();
    }

    /// <summary>Makes the engine shape, on the body's engine body or on a static body of its own.</summary>
    internal void Attach()
    {
        var rb = FindBody();
        body = rb;
        Body owner;
        var t = transform;
        if (rb is not null)
        {
            owner = rb.EnsureBody();
        }
        else
        {
            var p = t.position;
            var at = new AetherVector2(p.X, p.Y);
            var angle = ToRadians(t.rotation);
            if (ownStaticBody is null)
            {
                ownStaticBody = world.CreateEngineBody(at, angle, BodyType.Static);
                ownStaticBody.IgnoreCCD = true;
            }
            else
            {
                ownStaticBody.Enabled = true;
                ownStaticBody.SetTransformIgnoreContacts(ref at, angle);
            }

            staticPoseVersion = t.poseVersion;
            owner = ownStaticBody;
        }

        // The shape is built at its true size before it joins the body, so its broad-phase box is tight.
        BoxShape.InOwnerFrame(this, out var centre, out var half, out var angleDegrees);
        var shape = BoxShape.Create(centre, half, angleDegrees, isTriggerValue ? 0f : 1f);
        var f = owner.CreateFixture(shape);
        f.Tag = this;
        f.IsSensor = isTriggerValue;
        fixture = f;
        shapeCentre = centre;
        shapeHalfSize = half;
        shapeAngle = angleDegrees;
        shapePoseVersion = t.poseVersion;
        ApplyMaterial(true);
        rb?.AddShape(this);
    }

    /// <summary>Removes the engine shape (its touching contacts end: Exit at the next delivery).</summary>
    internal void Detach()
    {
        var f = fixture;
        if (f is not null)
        {
            fixture = null;
            f.Body.Remove(f);
        }

        var rb = body;
        if (rb is not null)
        {
            body = null;
            rb.RemoveShape(this);
        }

        if (ownStaticBody is not null) ownStaticBody.Enabled = false;
    }

    // ---- before a step or a query ------------------------------------------------------------------

    /// <summary>
    /// Brings the engine shape up to date: a static collider of its own follows its transform, the shape
    /// follows size, offset, world scale and the pose between collider and body, and the material is
    /// applied again when it changed. Gives the engine body whose shapes changed (its mass and broad-phase
    /// boxes are to be refreshed), or null.
    /// </summary>
    internal Body? Sync()
    {
        var f = fixture;
        if (f is null) return null;
        var t = transform;
        var version = t.poseVersion;
        var own = ownStaticBody;
        if (own is not null && version != staticPoseVersion)
        {
            var p = t.position;
            EngineBodies.Place(own, new AetherVector2(p.X, p.Y), ToRadians(t.rotation));
            staticPoseVersion = version;
        }

        Body? reshaped = null;
        if (shapeDirty || version != shapePoseVersion)
        {
            shapeDirty = false;
            shapePoseVersion = version;
            BoxShape.InOwnerFrame(this, out var centre, out var half, out var angle);
            if (centre != shapeCentre || half != shapeHalfSize || angle != shapeAngle)
            {
                BoxShape.Write((PolygonShape)f.Shape, centre, half, angle);
                shapeCentre = centre;
                shapeHalfSize = half;
                shapeAngle = angle;
                reshaped = f.Body;
            }
        }

        ApplyMaterial(false);
        return reshaped;
    }

    /// <summary>Friction and bounce from the collider's material, else its body's; a new shape has no contacts to update yet.</summary>
    private void ApplyMaterial(bool newShape)
    {
        var f = fixture!;
        var m = sharedMaterialValue ?? body?.sharedMaterial;
        var version = m?.version ?? 0;
        if (!newShape && ReferenceEquals(m, appliedMaterial) && version == appliedMaterialVersion) return;
        appliedMaterial = m;
        appliedMaterialVersion = version;
        f.Friction = m?.friction ?? PhysicsMaterial2D.defaultFriction;
        f.Restitution = m?.bounciness ?? 0f;
        if (newShape) return;
        for (var e = f.Body.ContactList; e is not null; e = e.Next)
        {
            var contact = e.Contact;
            if (contact.FixtureA != f && contact.FixtureB != f) continue;
            MixFriction(contact);
            contact.ResetRestitution();
        }
    }

    /// <summary>
    /// The engine mixes frictions as √(f₁·f₂) by itself; a contact's friction is set again from both
    /// materials whenever it begins touching or a material changes, so a combine mode is honoured.
    /// </summary>
    internal static void MixFriction(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b)
        {
            contact.ResetFriction();
            return;
        }

        contact.Friction = PhysicsMaterial2D.MixFriction(a.appliedMaterial, b.appliedMaterial);
    }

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
