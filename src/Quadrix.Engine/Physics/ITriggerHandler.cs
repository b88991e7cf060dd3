namespace Quadrix.Engine.Physics;

/// <summary>
/// Opt-in trigger calls, delivered after the physics step, to both the trigger's side and the entering
/// collider's side. The argument is always the collider of the other side.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider2D other) { }

    void OnTriggerStay(Collider2D other) { }

    void OnTriggerExit(Collider2D other) { }
}
