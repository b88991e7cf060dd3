using System.Diagnostics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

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
    private readonly World world;
    private readonly Body contactFinder;
    private readonly ContactDelivery delivery;
    private readonly PhysicsQueries queries;
    private readonly List<RigidBody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();
    private readonly List<Collider2D> dirtyShapes = new();
    private readonly List<Body> ownersToSync = new();
    private readonly List<Collider2D> scratchColliders = new();
    private SolverIterations iterations;
    private bool hierarchyChanged;
    private bool bodyOrderChanged;
    private int seenTransformEdits = -1;
    private int seenMaterialEdits = -1;

    /// <summary>Whether any body was awake in the last step (else no contact's points can have changed).</summary>
    private bool anyBodyMoved;
    private long stepTicks;

    internal PhysicsWorld2D(GameHost host)
    {
        this.host = host;
        world = new World(new AetherVector2(0f, -9.81f));
        delivery = new ContactDelivery(host, world.ContactManager);
        queries = new PhysicsQueries(world);
        contactFinder = world.CreateBody(AetherVector2.Zero, 0f, BodyType.Static);
        iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = Settings.TOIVelocityIterations,
            TOIPositionIterations = Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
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
    public bool queriesHitTriggers
    {
        get => queries.hitTriggers;
        set => queries.hitTriggers = value;
    }

    /// <summary>Physics steps run so far (for benchmarks and tools).</summary>
    public int stepCount { get; private set; }

    /// <summary>Wall time spent in physics steps so far, contact calls included, in seconds.</summary>
    public double stepSecondsTotal => stepTicks / (double)Stopwatch.Frequency;

    /// <summary>Bodies currently in the simulation.</summary>
    public int bodyCount => bodies.Count;

    /// <summary>Touching pairs currently tracked (contacts and triggers).</summary>
    public int contactPairCount => delivery.pairCount;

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
        delivery.Deliver(anyBodyMoved);
        stepTicks += Stopwatch.GetTimestamp() - started;
    }

    private void FollowTransforms(float dt)
    {
        var g = world.Gravity;
        // Only a transform changed by code (not by the last write-back) can have moved away from its body.
        var posesEdited = host.transformEdits != seenTransformEdits;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (!rb.poseSynced || (posesEdited && rb.transform.poseVersion != rb.syncedPoseVersion))
            {
                var t = rb.transform;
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
                    WritePose(rb, rb.transform, target, b.Rotation);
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
        // The poses written here are no edit the next step needs to look at (unless code made some before),
        // except for the children of a written transform: bodies among them are to follow.
        var unseenEdits = host.transformEdits != seenTransformEdits;
        var wroteParent = false;
        var anyMoved = false;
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

            // A body asleep after the last step and after this one slept through this one: a body woken
            // between steps cannot fall asleep again within one step. Such a body was not moved.
            var awake = b.Awake && b.BodyType != BodyType.Static;
            var moved = awake || rb.awakeAfterStep;
            rb.awakeAfterStep = awake;
            rb.movedInStep = moved;
            anyMoved |= moved;
            if (!moved) continue;
            var p = b.Position;
            var a = b.Rotation;
            // A body the simulation did not move leaves its transform alone, so a parent's move carries it.
            if (p == rb.syncedPosition && a == rb.syncedAngle) continue;
            var t = rb.transform;
            WritePose(rb, t, p, a);
            wroteParent |= t.childCount > 0;
        }

        anyBodyMoved = anyMoved;
        if (!unseenEdits && !wroteParent) seenTransformEdits = host.transformEdits;
    }

    private static void WritePose(RigidBody2D rb, Transform t, AetherVector2 p, float angle)
    {
        // A root's world depth is its local one: read without working out its world pose (sines, cosines).
        var z = t.parent is null ? t.localPosition.Z : t.position.Z;
        t.SetPositionAndRotation(new Vector3(p.X, p.Y, z), RigidBody2D.ToDegrees(angle));
        rb.MarkSynced(t, p, angle);
    }

    /// <summary>Keeps the body list parents-first (by depth, then creation), so poses are written top-down.</summary>
    private void OrderBodies()
    {
        // Depths change only when an object changes parent; the order only when a body joins.
        if (!bodyOrderChanged) return;
        bodyOrderChanged = false;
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

    /// <summary>
    /// Shapes follow sizes, offsets, world scales and poses between collider and body; static colliders
    /// follow their transforms; materials are re-applied. Poses written back by the last step change none
    /// of that, so unless code moved a transform or changed a material only the resized shapes are looked at.
    /// </summary>
    private void SyncColliders()
    {
        var edits = host.transformEdits;
        var materialEdits = PhysicsMaterial2D.edits;
        if (edits != seenTransformEdits || materialEdits != seenMaterialEdits)
        {
            for (var i = 0; i < colliders.Count; i++) SyncCollider(colliders[i]);
        }
        else
        {
            for (var i = 0; i < dirtyShapes.Count; i++)
            {
                var c = dirtyShapes[i];
                if (c.registered) SyncCollider(c);
            }
        }

        seenTransformEdits = edits;
        seenMaterialEdits = materialEdits;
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
            BoxShape.InOwnerFrame(c, out var centre, out var half, out var angle);
            if (centre != c.shapeCentre || half != c.shapeHalfSize || angle != c.shapeAngle)
            {
                BoxShape.Write((PolygonShape)f.Shape, centre, half, angle);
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
            bodyOrderChanged = true;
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
    internal void MarkHierarchyChanged()
    {
        hierarchyChanged = true;
        bodyOrderChanged = true;
    }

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
        BoxShape.InOwnerFrame(c, out var centre, out var half, out var angleDegrees);
        var shape = BoxShape.Create(centre, half, angleDegrees, c.isTrigger ? 0f : 1f);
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

    // ---- queries ---------------------------------------------------------------------------------

    /// <summary>
    /// The nearest solid collider the ray meets within <paramref name="distance"/>, or no hit. Only colliders
    /// whose object's layer bit is in <paramref name="layerMask"/> count; a ray that starts inside a
    /// collider does not hit that collider.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask = ~0)
    {
        PrepareQuery();
        return queries.Raycast(origin, direction, distance, layerMask);
    }

    /// <summary>Every collider the ray meets, nearest first, into <paramref name="results"/>; returns how many were written.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, RaycastHit2D[] results, int layerMask = ~0)
    {
        PrepareQuery();
        return queries.RaycastAll(origin, direction, distance, results, layerMask);
    }

    /// <summary>A collider that overlaps the box (size in world units, turned by <paramref name="angleDegrees"/>), or null.</summary>
    public Collider2D? OverlapBox(Vector2 center, Vector2 size, float angleDegrees, int layerMask = ~0)
    {
        PrepareQuery();
        return queries.OverlapBox(center, size, angleDegrees, layerMask);
    }

    /// <summary>Every collider that overlaps the box, oldest first, into <paramref name="results"/>; returns how many were written.</summary>
    public int OverlapBoxAll(Vector2 center, Vector2 size, float angleDegrees, Collider2D[] results, int layerMask = ~0)
    {
        PrepareQuery();
        return queries.OverlapBoxAll(center, size, angleDegrees, results, layerMask);
    }
}
