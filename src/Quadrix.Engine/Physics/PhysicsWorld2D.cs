using System.Diagnostics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Quadrix.Engine.Physics;

/// <summary>
/// The physics world of one host. One physics step (<see cref="Step"/>), in order:
/// <list type="number">
/// <item>colliders that moved to another body (their object was re-parented) change body;</item>
/// <item>bodies whose transform was moved by code since they last synced are teleported to it (velocity
/// kept); gravity of bodies with a gravity scale other than 1 and pending <see cref="RigidBody2D.MovePosition"/>
/// moves are applied;</item>
/// <item>collider shapes follow size, offset and world scale (changed in place), materials are re-applied
/// when changed, and static colliders without a body follow their transform;</item>
/// <item>the simulation; the engine's contact reports are only recorded while it runs;</item>
/// <item>each body the simulation moved writes its world pose to its transform, parents before children;</item>
/// <item>the contact and trigger calls: for every touching pair in the order the pairs began, Enter (first
/// step), Stay (every later step) or Exit (the step they parted, or one side was disabled or removed), to
/// the handlers of each side's collider object and of its body's object (once when they are the same).</item>
/// </list>
/// Queries (ray casts, box overlaps) see the bodies as the last step left them, plus rigid-body pose and
/// collider size changes made since; transforms moved by code are picked up at the next step.
/// </summary>
public sealed class PhysicsWorld2D
{
    private const float minimumHalfSize = 0.0005f;

    private readonly World world;
    private readonly Body contactFinder;
    private readonly List<RigidBody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();
    private readonly List<Collider2D> dirtyShapes = new();
    private readonly List<Body> ownersToSync = new();
    private readonly List<ContactRecord> records = new();
    private readonly Stack<ContactRecord> freeRecords = new();
    private readonly Dictionary<Contact, ContactRecord> recordOf = new();
    private readonly List<Collider2D> scratchColliders = new();
    private readonly List<RaycastHit2D> rayHits = new();
    private readonly List<Collider2D> overlapHits = new();
    private readonly RayCastReportFixtureDelegate rayCallback;
    private readonly QueryReportFixtureDelegate overlapCallback;
    private SolverIterations iterations;
    private bool hierarchyChanged;
    private long stepTicks;

    private bool rayAll;
    private int rayLayerMask;
    private Collider2D? rayBest;
    private float rayBestFraction;
    private AetherVector2 rayBestPoint;
    private AetherVector2 rayBestNormal;
    private int overlapLayerMask;
    private readonly AetherVector2[] queryCorners = new AetherVector2[4];
    private readonly AetherVector2[] shapeCorners = new AetherVector2[Settings.MaxPolygonVertices];

    internal PhysicsWorld2D(GameHost host)
    {
        this.host = host;
        world = new World(new AetherVector2(0f, -9.81f));
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        contactFinder = world.CreateBody(AetherVector2.Zero, 0f, BodyType.Static);
        iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = Settings.TOIVelocityIterations,
            TOIPositionIterations = Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
        rayCallback = OnRayHit;
        overlapCallback = OnOverlapCandidate;
    }

    public GameHost host { get; }

    /// <summary>World gravity, units/s²; default (0, −9.81).</summary>
    public Vector2 gravity
    {
        get => RigidBody2D.FromAether(world.Gravity);
        set => world.Gravity = RigidBody2D.ToAether(value);
    }

    /// <summary>Solver passes for velocities per step; more = stiffer stacks, slower steps. Default 8.</summary>
    public int velocityIterations
    {
        get => iterations.VelocityIterations;
        set => iterations.VelocityIterations = Math.Max(1, value);
    }

    /// <summary>Solver passes for overlaps per step. Default 3.</summary>
    public int positionIterations
    {
        get => iterations.PositionIterations;
        set => iterations.PositionIterations = Math.Max(1, value);
    }

    /// <summary>Whether ray casts and box overlaps also report triggers; default false.</summary>
    public bool queriesHitTriggers { get; set; }

    /// <summary>Physics steps run so far (for benchmarks and tools).</summary>
    public int stepCount { get; private set; }

    /// <summary>Wall time spent in physics steps so far, contact calls included, in seconds.</summary>
    public double stepSecondsTotal => stepTicks / (double)Stopwatch.Frequency;

    /// <summary>Bodies currently in the simulation.</summary>
    public int bodyCount => bodies.Count;

    /// <summary>Touching pairs currently tracked (contacts and triggers).</summary>
    public int contactPairCount => records.Count;

