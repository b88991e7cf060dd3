/*
 * Stateless helpers that copy vectors component by component and map angles and body types, so
 * collider code can pass values to the physics engine.
 */
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Quadrix.Engine.Physics;

/// <summary>Every conversion between our values and the physics engine's: degrees here, radians there; our vectors, theirs.</summary>
internal static class AetherConvert
{
    internal static AetherVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    internal static Vector2 FromAether(AetherVector2 v) => new(v.X, v.Y);

    internal static float Dot(AetherVector2 a, AetherVector2 b) => a.X * b.X + a.Y * b.Y;

    /// <summary>
    /// Multiplies in double and narrows once at the end; 180 gives about 3.14159.
    /// </summary>
    internal static float ToRadians(float degrees) => (float)(degrees * (Math.PI / 180.0));

    internal static float ToDegrees(float radians) => (float)(radians * (180.0 / Math.PI));

    /// <summary>
    /// Dynamic is the fallback for any value that is neither Kinematic nor Static.
    /// </summary>
    internal static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
