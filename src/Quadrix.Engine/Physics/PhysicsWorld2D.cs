using System.Diagnostics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;
using static Quadrix.Engine.Physics.AetherConvert;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Quadrix.Engine.Physics;

/// <summary>
/// The physics world of one host: it keeps the bodies and colliders that take part, runs the step and
/// delivers its contacts. One physics step (<see cref="Step"/>), in order:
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
/// The bodies and colliders do their own syncing (<see cref="RigidBody2D"/>, <see cref="Collider2D"/>);
/// the world decides when, from what changed since it last looked: transform edits and parent changes
/// (told by the host's objects), material edits, and resized shapes.
/// Queries (ray casts, box overlaps) see the bodies as the last step left them, plus rigid-body pose and
/// collider size changes made since; transforms moved by code are picked up at the next step.
/// </summary>
public sealed class PhysicsWorld2D
{
    private readonly World world;
    private readonly ObjectEdits edits;
    private readonly Body contactFinder;
    private readonly ContactDelivery delivery;
    private readonly PhysicsQueries queries;
    private readonly List<RigidBody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();

    /// <summary>Where each collider stands in <see cref="colliders"/> (a removal moves the last one into its place).</summary>
    private readonly Dictionary<Collider2D, int> colliderSlots = new();
    private readonly List<Collider2D> dirtyShapes = new();
    private readonly List<Body> ownersToSync = new();
    private SolverIterations iterations;

    // What changed since the last look: parents (colliders may change body, depths change), the body list,
    // and the transform and material edit counts as they were then.
    private bool hierarchyChanged;
    private bool bodyOrderChanged;
    private int seenPoseEdits = -1;
    private int seenMaterialEdits = -1;

    /// <summary>Whether any body was awake in the last step (else no contact's points can have changed).</summary>
    private bool anyBodyMoved;
    private long stepTicks;

    internal PhysicsWorld2D(GameHost host)
    {
        this.host = host;
        edits = host.edits;
        edits.parentChanged += OnParentChanged;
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
        get => FromAether(world.Gravity);
        set => world.Gravity = ToAether(value);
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

    /// <summary>A list the bodies borrow while they hand their colliders on (one at a time; left empty).</summary>
    internal List<Collider2D> scratchColliders { get; } = new();

    // ---- the step --------------------------------------------------------------------------------

    /// <summary>One physics step; see the class comment for its order.</summary>
    internal void Step(float dt)
    {
        var started = Stopwatch.GetTimestamp();
        RefreshAttachments();
        OrderBodies();

        // Only a transform changed by code (not by the last write-back) can have moved away from its body.
        var posesEdited = edits.poses != seenPoseEdits;
        var g = world.Gravity;
        for (var i = 0; i < bodies.Count; i++) bodies[i].BeforeStep(dt, posesEdited, g);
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

    private void WritePoses()
    {
        // The poses written here are no edit the next step needs to look at (unless code made some before),
        // except for the children of a written transform: bodies among them are to follow.
        var unseenEdits = edits.poses != seenPoseEdits;
        var wroteParent = false;
        var anyMoved = false;
        for (var i = 0; i < bodies.Count; i++) anyMoved |= bodies[i].AfterStep(ref wroteParent);
        anyBodyMoved = anyMoved;
        if (!unseenEdits && !wroteParent) seenPoseEdits = edits.poses;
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
            bodies[i].MeasureDepth();
            if (i > 0 && Before(bodies[i], bodies[i - 1])) sorted = false;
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

    /// <summary>
    /// Shapes follow sizes, offsets, world scales and poses between collider and body; static colliders
    /// follow their transforms; materials are re-applied. Poses written back by the last step change none
    /// of that, so unless code moved a transform or changed a material only the resized shapes are looked at.
    /// </summary>
    private void SyncColliders()
    {
        var poseEdits = edits.poses;
        var materialEdits = PhysicsMaterial2D.edits;
        if (poseEdits != seenPoseEdits || materialEdits != seenMaterialEdits)
        {
            for (var i = 0; i < colliders.Count; i++) NoteReshaped(colliders[i].Sync());
        }
        else
        {
            SyncDirtyShapes();
        }

        seenPoseEdits = poseEdits;
        seenMaterialEdits = materialEdits;
        dirtyShapes.Clear();
        SyncOwners();
    }

    /// <summary>Applies size and offset changes made since the last step before a query runs.</summary>
    private void PrepareQuery()
    {
        RefreshAttachments();
        if (dirtyShapes.Count == 0) return;
        SyncDirtyShapes();
        dirtyShapes.Clear();
        SyncOwners();
    }

    private void SyncDirtyShapes()
    {
        for (var i = 0; i < dirtyShapes.Count; i++)
        {
            var c = dirtyShapes[i];
            if (c.registered) NoteReshaped(c.Sync());
        }
    }

    private void NoteReshaped(Body? owner)
    {
        if (owner is not null && !ownersToSync.Contains(owner)) ownersToSync.Add(owner);
    }

    /// <summary>Bodies whose shapes changed: new mass data and fresh broad-phase boxes.</summary>
    private void SyncOwners()
    {
        for (var i = 0; i < ownersToSync.Count; i++)
        {
            var owner = ownersToSync[i];
            if (owner.Tag is RigidBody2D rb) rb.Reshaped();
            else EngineBodies.Refresh(owner);
        }

        ownersToSync.Clear();
    }

    // ---- the bodies and colliders that take part -----------------------------------------------

    internal Body CreateEngineBody(AetherVector2 position, float angle, BodyType type) => world.CreateBody(position, angle, type);

    internal void RemoveEngineBody(Body b) => world.Remove(b);

    internal void AddBody(RigidBody2D rb)
    {
        bodies.Add(rb);
        bodyOrderChanged = true;
    }

    internal void RemoveBody(RigidBody2D rb) => bodies.Remove(rb);

    internal void AddCollider(Collider2D c)
    {
        colliderSlots[c] = colliders.Count;
        colliders.Add(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (!colliderSlots.Remove(c, out var slot)) return;
        var last = colliders[^1];
        colliders[slot] = last;
        if (last != c) colliderSlots[last] = slot;
        colliders.RemoveAt(colliders.Count - 1);
    }

    internal void AddDirtyShape(Collider2D c) => dirtyShapes.Add(c);

    /// <summary>A new body takes over the colliders below it that belonged to no body or to one further up.</summary>
    internal void AdoptColliders(RigidBody2D rb)
    {
        var found = scratchColliders;
        found.Clear();
        rb.gameObject.GetComponentsInChildren(found);
        for (var i = 0; i < found.Count; i++) found[i].FollowHierarchy();
        found.Clear();
    }

    private void OnParentChanged(Transform t)
    {
        hierarchyChanged = true;
        bodyOrderChanged = true;
    }

    /// <summary>After objects changed parent, colliders move to the body they now belong to.</summary>
    internal void RefreshAttachments()
    {
        if (!hierarchyChanged) return;
        hierarchyChanged = false;
        for (var i = 0; i < colliders.Count; i++) colliders[i].FollowHierarchy();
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
