using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Quadrix.Engine.Objects;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quadrix.Engine.Physics;

/// <summary>
/// One touching pair of colliders, from the step it began to the delivery of its Exit. Holds the two
/// receivers' views (<see cref="Collision2D"/>), which are reused for every call of the pair.
/// <see cref="first"/> is the collider created first, so the order of calls does not depend on which
/// side the physics engine calls A.
/// </summary>
internal sealed class ContactRecord
{
    /// <summary>The engine's contact while it lasts; null once it ended.</summary>
    internal Contact? contact;

    internal Collider2D first = null!;
    internal Collider2D second = null!;

    /// <summary>The two colliders' handler lists.</summary>
    internal ContactReceivers firstReceivers = null!;
    internal ContactReceivers secondReceivers = null!;

    /// <summary>The two colliders' bodies when the contact began (null: a static collider of its own).</summary>
    internal RigidBody2D? firstBody;
    internal RigidBody2D? secondBody;

    /// <summary>The objects of the two colliders' bodies when the contact began (null: no body).</summary>
    internal GameObject? firstBodyObject;
    internal GameObject? secondBodyObject;

    /// <summary>The calls (for the pair's kind) the handlers of each side take, as of <see cref="listsVersion"/>.</summary>
    internal int firstCalls;
    internal int secondCalls;
    internal int listsVersion = -1;

    /// <summary>The two sides' collision handlers as of <see cref="listsVersion"/> (the lists are the colliders').</summary>
    internal ContactReceivers.Handler<ICollisionHandler>[] firstHandlers = [];
    internal int firstHandlerCount;
    internal ContactReceivers.Handler<ICollisionHandler>[] secondHandlers = [];
    internal int secondHandlerCount;

    /// <summary>The engine's bodies and skin radii of fixtures A and B, fixed for the contact's life.</summary>
    private Body engineBodyA = null!;
    private Body engineBodyB = null!;
    private float radiusA;
    private float radiusB;

    /// <summary>True when <see cref="first"/> is the engine's fixture A.</summary>
    internal bool firstIsA;
    internal bool isTrigger;
    internal bool entered;
    internal bool ended;
    internal bool done;
    internal bool pointsTaken;

    /// <summary>What <see cref="first"/>'s handlers see: the other side is <see cref="second"/>.</summary>
    internal readonly Collision2D forFirst = new();

    /// <summary>What <see cref="second"/>'s handlers see.</summary>
    internal readonly Collision2D forSecond = new();

    internal void Begin(Contact c, Collider2D colliderA, Collider2D colliderB, bool trigger)
    {
        contact = c;
        engineBodyA = c.FixtureA.Body;
        engineBodyB = c.FixtureB.Body;
        radiusA = c.FixtureA.Shape.Radius;
        radiusB = c.FixtureB.Shape.Radius;
        firstIsA = colliderA.sequence <= colliderB.sequence;
        first = firstIsA ? colliderA : colliderB;
        second = firstIsA ? colliderB : colliderA;
        firstReceivers = first.receivers;
        secondReceivers = second.receivers;
        firstBody = first.body;
        secondBody = second.body;
        firstBodyObject = firstBody?.gameObject;
        secondBodyObject = secondBody?.gameObject;
        isTrigger = trigger;
        listsVersion = -1;
        firstCalls = 0;
        secondCalls = 0;
        entered = false;
        ended = false;
        done = false;
        pointsTaken = false;
        forFirst.collider = second;
        forFirst.otherCollider = first;
        forSecond.collider = first;
        forSecond.otherCollider = second;
        TakePoints(true); // inside the step, before the solver: the velocities of the impact
    }

    internal void End()
    {
        contact = null;
        ended = true;
    }

    /// <summary>Lets go of everything once the pair's calls are over, so a pooled record keeps nothing alive.</summary>
    internal void Clear()
    {
        contact = null;
        first = null!;
        second = null!;
        firstReceivers = null!;
        secondReceivers = null!;
        firstBody = null;
        secondBody = null;
        firstBodyObject = null;
        secondBodyObject = null;
        firstHandlers = secondHandlers = [];
        engineBodyA = engineBodyB = null!;
        forFirst.collider = forFirst.otherCollider = null!;
        forSecond.collider = forSecond.otherCollider = null!;
    }

    /// <summary>The views without points, for the Exit call.</summary>
    internal void ClearPoints()
    {
        forFirst.contactCount = 0;
        forSecond.contactCount = 0;
    }

    /// <summary>
    /// True when the points taken before may be out of date: never taken, or one of the bodies was awake
    /// in the last step (a body asleep before and after a step was not moved, and its contacts were not
    /// re-evaluated, so their points and velocities stand).
    /// </summary>
    internal bool PointsStale(bool anyBodyMoved) =>
        !pointsTaken || (anyBodyMoved && ((firstBody?.movedInStep ?? false) || (secondBody?.movedInStep ?? false)));

