namespace Quadrix.Engine.Physics;

/// <summary>
/// Opt-in contact calls, delivered after the physics step that produced them, to the components of the
/// collider's object and of its body's object. Enter comes in the first step two bodies touch, Stay in
/// every following step while they touch, Exit in the step they part. The normals in
/// <see cref="Collision2D.contacts"/> point from the other body towards the receiver.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision2D collision) { }

    void OnCollisionStay(Collision2D collision) { }

    void OnCollisionExit(Collision2D collision) { }
}
