using Quadrix.Engine.Physics;

namespace Quadrix.Game.level.build;

/// <summary>A movable block's rigid-body set-up as a template's data gives it.</summary>
public sealed class BodyTuning
{
    public float mass;

    /// <summary>Must equal the controller's base gravity scale (3), which the jump formula assumes.</summary>
    public float gravityScale;

    public float friction;

    public float bounciness;

    public float linearDrag;

    public float angularDrag;

    public IEnumerable<string> Problems(string where)
    {
        if (!(mass > 0f)) yield return $"{where}.mass must be above 0";
        if (!(gravityScale > 0f)) yield return $"{where}.gravityScale must be above 0";
        if (!(friction >= 0f) || !(bounciness is >= 0f and <= 1f)) yield return $"{where}: friction must be 0 or more and bounciness from 0 to 1";
        if (!(linearDrag >= 0f) || !(angularDrag >= 0f)) yield return $"{where}: drags must be 0 or more";
    }

    /// <summary>The material these values describe, shared by every copy of one template.</summary>
    public PhysicsMaterial2D Material(string name) => new(name) { friction = friction, bounciness = bounciness };

    public void ApplyTo(RigidBody2D rb, PhysicsMaterial2D material)
    {
        rb.mass = mass;
        rb.gravityScale = gravityScale;
        rb.linearDrag = linearDrag;
        rb.angularDrag = angularDrag;
        rb.sharedMaterial = material;
    }
}