    /// <summary>
    /// Reads the contact's points and normal at the bodies' present poses into both views, with the
    /// normal turned so each side sees it pointing from the other body towards itself, and (when asked)
    /// the relative velocity.
    /// </summary>
    internal void TakePoints(bool withVelocity)
    {
        var c = contact;
        if (c is null) return;
        var bodyA = engineBodyA;
        var bodyB = engineBodyB;
        pointsTaken = true;

        var count = WorldManifold(ref c.Manifold, bodyA, bodyB, radiusA, radiusB, out var normal, out var p0, out var p1, out var s0, out var s1);
        var viewA = firstIsA ? forFirst : forSecond;
        var viewB = firstIsA ? forSecond : forFirst;
        viewA.contactCount = count;
        viewB.contactCount = count;
        if (count > 0)
        {
            // The engine's normal points from A to B: B sees it as it is, A sees it turned round.
            var nB = AetherConvert.FromAether(normal);
            var nA = -nB;
            var q0 = AetherConvert.FromAether(p0);
            viewA.point0 = new ContactPoint2D(q0, nA, s0);
            viewB.point0 = new ContactPoint2D(q0, nB, s0);
            if (count > 1)
            {
                var q1 = AetherConvert.FromAether(p1);
                viewA.point1 = new ContactPoint2D(q1, nA, s1);
                viewB.point1 = new ContactPoint2D(q1, nB, s1);
            }
        }

        if (!withVelocity) return;
        var vA = AetherConvert.FromAether(bodyA.LinearVelocity);
        var vB = AetherConvert.FromAether(bodyB.LinearVelocity);
        viewA.relativeVelocity = vB - vA;
        viewB.relativeVelocity = vA - vB;
    }

    /// <summary>
    /// The points of a face manifold: the clip points of the other body (<paramref name="clipBody"/>) and
    /// the face's plane, each point halfway between the two skins, with its separation along the face normal.
    /// </summary>
    private static int FacePoints(ref Manifold m, AetherVector2 plane, AetherVector2 faceNormal, Body clipBody, float faceRadius, float clipRadius, out AetherVector2 p0, out AetherVector2 p1, out float s0, out float s1)
    {
        p0 = p1 = default;
        s0 = s1 = 0f;
        var count = m.PointCount;
        for (var i = 0; i < count; i++)
        {
            var local = m.Points[i].LocalPoint;
            var clip = clipBody.GetWorldPoint(ref local);
            var onFace = clip + (faceRadius - AetherConvert.Dot(clip - plane, faceNormal)) * faceNormal;
            var onClip = clip - clipRadius * faceNormal;
            var p = 0.5f * (onFace + onClip);
            var s = AetherConvert.Dot(onClip - onFace, faceNormal);
            if (i == 0) { p0 = p; s0 = s; }
            else { p1 = p; s1 = s; }
        }

        return count;
    }

    /// <summary>World points, A-to-B normal and separations of the contact's manifold (0, 1 or 2 points).</summary>
    private static int WorldManifold(ref Manifold m, Body bodyA, Body bodyB, float radiusA, float radiusB, out AetherVector2 normal, out AetherVector2 p0, out AetherVector2 p1, out float s0, out float s1)
    {
        normal = default;
        p0 = default;
        p1 = default;
        s0 = 0f;
        s1 = 0f;
        var count = m.PointCount;
        if (count == 0) return 0;
        var localNormal = m.LocalNormal;
        var localPoint = m.LocalPoint;
        switch (m.Type)
        {
            case ManifoldType.Circles:
            {
                var centreA = bodyA.GetWorldPoint(ref localPoint);
                var pointB = m.Points[0].LocalPoint;
                var centreB = bodyB.GetWorldPoint(ref pointB);
                normal = new AetherVector2(1f, 0f);
                if ((centreB - centreA).LengthSquared() > 1e-14f)
                {
                    normal = centreB - centreA;
                    normal.Normalize();
                }

                var surfaceA = centreA + radiusA * normal;
                var surfaceB = centreB - radiusB * normal;
                p0 = 0.5f * (surfaceA + surfaceB);
                s0 = AetherConvert.Dot(surfaceB - surfaceA, normal);
                return 1;
            }

            case ManifoldType.FaceA:
                normal = bodyA.GetWorldVector(ref localNormal);
                return FacePoints(ref m, bodyA.GetWorldPoint(ref localPoint), normal, bodyB, radiusA, radiusB, out p0, out p1, out s0, out s1);

            case ManifoldType.FaceB:
            {
                var faceNormal = bodyB.GetWorldVector(ref localNormal);
                var n = FacePoints(ref m, bodyB.GetWorldPoint(ref localPoint), faceNormal, bodyA, radiusB, radiusA, out p0, out p1, out s0, out s1);
                normal = -faceNormal;
                return n;
            }

            default:
                return 0;
        }
    }
}
