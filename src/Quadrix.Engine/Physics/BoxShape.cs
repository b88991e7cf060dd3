using nkast.Aether.Physics2D.Collision.Shapes;
using Quadrix.Engine.Objects;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Quadrix.Engine.Physics;

/// <summary>The box of a collider as the physics engine holds it: placed in its body's frame, written in place.</summary>
internal static class BoxShape
{
    /// <summary>Half sizes below this are raised to it, so a zero or negative size stays a valid polygon.</summary>
    private const float minimumHalfSize = 0.0005f;

    /// <summary>A new engine polygon for the box (corners in the order <see cref="Write"/> keeps).</summary>
    internal static PolygonShape Create(Vector2 centre, Vector2 half, float angleDegrees, float density)
    {
        var r = AetherConvert.ToRadians(angleDegrees);
        var ux = new AetherVector2(MathF.Cos(r) * half.X, MathF.Sin(r) * half.X);
        var uy = new AetherVector2(-MathF.Sin(r) * half.Y, MathF.Cos(r) * half.Y);
        var middle = AetherConvert.ToAether(centre);
        var corners = new Vertices(4) { middle - ux - uy, middle + ux - uy, middle + ux + uy, middle - ux + uy };
        var shape = new PolygonShape(corners, density);
        Write(shape, centre, half, angleDegrees); // the engine may have reordered the corners
        return shape;
    }

    /// <summary>
    /// The box in the frame of the engine body that carries it: a collider on the body's own object is
    /// offset × world scale from its origin; one on a descendant adds the chain of local poses between them
    /// (from local values, so it does not drift while the body moves).
    /// </summary>
    internal static void InOwnerFrame(Collider2D c, out Vector2 centre, out Vector2 half, out float angleDegrees)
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
        var r = AetherConvert.ToRadians(degrees);
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>Writes the four corners (counter-clockwise from bottom left) and edge normals in place.</summary>
    internal static void Write(PolygonShape shape, Vector2 centre, Vector2 half, float angleDegrees)
    {
        var r = AetherConvert.ToRadians(angleDegrees);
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
}
