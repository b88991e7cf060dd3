using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using static Quadrix.Engine.Physics.AetherConvert;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quadrix.Engine.Physics;

/// <summary>
/// A 2D rigid body: owns one physics-engine body, keeps it and its transform in step, and is the only
/// code that changes it. Colliders on its object and on its descendants (down to the next body) are its
/// shapes.
/// <para>
/// Pose: before each physics step a body whose transform was moved by code (its own or an ancestor's,
/// <see cref="Transform.poseVersion"/>) is teleported to the transform's world pose, velocity kept. After
/// the step a body the simulation moved writes its world pose to its transform and takes the new
/// version as its own, so it is not teleported back; its children, which followed on the transform
/// side, are teleported to match at the next step. Parents write before children.
/// </para>
/// <para>
/// Lifecycle: the body joins the simulation when the component is enabled on an active object (and
/// <see cref="simulated"/> is set), leaves it when disabled or deactivated (its contacts end with Exit
/// calls) and is removed from the physics world when the component is destroyed.
/// </para>
/// </summary>
public sealed class RigidBody2D : Component
{
    private RigidbodyType2D bodyTypeValue = RigidbodyType2D.Dynamic;
    private float massValue = 1f;
    private float gravityScaleValue = 1f;
    private bool freezeRotationValue;
    private bool simulatedValue = true;
    private float linearDragValue;
    private float angularDragValue = 0.05f;
    private bool continuousValue;
    private PhysicsMaterial2D? sharedMaterialValue;

    /// <summary>The physics-engine body; made on first use and kept until this component is destroyed.</summary>
    private Body? body;

    /// <summary>The colliders that are this body's shapes, in the order they joined.</summary>
    private readonly List<Collider2D> shapes = new();

    /// <summary>True while the body takes part in the simulation (in the world's body list).</summary>
    private bool simulating;

    // The transform pose the engine body was last placed at or wrote, so a move by code is told from the write-back.
    private bool poseSynced;
    private int syncedPoseVersion;
    private AetherVector2 syncedPosition;
    private float syncedAngle;

    /// <summary>Awake (and not static) when the last step ended.</summary>
    private bool awakeAfterStep;

    // A MovePosition asked for (hasMove) and under way in this step (moving).
    private bool hasMove;
    private bool moving;
    private Vector2 moveTarget;
    private AetherVector2 velocityBeforeMove;

    private PhysicsWorld2D world => gameObject.host.physics;

    /// <summary>The engine body, for reading only (tests compare our views with the engine's own).</summary>
    internal Body? engineBody => body;

    /// <summary>Set while this component is being destroyed, so its colliders look past it.</summary>
    internal bool removing { get; private set; }

    /// <summary>Awake when the last step began or ended: the simulation may have moved it in that step.</summary>
    internal bool movedInStep { get; private set; }

    /// <summary>How many ancestors its object has, as of the world's last look (the world writes parents first).</summary>
    internal int depth { get; private set; }

    /// <summary>Dynamic by default.</summary>
    public RigidbodyType2D bodyType
    {
        get => bodyTypeValue;
        set
        {
            if (bodyTypeValue == value) return;
            bodyTypeValue = value;
            if (body is null) return;
            body.BodyType = ToAether(value);
            ApplyGravityMode();
            ApplyContinuity();
            ApplyMass();
        }
    }

    /// <summary>World position of the body's origin (its object's position). Setting it teleports body and transform.</summary>
    public Vector2 position
    {
        get
        {
            if (simulating && body is not null) return FromAether(body.Position);
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set => Teleport(value, rotation);
    }

    /// <summary>World rotation in degrees, counter-clockwise, not wrapped. Setting it teleports body and transform.</summary>
    public float rotation
    {
        get => simulating && body is not null ? ToDegrees(body.Rotation) : transform.rotation;
        set => Teleport(position, value);
    }

    /// <summary>Velocity of the centre of mass, units per second.</summary>
    public Vector2 velocity
    {
        get => body is null ? Vector2.Zero : FromAether(body.LinearVelocity);
        set => EnsureBody().LinearVelocity = ToAether(value);
    }

    /// <summary>Spin in degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity
    {
        get => body is null ? 0f : ToDegrees(body.AngularVelocity);
        set => EnsureBody().AngularVelocity = ToRadians(value);
    }

    /// <summary>The body's mass, set directly (collider sizes do not change it); default 1.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Warning($"RigidBody2D on '{gameObject.name}': mass {value} refused; it must be a positive number (kept {massValue})");
                return;
            }

