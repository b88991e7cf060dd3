/*
 * Answers ray casts and box overlaps by letting the engine world report candidate fixtures to two
 * callbacks, which filter them through one shared test for triggers and layers. The callbacks
 * receive no context from the caller, so each query first writes its mask and mode to fields, runs
 * the engine call, then reads its hits back from fields. One query must therefore finish before
 * another starts on the same instance. Hits are sorted here, with creation order settling ties, so
 * results do not hang on the order in which the engine's tree is walked.
 */
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Quadrix.Engine.Physics;

/// <summary>Ray casts and box overlaps against the engine world, without allocating.</summary>
internal sealed class PhysicsQueries
{
    private readonly World world;
    private readonly List<RaycastHit2D> rayHits = new();
    private readonly List<Collider2D> overlapHits = new();
    /// <summary>
    /// Both delegates are made once in the constructor, because converting an instance method to a
    /// delegate at each query would create a new object each time.
    /// </summary>
    private readonly RayCastReportFixtureDelegate rayCallback;
    private readonly QueryReportFixtureDelegate overlapCallback;
    private readonly AetherVector2[] queryCorners = new AetherVector2[4];
    private readonly AetherVector2[] shapeCorners = new AetherVector2[Settings.MaxPolygonVertices];
    private bool rayAll;
    private int rayLayerMask;
    private Collider2D? rayBest;
    private float rayBestFraction;
    private AetherVector2 rayBestPoint;
    private AetherVector2 rayBestNormal;
    private int overlapLayerMask;

    internal PhysicsQueries(World world)
    {
        this.world = world;
        rayCallback = OnRayHit;
        overlapCallback = OnOverlapCandidate;
    }

    /// <summary>Whether triggers count as hits.</summary>
    internal bool hitTriggers;

