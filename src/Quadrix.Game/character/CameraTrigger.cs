using Quadrix.Engine.Cameras;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;

namespace Quadrix.Game.character;

/// <summary>
/// A camera zone: while the character (tagged "Player") is inside this object's trigger area, the zone's
/// virtual camera outranks the level's follow camera (priority 11 against the usual 10); when it leaves,
/// the zone's camera drops to 9 and the view goes back to whichever camera ranks highest then.
/// </summary>
public sealed class CameraTrigger : Component, ITriggerHandler
{
    /// <summary>The framing this zone shows.</summary>
    public VirtualCamera? virtualCamera;

    public void OnTriggerEnter(Collider2D other)
    {
        if (virtualCamera is not null && other.gameObject.CompareTag("Player")) virtualCamera.priority = 11;
    }

    public void OnTriggerExit(Collider2D other)
    {
        if (virtualCamera is not null && other.gameObject.CompareTag("Player")) virtualCamera.priority = 9;
    }
}