            massValue = value;
            ApplyMass();
        }
    }

    /// <summary>Multiplies the world's gravity for this body; default 1.</summary>
    public float gravityScale
    {
        get => gravityScaleValue;
        set
        {
            gravityScaleValue = value;
            ApplyGravityMode();
        }
    }

    /// <summary>Stops all rotation by contacts and torques (the angle can still be set).</summary>
    public bool freezeRotation
    {
        get => freezeRotationValue;
        set
        {
            if (freezeRotationValue == value) return;
            freezeRotationValue = value;
            if (body is null) return;
            body.FixedRotation = value;
            ApplyMass();
        }
    }

    /// <summary>Linear damping per second; default 0.</summary>
    public float linearDrag
    {
        get => linearDragValue;
        set
        {
            linearDragValue = value;
            if (body is not null) body.LinearDamping = value;
        }
    }

    /// <summary>Angular damping per second; default 0.05.</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            angularDragValue = value;
            if (body is not null) body.AngularDamping = value;
        }
    }

    /// <summary>
    /// Sweeps a dynamic body's motion through each step so that, however fast, it cannot pass through
    /// colliders (costs a time-of-impact search per nearby pair). Off by default: bodies are tested where
    /// each step leaves them, which holds while they move less than their own size per step.
    /// </summary>
    public bool continuousCollision
    {
        get => continuousValue;
        set
        {
            continuousValue = value;
            ApplyContinuity();
        }
    }

    /// <summary>The material of this body's colliders that have none of their own.</summary>
    public PhysicsMaterial2D? sharedMaterial
    {
        get => sharedMaterialValue;
        set
        {
            sharedMaterialValue = value;
            PhysicsMaterial2D.NoteEdit();
        }
    }

    /// <summary>When false the body and its colliders leave the simulation (as if disabled) but the component stays enabled.</summary>
    public bool simulated
    {
        get => simulatedValue;
        set
        {
            if (simulatedValue == value) return;
            simulatedValue = value;
            RefreshSimulation();
        }
    }

    /// <summary>False once the body has come to rest and the simulation stopped moving it.</summary>
    public bool isAwake => simulating && body is not null && body.Awake;

    public void WakeUp()
    {
        if (simulating && body is not null && bodyTypeValue != RigidbodyType2D.Static) body.Awake = true;
    }

    /// <summary>
    /// <see cref="ForceMode2D.Force"/>: the force acts over the next physics step (forces added during a
    /// step's calls add up); <see cref="ForceMode2D.Impulse"/>: the velocity changes now. Either acts at
    /// the centre of mass, so it does not spin the body.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = EnsureBody();
        var f = ToAether(force);
        if (mode == ForceMode2D.Impulse)
        {
            b.ApplyLinearImpulse(ref f);
        }
        else
        {
            var centre = b.WorldCenter;
            b.ApplyForce(ref f, ref centre);
        }
    }

    /// <summary>A torque (mass × units² per s², counter-clockwise) acting over the next physics step.</summary>
    public void AddTorque(float torque) => EnsureBody().ApplyTorque(torque);

    /// <summary>
    /// Moves the body to <paramref name="target"/> over the next physics step, pushing what is in the way
    /// (a kinematic platform carries what rests on it by friction). Its velocity is restored after that step.
    /// </summary>
    public void MovePosition(Vector2 target)
    {
        hasMove = true;
        moveTarget = target;
    }

    // ---- lifecycle ---------------------------------------------------------------------------------

    protected internal override void Awake()
    {
        EnsureBody();
        world.AdoptColliders(this); // colliders that joined before this body existed move to it
    }

    protected internal override void OnEnable() => RefreshSimulation();

    protected internal override void OnDisable() => RefreshSimulation();

    protected internal override void OnDestroy()
    {
        removing = true;
        RefreshSimulation();

        // Its colliders let go of the engine body before it goes, then belong to the next body up, or to no body.
        var orphans = world.scratchColliders;
        orphans.Clear();
        orphans.AddRange(shapes);
        for (var i = 0; i < orphans.Count; i++) orphans[i].Detach();
        if (body is not null)
        {
            world.RemoveEngineBody(body);
            body = null;
        }

        for (var i = 0; i < orphans.Count; i++)
        {
            var c = orphans[i];
            if (c.registered && !c.gameObject.isDestroyed) c.Attach();
        }

        orphans.Clear();
    }

    /// <summary>Puts the body in the simulation or takes it out, as its component and flags say.</summary>
    private void RefreshSimulation()
    {
        var want = simulatedValue && isActiveAndEnabled && !removing;
        if (want == simulating) return;
        simulating = want;
        if (want)
        {
            var b = EnsureBody();
            var t = transform;
            var p = t.position;
            var at = new AetherVector2(p.X, p.Y);
            var angle = ToRadians(t.rotation);
            b.SetTransformIgnoreContacts(ref at, angle);
            b.Enabled = true;
            if (b.BodyType != BodyType.Static) b.Awake = true;
            MarkSynced(t, at, angle);
            world.AddBody(this);
        }
        else
        {
            hasMove = false;
            moving = false;
            world.RemoveBody(this);
            if (body is not null) body.Enabled = false; // ends its contacts: Exit at the next delivery
        }
    }

    /// <summary>The physics-engine body, made (outside the simulation) at the transform's pose on first use.</summary>
    internal Body EnsureBody()
    {
        if (body is not null) return body;
        var p = transform.position;
        body = world.CreateEngineBody(new AetherVector2(p.X, p.Y), ToRadians(transform.rotation), ToAether(bodyTypeValue));
        body.Tag = this;
        body.Enabled = false;
        body.LinearDamping = linearDragValue;
        body.AngularDamping = angularDragValue;
        body.FixedRotation = freezeRotationValue;
        ApplyGravityMode();
        ApplyContinuity();
        ApplyMass();
        return body;
    }

    /// <summary>A collider became one of this body's shapes (its fixture is on the engine body already).</summary>
    internal void AddShape(Collider2D c)
    {
        shapes.Add(c);
        ApplyMass();
    }

    /// <summary>A collider stopped being one of this body's shapes (its fixture is gone already).</summary>
    internal void RemoveShape(Collider2D c)
    {
        shapes.Remove(c);
        ApplyMass();
    }

    // ---- the physics step --------------------------------------------------------------------------

    /// <summary>Works out <see cref="depth"/> again (after objects changed parent).</summary>
    internal void MeasureDepth()
    {
        var d = 0;
        for (var p = transform.parent; p is not null; p = p.parent) d++;
        depth = d;
    }

    /// <summary>
    /// Before the simulation: follows its transform if code moved it (<paramref name="posesEdited"/> false:
    /// no transform was edited since the last step), starts a <see cref="MovePosition"/> move, and applies
    /// gravity of a scale other than 1 as a force (<paramref name="gravity"/> is the world's).
    /// </summary>
    internal void BeforeStep(float dt, bool posesEdited, AetherVector2 gravity)
    {
        var b = body!;
        if (!poseSynced || (posesEdited && transform.poseVersion != syncedPoseVersion))
        {
            var t = transform;
            var p = t.position;
            var at = new AetherVector2(p.X, p.Y);
            var angle = ToRadians(t.rotation);
            EngineBodies.Place(b, at, angle);
            MarkSynced(t, at, angle);
        }

        if (hasMove)
        {
            hasMove = false;
            var target = ToAether(moveTarget);
            if (b.BodyType == BodyType.Static)
            {
                b.SetTransformIgnoreContacts(ref target, b.Rotation);
                WritePose(target, b.Rotation);
            }
            else
            {
                moving = true;
                velocityBeforeMove = b.LinearVelocity;
                b.LinearVelocity = (target - b.Position) * (1f / dt);
                b.Awake = true;
            }
        }

        var scale = gravityScaleValue;
        if (scale != 1f && scale != 0f && b.BodyType == BodyType.Dynamic && b.Awake)
        {
            var force = gravity * (scale * b.Mass);
            var centre = b.WorldCenter;
            b.ApplyForce(ref force, ref centre);
        }
    }

    /// <summary>
    /// After the simulation: ends a <see cref="MovePosition"/> move and writes the pose the simulation gave
    /// it to its transform. False when the body slept through the step (it was not moved); sets
    /// <paramref name="wroteParent"/> when it wrote the pose of a transform with children.
    /// </summary>
    internal bool AfterStep(ref bool wroteParent)
    {
        var b = body!;
        if (moving)
        {
            moving = false;
            if (b.BodyType == BodyType.Kinematic)
            {
                var target = ToAether(moveTarget);
                b.SetTransformIgnoreContacts(ref target, b.Rotation);
            }

            b.LinearVelocity = velocityBeforeMove;
        }

        // A body asleep after the last step and after this one slept through this one: a body woken
        // between steps cannot fall asleep again within one step. Such a body was not moved.
        var awake = b.Awake && b.BodyType != BodyType.Static;
        var moved = awake || awakeAfterStep;
        awakeAfterStep = awake;
        movedInStep = moved;
        if (!moved) return false;
        var p = b.Position;
        var a = b.Rotation;
        // A body the simulation did not move leaves its transform alone, so a parent's move carries it.
        if (p == syncedPosition && a == syncedAngle) return true;
        WritePose(p, a);
        wroteParent |= transform.childCount > 0;
        return true;
    }

    /// <summary>Its colliders' shapes changed: centre of mass and inertia again, and fresh broad-phase boxes.</summary>
    internal void Reshaped()
    {
        ApplyMass();
        EngineBodies.Refresh(body!);
    }

    private void Teleport(Vector2 to, float rotationDegrees)
    {
        var t = transform;
        var z = t.position.Z;
        t.SetPositionAndRotation(new Vector3(to.X, to.Y, z), rotationDegrees);
        var b = EnsureBody();
        var at = ToAether(to);
        var angle = ToRadians(rotationDegrees);
        EngineBodies.Place(b, at, angle);
        MarkSynced(t, at, angle);
    }

    private void WritePose(AetherVector2 p, float angle)
    {
        var t = transform;
        // A root's world depth is its local one: read without working out its world pose (sines, cosines).
        var z = t.parent is null ? t.localPosition.Z : t.position.Z;
        t.SetPositionAndRotation(new Vector3(p.X, p.Y, z), ToDegrees(angle));
        MarkSynced(t, p, angle);
    }

    private void MarkSynced(Transform t, AetherVector2 bodyPosition, float bodyAngle)
    {
        // A clean transform, so the next change of an ancestor bumps its version again (a root's own
        // changes always do, so it is left to be worked out when someone reads it).
        if (t.parent is not null) _ = t.position;
        poseSynced = true;
        syncedPoseVersion = t.poseVersion;
        syncedPosition = bodyPosition;
        syncedAngle = bodyAngle;
    }

    // ---- engine body settings ----------------------------------------------------------------------

    /// <summary>
    /// Centre of mass and inertia come from the solid colliders' areas; the mass is ours, and the inertia
    /// is scaled to it, so a heavier block is equally harder to spin.
    /// </summary>
    private void ApplyMass()
    {
        if (body is null || bodyTypeValue != RigidbodyType2D.Dynamic) return;
        body.ResetMassData();
        var areaMass = body.Mass;
        var centre = body.LocalCenter;
        var centreSquared = Dot(centre, centre);
        var inertiaAboutCentre = body.Inertia - areaMass * centreSquared;
        body.Mass = massValue;
        if (!freezeRotationValue && inertiaAboutCentre > 0f)
            body.Inertia = inertiaAboutCentre * (massValue / areaMass) + massValue * centreSquared;
    }

    /// <summary>Gravity scale 1 uses the engine's own gravity; any other scale applies gravity as a force each step.</summary>
    private void ApplyGravityMode()
    {
        if (body is not null) body.IgnoreGravity = gravityScaleValue != 1f;
    }

    /// <summary>
    /// The engine sweeps a pair when either side is a bullet or not dynamic and does not ignore sweeps, so
    /// static and kinematic bodies always ignore them and a continuous dynamic body is a bullet.
    /// </summary>
    private void ApplyContinuity()
    {
        if (body is null) return;
        var sweep = continuousValue && bodyTypeValue == RigidbodyType2D.Dynamic;
        body.IsBullet = sweep;
        body.IgnoreCCD = !sweep;
    }
}