    /// <summary>
    /// The nearest solid collider the ray meets within <paramref name="distance"/>, or no hit. Only colliders
    /// whose object's layer bit is in <paramref name="layerMask"/> count; a ray that starts inside a
    /// collider does not hit that collider.
    /// </summary>
    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask = ~0)
    {
        if (!BeginRay(origin, direction, distance, out var p1, out var p2, out var length)) return default;
        rayAll = false;
        rayLayerMask = layerMask;
        rayBest = null;
        // Starting at the largest float makes the first accepted hit win on fraction alone, so the
        // tie test in the callback reads rayBest only once it is set.
        rayBestFraction = float.MaxValue;
        world.RayCast(rayCallback, p1, p2);
        var best = rayBest;
        // Emptied so that the field does not keep a removed collider alive between queries.
        rayBest = null;
        if (best is null) return default;
        // The fraction runs from 0 at the origin to 1 at the ray's end, so a hit at 0.25 on a ray
        // of length 10 lies 2.5 units away.
        return new RaycastHit2D(best, AetherConvert.FromAether(rayBestPoint), AetherConvert.FromAether(rayBestNormal), rayBestFraction * length, rayBestFraction);
    }

    /// <summary>Every collider the ray meets, nearest first, into <paramref name="results"/>; returns how many were written.</summary>
    internal int RaycastAll(Vector2 origin, Vector2 direction, float distance, RaycastHit2D[] results, int layerMask = ~0)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!BeginRay(origin, direction, distance, out var p1, out var p2, out var length)) return 0;
        rayAll = true;
        rayLayerMask = layerMask;
        rayHits.Clear();
        world.RayCast(rayCallback, p1, p2);
        // Insertion sort in place. It must run before the copy below, so that a results array that
        // is too short loses the farthest hits and keeps the nearest.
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
            // The distance is filled in only now, since the callback knows the fraction but not
            // the ray's length and stores 0 for it.
            results[i] = new RaycastHit2D(h.collider!, h.point, h.normal, h.fraction * length, h.fraction);
        }

        rayHits.Clear();
        return n;
    }

    private static bool RayBefore(RaycastHit2D a, RaycastHit2D b) =>
        a.fraction < b.fraction || (a.fraction == b.fraction && a.collider!.sequence < b.collider!.sequence);

    private static bool BeginRay(Vector2 origin, Vector2 direction, float distance, out AetherVector2 p1, out AetherVector2 p2, out float length)
    {
        p1 = default;
        p2 = default;
        length = 0f;
        var d = direction.Length();
        // The negated comparisons also turn away NaN, which a plain "d <= 0" would let through. An
        // infinite distance passes and is capped below.
        if (!(d > 0f) || !float.IsFinite(d) || !(distance > 0f) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return false;
        length = MathF.Min(distance, 1e6f);
        // Dividing by d makes the direction's own length irrelevant: direction (3, 4) has d = 5,
        // so with distance 10 the end lies at origin + (6, 8).
        var end = origin + direction * (length / d);
        p1 = AetherConvert.ToAether(origin);
        p2 = AetherConvert.ToAether(end);
        return true;
    }

    /// <summary>
    /// The return value steers the engine's walk: -1 ignores this fixture, 1 goes on with the ray
    /// uncut, and a fraction cuts the ray there so that farther fixtures drop out. Collecting all
    /// hits therefore has to return 1, while the nearest-hit search returns the fraction.
    /// </summary>
    private float OnRayHit(Fixture fixture, AetherVector2 point, AetherVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D c || !Accepts(fixture, c, rayLayerMask)) return -1f;
        if (rayAll)
        {
            rayHits.Add(new RaycastHit2D(c, AetherConvert.FromAether(point), AetherConvert.FromAether(normal), 0f, fraction));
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

    /// <summary>
    /// Bit n of the mask stands for layer n, so an object on layer 3 needs the mask to contain 8.
    /// </summary>
    private bool Accepts(Fixture fixture, Collider2D c, int layerMask) =>
        (!fixture.IsSensor || hitTriggers) && (layerMask & (1 << c.gameObject.layer)) != 0;

    /// <summary>A collider that overlaps the box (size in world units, turned by <paramref name="angleDegrees"/>), or null.</summary>
    internal Collider2D? OverlapBox(Vector2 center, Vector2 size, float angleDegrees, int layerMask = ~0)
    {
        if (!CollectOverlaps(center, size, angleDegrees, layerMask)) return null;
        // A true result guarantees at least one entry, and the list is sorted by then, so this is
        // the oldest overlapping collider.
        var first = overlapHits[0];
        overlapHits.Clear();
        return first;
    }

    /// <summary>Every collider that overlaps the box, oldest first, into <paramref name="results"/>; returns how many were written.</summary>
    internal int OverlapBoxAll(Vector2 center, Vector2 size, float angleDegrees, Collider2D[] results, int layerMask = ~0)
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
        // Half extents; a negative size counts as its absolute value. A box with a zero side finds
        // nothing, because its collapsed edge gives a zero axis on which the separation test
        // always succeeds.
        var hx = MathF.Abs(size.X) * 0.5f;
        var hy = MathF.Abs(size.Y) * 0.5f;
        if (!float.IsFinite(hx) || !float.IsFinite(hy) || !float.IsFinite(center.X) || !float.IsFinite(center.Y)) return false;
        var r = AetherConvert.ToRadians(angleDegrees);
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        // The box's half axes after turning. Size (4, 2) at 90° gives ux = (0, 2) and uy = (-1,
        // 0), so the box stands 2 wide and 4 high. The corners below go round the outline in
        // order, as the edge test needs neighbours to be adjacent.
        var ux = new AetherVector2(cos * hx, sin * hx);
        var uy = new AetherVector2(-sin * hy, cos * hy);
        var c = AetherConvert.ToAether(center);
        queryCorners[0] = c - ux - uy;
        queryCorners[1] = c + ux - uy;
        queryCorners[2] = c + ux + uy;
        queryCorners[3] = c - ux + uy;
        // Upright bounds around the turned box, for the broad phase only. They are larger than a
        // tilted box, so the callback tests each candidate exactly.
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

    /// <summary>
    /// Returns true on every path because false would end the engine's query early. Only polygon
    /// shapes can match; other shapes are passed over.
    /// </summary>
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
            // The engine's shape vertices are local to the body, so they are brought into world
            // space, where the query's corners already are.
            shapeCorners[i] = body.GetWorldPoint(ref v);
        }

        if (Overlapping(queryCorners, 4, shapeCorners, n)) overlapHits.Add(c);
        return true;
    }

    /// <summary>Separating-axis test of two convex polygons; touching edges do not count as overlapping.</summary>
    private static bool Overlapping(AetherVector2[] a, int countA, AetherVector2[] b, int countB) =>
        !HasSeparatingEdge(a, countA, b, countB) && !HasSeparatingEdge(b, countB, a, countA);

    /// <summary>
    /// Tries only the edge normals of a, which is why the caller runs it both ways round. Two
    /// convex polygons are apart exactly when their projections onto one of these normals do not
    /// overlap.
    /// </summary>
    private static bool HasSeparatingEdge(AetherVector2[] a, int countA, AetherVector2[] b, int countB)
    {
        for (var i = 0; i < countA; i++)
        {
            var p = a[i];
            var q = a[i + 1 < countA ? i + 1 : 0];
            // The edge turned by a right angle. It is left unnormalized, since its length scales
            // both projections alike and cannot change how they compare.
            var axis = new AetherVector2(q.Y - p.Y, p.X - q.X);
            float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
            for (var k = 0; k < countA; k++)
            {
                var d = AetherConvert.Dot(a[k], axis);
                minA = MathF.Min(minA, d);
                maxA = MathF.Max(maxA, d);
            }

            for (var k = 0; k < countB; k++)
            {
                var d = AetherConvert.Dot(b[k], axis);
                minB = MathF.Min(minB, d);
                maxB = MathF.Max(maxB, d);
            }

            // Equality counts as separated, which gives the touching rule. With a spanning y 0 to
            // 2, b spanning 2 to 3 and axis (0, -2), a projects to -4..0 and b to -6..-4, so maxB
            // equals minA and the pair does not overlap.
            if (maxA <= minB || maxB <= minA) return true;
        }

        return false;
    }
}