    // ---- the step --------------------------------------------------------------------------------

    /// <summary>One physics step; see the class comment for its order.</summary>
    internal void Step(float dt)
    {
        var started = Stopwatch.GetTimestamp();
        RefreshAttachments();
        OrderBodies();
        FollowTransforms(dt);
        SyncColliders();

        // Pairs up proxies moved by teleports and shape changes now, so this step's collide sees them.
        var origin = AetherVector2.Zero;
        contactFinder.SetTransform(ref origin, 0f);

        world.Step(dt, ref iterations);
        WritePoses();
        stepCount++;
        Deliver();
        stepTicks += Stopwatch.GetTimestamp() - started;
    }

    private void FollowTransforms(float dt)
    {
        var g = world.Gravity;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            var t = rb.transform;
            if (!rb.poseSynced || t.poseVersion != rb.syncedPoseVersion)
            {
                var p = t.position;
                var at = new AetherVector2(p.X, p.Y);
                var angle = RigidBody2D.ToRadians(t.rotation);
                b.SetTransformIgnoreContacts(ref at, angle);
                WakeWithTouching(b);
                rb.MarkSynced(at, angle);
            }

            if (rb.hasMove)
            {
                rb.hasMove = false;
                var target = RigidBody2D.ToAether(rb.moveTarget);
                if (b.BodyType == BodyType.Static)
                {
                    b.SetTransformIgnoreContacts(ref target, b.Rotation);
                    WritePose(rb, target, b.Rotation);
                }
                else
                {
                    rb.moving = true;
                    rb.velocityBeforeMove = b.LinearVelocity;
                    b.LinearVelocity = (target - b.Position) * (1f / dt);
                    b.Awake = true;
                }
            }

            var scale = rb.gravityScale;
            if (scale != 1f && scale != 0f && b.BodyType == BodyType.Dynamic && b.Awake)
            {
                var force = g * (scale * b.Mass);
                var centre = b.WorldCenter;
                b.ApplyForce(ref force, ref centre);
            }
        }
    }

    private void WritePoses()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (rb.moving)
            {
                rb.moving = false;
                if (b.BodyType == BodyType.Kinematic)
                {
                    var target = RigidBody2D.ToAether(rb.moveTarget);
                    b.SetTransformIgnoreContacts(ref target, b.Rotation);
                }

                b.LinearVelocity = rb.velocityBeforeMove;
            }

            if (b.BodyType == BodyType.Static) continue;
            var p = b.Position;
            var a = b.Rotation;
            // A body the simulation did not move leaves its transform alone, so a parent's move carries it.
            if (p == rb.syncedPosition && a == rb.syncedAngle) continue;
            WritePose(rb, p, a);
        }
    }

    private static void WritePose(RigidBody2D rb, AetherVector2 p, float angle)
    {
        var t = rb.transform;
        var z = t.position.Z;
        t.SetPositionAndRotation(new Vector3(p.X, p.Y, z), RigidBody2D.ToDegrees(angle));
        rb.MarkSynced(p, angle);
    }

    /// <summary>Keeps the body list parents-first (by depth, then creation), so poses are written top-down.</summary>
    private void OrderBodies()
    {
        var sorted = true;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var d = 0;
            for (var p = rb.transform.parent; p is not null; p = p.parent) d++;
            rb.depth = d;
            if (i > 0 && Before(rb, bodies[i - 1])) sorted = false;
        }

        if (sorted) return;
        for (var i = 1; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var j = i - 1;
            while (j >= 0 && Before(rb, bodies[j]))
            {
                bodies[j + 1] = bodies[j];
                j--;
            }

            bodies[j + 1] = rb;
        }
    }

    private static bool Before(RigidBody2D a, RigidBody2D b) =>
        a.depth < b.depth || (a.depth == b.depth && a.sequence < b.sequence);

    // ---- colliders: shapes, materials, static followers ---------------------------------------

    private void SyncColliders()
    {
        for (var i = 0; i < colliders.Count; i++) SyncCollider(colliders[i]);
        dirtyShapes.Clear();
        SyncOwners();
    }

    /// <summary>Applies size and offset changes made since the last step before a query runs.</summary>
    private void PrepareQuery()
    {
        RefreshAttachments();
        if (dirtyShapes.Count == 0) return;
        for (var i = 0; i < dirtyShapes.Count; i++)
        {
            var c = dirtyShapes[i];
            if (c.registered) SyncCollider(c);
        }

        dirtyShapes.Clear();
        SyncOwners();
    }

    private void SyncCollider(Collider2D c)
    {
        var f = c.fixture;
        if (f is null) return;
        var t = c.transform;
        var version = t.poseVersion;
        var own = c.ownStaticBody;
        if (own is not null && version != c.staticPoseVersion)
        {
            var p = t.position;
            var at = new AetherVector2(p.X, p.Y);
            own.SetTransformIgnoreContacts(ref at, RigidBody2D.ToRadians(t.rotation));
            WakeWithTouching(own);
            c.staticPoseVersion = version;
        }

        if (c.shapeDirty || version != c.shapePoseVersion)
        {
            c.shapeDirty = false;
            c.shapePoseVersion = version;
            ShapeInOwnerFrame(c, out var centre, out var half, out var angle);
            if (centre != c.shapeCentre || half != c.shapeHalfSize || angle != c.shapeAngle)
            {
                WriteBox((PolygonShape)f.Shape, centre, half, angle);
                c.shapeCentre = centre;
                c.shapeHalfSize = half;
                c.shapeAngle = angle;
                var owner = f.Body;
                if (!ownersToSync.Contains(owner)) ownersToSync.Add(owner);
            }
        }

        ApplyMaterial(c, false);
    }

    /// <summary>Bodies whose shapes changed: new mass data and fresh broad-phase boxes.</summary>
    private void SyncOwners()
    {
        for (var i = 0; i < ownersToSync.Count; i++)
        {
            var owner = ownersToSync[i];
            if (owner.Tag is RigidBody2D rb) rb.ApplyMass();
            if (owner.Enabled)
            {
                var p = owner.Position;
                owner.SetTransformIgnoreContacts(ref p, owner.Rotation);
                WakeWithTouching(owner);
            }
        }

        ownersToSync.Clear();
    }

    /// <summary>
    /// A body moved or reshaped outside the simulation wakes, and so does everything touching it: resting
    /// bodies are not tested against each other, so a moved floor would otherwise pass through them.
    /// </summary>
    private static void WakeWithTouching(Body b)
    {
        if (!b.Enabled) return;
        if (b.BodyType != BodyType.Static) b.Awake = true;
        for (var e = b.ContactList; e is not null; e = e.Next)
        {
            var other = e.Other;
            if (other.BodyType != BodyType.Static) other.Awake = true;
        }
    }

    /// <summary>Friction and bounce from the collider's material, else its body's; a new shape has no contacts to update yet.</summary>
    private static void ApplyMaterial(Collider2D c, bool newShape)
    {
        var f = c.fixture!;
        var m = c.sharedMaterial ?? c.body?.sharedMaterial;
        var version = m?.version ?? 0;
        if (!newShape && ReferenceEquals(m, c.appliedMaterial) && version == c.appliedMaterialVersion) return;
        c.appliedMaterial = m;
        c.appliedMaterialVersion = version;
        f.Friction = m?.friction ?? PhysicsMaterial2D.defaultFriction;
        f.Restitution = m?.bounciness ?? 0f;
        if (newShape) return;
        for (var e = f.Body.ContactList; e is not null; e = e.Next)
        {
            var contact = e.Contact;
            if (contact.FixtureA != f && contact.FixtureB != f) continue;
            contact.ResetFriction();
            contact.ResetRestitution();
        }
    }

    /// <summary>
    /// The box in the frame of the engine body that carries it: a collider on the body's own object is
    /// offset × world scale from its origin; one on a descendant adds the chain of local poses between them
    /// (from local values, so it does not drift while the body moves).
    /// </summary>
    private static void ShapeInOwnerFrame(Collider2D c, out Vector2 centre, out Vector2 half, out float angleDegrees)
    {
        var t = c.transform;
        var s = t.lossyScale;
        var size = c.localSize;
        half = new Vector2(
            MathF.Max(MathF.Abs(size.X * s.X) * 0.5f, minimumHalfSize),
            MathF.Max(MathF.Abs(size.Y * s.Y) * 0.5f, minimumHalfSize));
        var offset = new Vector2(c.offset.X * s.X, c.offset.Y * s.Y);
        var root = c.body?.transform;
        if (root is null || root == t)
        {
            centre = offset;
            angleDegrees = 0f;
            return;
        }

        PoseBelow(t, root, out var position, out angleDegrees);
        centre = position + Rotate(offset, angleDegrees);
    }

    /// <summary>Position and rotation of <paramref name="t"/> in the unscaled frame of its ancestor <paramref name="root"/>.</summary>
    private static void PoseBelow(Transform t, Transform root, out Vector2 position, out float angleDegrees)
    {
        var parent = t.parent;
        if (parent is null || t == root)
        {
            position = Vector2.Zero;
            angleDegrees = 0f;
            return;
        }

        PoseBelow(parent, root, out var parentPosition, out var parentAngle);
        var local = t.localPosition;
        var ps = parent.lossyScale;
        position = parentPosition + Rotate(new Vector2(local.X * ps.X, local.Y * ps.Y), parentAngle);
        angleDegrees = parentAngle + t.localRotation;
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        var r = RigidBody2D.ToRadians(degrees);
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>Writes the four corners (counter-clockwise from bottom left) and edge normals in place.</summary>
    private static void WriteBox(PolygonShape shape, Vector2 centre, Vector2 half, float angleDegrees)
    {
        var r = RigidBody2D.ToRadians(angleDegrees);
        var cos = angleDegrees == 0f ? 1f : MathF.Cos(r);
        var sin = angleDegrees == 0f ? 0f : MathF.Sin(r);
        var ux = new AetherVector2(cos * half.X, sin * half.X);
        var uy = new AetherVector2(-sin * half.Y, cos * half.Y);
        var c = new AetherVector2(centre.X, centre.Y);
        var vertices = shape.Vertices;
        vertices[0] = c - ux - uy;
        vertices[1] = c + ux - uy;
        vertices[2] = c + ux + uy;
        vertices[3] = c - ux + uy;
        var normals = shape.Normals;
        normals[0] = new AetherVector2(sin, -cos);
        normals[1] = new AetherVector2(cos, sin);
        normals[2] = new AetherVector2(-sin, cos);
        normals[3] = new AetherVector2(-cos, -sin);
        shape.Density = shape.Density; // recomputes the shape's area, centroid and inertia
    }

    // ---- lifecycle of bodies and colliders -----------------------------------------------------

    internal Body CreateEngineBody(AetherVector2 position, float angle, BodyType type) => world.CreateBody(position, angle, type);

    internal void OnBodyAwake(RigidBody2D rb)
    {
        rb.EnsureBody();
        // Colliders that joined before this body existed (a static collider, or an ancestor's shape) move to it.
        scratchColliders.Clear();
        rb.gameObject.GetComponentsInChildren(scratchColliders);
        for (var i = 0; i < scratchColliders.Count; i++)
        {
            var c = scratchColliders[i];
            if (c.registered && c.body != FindBodyFor(c)) Reattach(c);
        }

        scratchColliders.Clear();
    }

    /// <summary>Puts the body in the simulation or takes it out, as its component and flags say.</summary>
    internal void RefreshSimulation(RigidBody2D rb)
    {
        var want = rb.wantsSimulation;
        if (want == rb.simulating) return;
        if (want)
        {
            var b = rb.EnsureBody();
            var t = rb.transform;
            var p = t.position;
            var at = new AetherVector2(p.X, p.Y);
            var angle = RigidBody2D.ToRadians(t.rotation);
            b.SetTransformIgnoreContacts(ref at, angle);
            b.Enabled = true;
            if (b.BodyType != BodyType.Static) b.Awake = true;
            rb.MarkSynced(at, angle);
            rb.simulating = true;
            bodies.Add(rb);
        }
        else
        {
            rb.simulating = false;
            rb.hasMove = false;
            rb.moving = false;
            bodies.Remove(rb);
            if (rb.body is not null) rb.body.Enabled = false; // ends its contacts: Exit at the next delivery
        }
    }

    internal void OnBodyDestroyed(RigidBody2D rb)
    {
        rb.removing = true;
        RefreshSimulation(rb);
        scratchColliders.Clear();
        scratchColliders.AddRange(rb.colliders);
        for (var i = 0; i < scratchColliders.Count; i++) Detach(scratchColliders[i]);
        if (rb.body is not null)
        {
            world.Remove(rb.body);
            rb.body = null;
        }

        for (var i = 0; i < scratchColliders.Count; i++)
        {
            var c = scratchColliders[i];
            if (c.registered && !c.gameObject.isDestroyed) Attach(c);
        }

        scratchColliders.Clear();
    }

    internal void Register(Collider2D c)
    {
        if (c.registered) return;
        c.registered = true;
        c.listIndex = colliders.Count;
        colliders.Add(c);
        Attach(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (!c.registered) return;
        Detach(c);
        c.registered = false;
        c.shapeDirty = false;
        var last = colliders[^1];
        colliders[c.listIndex] = last;
        last.listIndex = c.listIndex;
        colliders.RemoveAt(colliders.Count - 1);
        c.listIndex = -1;
    }

    internal void OnColliderDestroyed(Collider2D c)
    {
        Unregister(c);
        if (c.ownStaticBody is not null)
        {
            world.Remove(c.ownStaticBody);
            c.ownStaticBody = null;
        }
    }

    /// <summary>A trigger switch changes the kind of contacts: the shape is made anew (Exit, then Enter).</summary>
    internal void Rebuild(Collider2D c) => Reattach(c);

    internal void MarkShapeDirty(Collider2D c)
    {
        if (c.shapeDirty) return;
        c.shapeDirty = true;
        dirtyShapes.Add(c);
    }

    /// <summary>Called when any transform changes parent: colliders may now belong to another body.</summary>
    internal void MarkHierarchyChanged() => hierarchyChanged = true;

    internal void RefreshAttachments()
    {
        if (!hierarchyChanged) return;
        hierarchyChanged = false;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.body != FindBodyFor(c)) Reattach(c);
        }
    }

    /// <summary>The nearest rigid body on the collider's object or its ancestors that is not being removed.</summary>
    internal static RigidBody2D? FindBodyFor(Collider2D c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.allComponents;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody2D rb && !rb.isDestroyed && !rb.removing) return rb;
            }
        }

        return null;
    }

    private void Reattach(Collider2D c)
    {
        Detach(c);
        Attach(c);
    }

    private void Attach(Collider2D c)
    {
        var rb = FindBodyFor(c);
        c.body = rb;
        Body owner;
        var t = c.transform;
        if (rb is not null)
        {
            owner = rb.EnsureBody();
            rb.colliders.Add(c);
        }
        else
        {
            var p = t.position;
            var at = new AetherVector2(p.X, p.Y);
            var angle = RigidBody2D.ToRadians(t.rotation);
            if (c.ownStaticBody is null)
            {
                c.ownStaticBody = world.CreateBody(at, angle, BodyType.Static);
                c.ownStaticBody.IgnoreCCD = true;
            }
            else
            {
                c.ownStaticBody.Enabled = true;
                c.ownStaticBody.SetTransformIgnoreContacts(ref at, angle);
            }

            c.staticPoseVersion = t.poseVersion;
            owner = c.ownStaticBody;
        }

        // The shape is built at its true size before it joins the body, so its broad-phase box is tight.
        ShapeInOwnerFrame(c, out var centre, out var half, out var angleDegrees);
        var corners = new Vertices(4);
        var r = RigidBody2D.ToRadians(angleDegrees);
        var ux = new AetherVector2(MathF.Cos(r) * half.X, MathF.Sin(r) * half.X);
        var uy = new AetherVector2(-MathF.Sin(r) * half.Y, MathF.Cos(r) * half.Y);
        var middle = RigidBody2D.ToAether(centre);
        corners.Add(middle - ux - uy);
        corners.Add(middle + ux - uy);
        corners.Add(middle + ux + uy);
        corners.Add(middle - ux + uy);
        var shape = new PolygonShape(corners, c.isTrigger ? 0f : 1f);
        WriteBox(shape, centre, half, angleDegrees); // the same corners, in the order the in-place updates use
        var fixture = owner.CreateFixture(shape);
        fixture.Tag = c;
        fixture.IsSensor = c.isTrigger;
        c.fixture = fixture;
        c.shapeCentre = centre;
        c.shapeHalfSize = half;
        c.shapeAngle = angleDegrees;
        c.shapePoseVersion = t.poseVersion;
        ApplyMaterial(c, true);
        rb?.ApplyMass();
    }

    private void Detach(Collider2D c)
    {
        var f = c.fixture;
        if (f is not null)
        {
            c.fixture = null;
            f.Body.Remove(f); // ends its touching contacts: Exit at the next delivery
        }

        var rb = c.body;
        if (rb is not null)
        {
            c.body = null;
            rb.colliders.Remove(c);
            rb.ApplyMass();
        }

        if (c.ownStaticBody is not null) c.ownStaticBody.Enabled = false;
    }

    internal void Teleport(RigidBody2D rb, Vector2 position, float rotationDegrees)
    {
        var t = rb.transform;
        var z = t.position.Z;
        t.SetPositionAndRotation(new Vector3(position.X, position.Y, z), rotationDegrees);
        var b = rb.EnsureBody();
        var at = RigidBody2D.ToAether(position);
        var angle = RigidBody2D.ToRadians(rotationDegrees);
        b.SetTransformIgnoreContacts(ref at, angle);
        WakeWithTouching(b);
        rb.MarkSynced(at, angle);
    }

    // ---- contacts --------------------------------------------------------------------------------

    /// <summary>Inside the engine's step: only recorded here, delivered after the step.</summary>
    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        var r = freeRecords.Count > 0 ? freeRecords.Pop() : new ContactRecord();
        r.Begin(contact, a, b, contact.FixtureA.IsSensor || contact.FixtureB.IsSensor);
        recordOf[contact] = r;
        records.Add(r);
        return true;
    }

    /// <summary>Inside the step, or when a shape or body leaves the simulation: marked, Exit is delivered later.</summary>
    private void OnEndContact(Contact contact)
    {
        if (recordOf.Remove(contact, out var r)) r.End();
    }

    private void Deliver()
    {
        try
        {
            // Records only grow inside the engine's step; handlers can end pairs (they are flagged) but not add any.
            var count = records.Count;
            for (var i = 0; i < count; i++)
            {
                var r = records[i];
                if (r.done) continue;
                var listened = Listened(r);
                if (!r.ended)
                {
                    var kind = r.entered ? CallKind.Stay : CallKind.Enter;
                    r.entered = true;
                    if (!listened)
                    {
                        r.pointsTaken = false; // taken afresh once someone listens
                        continue;
                    }

                    r.TakePoints();
                    Send(r, kind);
                }
                else
                {
                    r.done = true;
                    if (!listened) continue;

                    // A pair that began and parted within one step still gets its Enter, with the points it began with.
                    if (!r.entered)
                    {
                        r.entered = true;
                        Send(r, CallKind.Enter);
                    }

                    r.ClearPoints();
                    Send(r, CallKind.Exit);
                }
            }
        }
        finally
        {
            RemoveDoneRecords();
        }
    }

    private void RemoveDoneRecords()
    {
        var kept = 0;
        for (var i = 0; i < records.Count; i++)
        {
            var r = records[i];
            if (r.done)
            {
                r.contact = null;
                r.first = null!;
                r.second = null!;
                r.firstBodyObject = null;
                r.secondBodyObject = null;
                r.forFirst.collider = r.forFirst.otherCollider = null!;
                r.forSecond.collider = r.forSecond.otherCollider = null!;
                freeRecords.Push(r);
                continue;
            }

            records[kept++] = r;
        }

        records.RemoveRange(kept, records.Count - kept);
    }

    private enum CallKind
    {
        Enter,
        Stay,
        Exit,
    }

    private void Send(ContactRecord r, CallKind kind)
    {
        SendSide(r.first.receivers, r.forFirst, r.second, kind, r.isTrigger);
        SendSide(r.second.receivers, r.forSecond, r.first, kind, r.isTrigger);
    }

    /// <summary>True when either side has a handler for the pair's kind of calls (else the pair costs no call).</summary>
    private static bool Listened(ContactRecord r)
    {
        r.first.receivers.Refresh(r.first.gameObject, r.firstBodyObject);
        r.second.receivers.Refresh(r.second.gameObject, r.secondBodyObject);
        return r.isTrigger
            ? r.first.receivers.triggerHandlers.Count > 0 || r.second.receivers.triggerHandlers.Count > 0
            : r.first.receivers.collisionHandlers.Count > 0 || r.second.receivers.collisionHandlers.Count > 0;
    }

    private void SendSide(ContactReceivers receivers, Collision2D view, Collider2D other, CallKind kind, bool trigger)
    {
        if (trigger)
        {
            var components = receivers.triggerComponents;
            var handlers = receivers.triggerHandlers;
            for (var i = 0; i < handlers.Count; i++)
            {
                var c = components[i];
                if (!c.isActiveAndEnabled) continue;
                try
                {
                    if (kind == CallKind.Stay) handlers[i].OnTriggerStay(other);
                    else if (kind == CallKind.Enter) handlers[i].OnTriggerEnter(other);
                    else handlers[i].OnTriggerExit(other);
                }
                catch (Exception e)
                {
                    host.ReportException(c, e);
                }
            }
        }
        else
        {
            var components = receivers.collisionComponents;
            var handlers = receivers.collisionHandlers;
            for (var i = 0; i < handlers.Count; i++)
            {
                var c = components[i];
                if (!c.isActiveAndEnabled) continue;
                try
                {
                    if (kind == CallKind.Stay) handlers[i].OnCollisionStay(view);
                    else if (kind == CallKind.Enter) handlers[i].OnCollisionEnter(view);
                    else handlers[i].OnCollisionExit(view);
                }
                catch (Exception e)
                {
                    host.ReportException(c, e);
                }
            }
        }
    }

    // ---- queries ---------------------------------------------------------------------------------

    /// <summary>
    /// The nearest solid collider the ray meets within <paramref name="distance"/>, or no hit. Only colliders
    /// whose object's layer bit is in <paramref name="layerMask"/> count; a ray that starts inside a
    /// collider does not hit that collider.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask = ~0)
    {
        if (!BeginRay(origin, direction, distance, out var p1, out var p2, out var length)) return default;
        rayAll = false;
        rayLayerMask = layerMask;
        rayBest = null;
        rayBestFraction = float.MaxValue;
        world.RayCast(rayCallback, p1, p2);
        var best = rayBest;
        rayBest = null;
        if (best is null) return default;
        return new RaycastHit2D(best, RigidBody2D.FromAether(rayBestPoint), RigidBody2D.FromAether(rayBestNormal), rayBestFraction * length, rayBestFraction);
    }

    /// <summary>Every collider the ray meets, nearest first, into <paramref name="results"/>; returns how many were written.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, RaycastHit2D[] results, int layerMask = ~0)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!BeginRay(origin, direction, distance, out var p1, out var p2, out var length)) return 0;
        rayAll = true;
        rayLayerMask = layerMask;
        rayHits.Clear();
        world.RayCast(rayCallback, p1, p2);
        for (var i = 1; i < rayHits.Count; i++)
        {
            var h = rayHits[i];
            var j = i - 1;
            while (j >= 0 && RayBefore(h, rayHits[j]))
            {
                rayHits[j + 1] = rayHits[j];
                j--;
            }

            rayHits[j + 1] = h;
        }

        var n = Math.Min(results.Length, rayHits.Count);
        for (var i = 0; i < n; i++)
        {
            var h = rayHits[i];
            results[i] = new RaycastHit2D(h.collider!, h.point, h.normal, h.fraction * length, h.fraction);
        }

        rayHits.Clear();
        return n;
    }

    private static bool RayBefore(RaycastHit2D a, RaycastHit2D b) =>
        a.fraction < b.fraction || (a.fraction == b.fraction && a.collider!.sequence < b.collider!.sequence);

    private bool BeginRay(Vector2 origin, Vector2 direction, float distance, out AetherVector2 p1, out AetherVector2 p2, out float length)
    {
        p1 = default;
        p2 = default;
        length = 0f;
        var d = direction.Length();
        if (!(d > 0f) || !float.IsFinite(d) || !(distance > 0f) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return false;
        PrepareQuery();
        length = MathF.Min(distance, 1e6f);
        var end = origin + direction * (length / d);
        p1 = RigidBody2D.ToAether(origin);
        p2 = RigidBody2D.ToAether(end);
        return true;
    }

    private float OnRayHit(Fixture fixture, AetherVector2 point, AetherVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D c || !Accepts(fixture, c, rayLayerMask)) return -1f;
        if (rayAll)
        {
            rayHits.Add(new RaycastHit2D(c, RigidBody2D.FromAether(point), RigidBody2D.FromAether(normal), 0f, fraction));
            return 1f;
        }

        if (fraction < rayBestFraction || (fraction == rayBestFraction && c.sequence < rayBest!.sequence))
        {
            rayBest = c;
            rayBestFraction = fraction;
            rayBestPoint = point;
            rayBestNormal = normal;
        }

        return fraction;
    }

    private bool Accepts(Fixture fixture, Collider2D c, int layerMask) =>
        (!fixture.IsSensor || queriesHitTriggers) && (layerMask & (1 << c.gameObject.layer)) != 0;

    /// <summary>A collider that overlaps the box (size in world units, turned by <paramref name="angleDegrees"/>), or null.</summary>
    public Collider2D? OverlapBox(Vector2 center, Vector2 size, float angleDegrees, int layerMask = ~0)
    {
        if (!CollectOverlaps(center, size, angleDegrees, layerMask)) return null;
        var first = overlapHits[0];
        overlapHits.Clear();
        return first;
    }

    /// <summary>Every collider that overlaps the box, oldest first, into <paramref name="results"/>; returns how many were written.</summary>
    public int OverlapBoxAll(Vector2 center, Vector2 size, float angleDegrees, Collider2D[] results, int layerMask = ~0)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!CollectOverlaps(center, size, angleDegrees, layerMask)) return 0;
        var n = Math.Min(results.Length, overlapHits.Count);
        for (var i = 0; i < n; i++) results[i] = overlapHits[i];
        overlapHits.Clear();
        return n;
    }

    /// <summary>Overlapping colliders into <see cref="overlapHits"/>, by creation order; false when there are none.</summary>
    private bool CollectOverlaps(Vector2 center, Vector2 size, float angleDegrees, int layerMask)
    {
        overlapHits.Clear();
        var hx = MathF.Abs(size.X) * 0.5f;
        var hy = MathF.Abs(size.Y) * 0.5f;
        if (!float.IsFinite(hx) || !float.IsFinite(hy) || !float.IsFinite(center.X) || !float.IsFinite(center.Y)) return false;
        PrepareQuery();
        var r = RigidBody2D.ToRadians(angleDegrees);
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        var ux = new AetherVector2(cos * hx, sin * hx);
        var uy = new AetherVector2(-sin * hy, cos * hy);
        var c = RigidBody2D.ToAether(center);
        queryCorners[0] = c - ux - uy;
        queryCorners[1] = c + ux - uy;
        queryCorners[2] = c + ux + uy;
        queryCorners[3] = c - ux + uy;
        var aabb = new AABB(queryCorners[0], queryCorners[0]);
        for (var i = 1; i < 4; i++)
        {
            var q = queryCorners[i];
            aabb.LowerBound = new AetherVector2(MathF.Min(aabb.LowerBound.X, q.X), MathF.Min(aabb.LowerBound.Y, q.Y));
            aabb.UpperBound = new AetherVector2(MathF.Max(aabb.UpperBound.X, q.X), MathF.Max(aabb.UpperBound.Y, q.Y));
        }

        overlapLayerMask = layerMask;
        world.QueryAABB(overlapCallback, ref aabb);
        for (var i = 1; i < overlapHits.Count; i++)
        {
            var h = overlapHits[i];
            var j = i - 1;
            while (j >= 0 && h.sequence < overlapHits[j].sequence)
            {
                overlapHits[j + 1] = overlapHits[j];
                j--;
            }

            overlapHits[j + 1] = h;
        }

        return overlapHits.Count > 0;
    }

    private bool OnOverlapCandidate(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D c || !Accepts(fixture, c, overlapLayerMask)) return true;
        if (fixture.Shape is not PolygonShape polygon) return true;
        var vertices = polygon.Vertices;
        var n = Math.Min(vertices.Count, shapeCorners.Length);
        var body = fixture.Body;
        for (var i = 0; i < n; i++)
        {
            var v = vertices[i];
            shapeCorners[i] = body.GetWorldPoint(ref v);
        }

        if (Overlapping(queryCorners, 4, shapeCorners, n)) overlapHits.Add(c);
        return true;
    }

    /// <summary>Separating-axis test of two convex polygons; touching edges do not count as overlapping.</summary>
    private static bool Overlapping(AetherVector2[] a, int countA, AetherVector2[] b, int countB) =>
        !HasSeparatingEdge(a, countA, b, countB) && !HasSeparatingEdge(b, countB, a, countA);

    private static bool HasSeparatingEdge(AetherVector2[] a, int countA, AetherVector2[] b, int countB)
    {
        for (var i = 0; i < countA; i++)
        {
            var p = a[i];
            var q = a[i + 1 < countA ? i + 1 : 0];
            var axis = new AetherVector2(q.Y - p.Y, p.X - q.X);
            float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
            for (var k = 0; k < countA; k++)
            {
                var d = RigidBody2D.Dot(a[k], axis);
                minA = MathF.Min(minA, d);
                maxA = MathF.Max(maxA, d);
            }

            for (var k = 0; k < countB; k++)
            {
                var d = RigidBody2D.Dot(b[k], axis);
                minB = MathF.Min(minB, d);
                maxB = MathF.Max(maxB, d);
            }

            if (maxA <= minB || maxB <= minA) return true;
        }

        return false;
    }
}
