using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;

namespace Quadrix.Game.movement;

/// <summary>
/// A moving platform: every physics step it moves its object straight towards the current stop at
/// <see cref="speed"/> (never overshooting) and turns to the next stop, wrapping round, once it is within
/// <see cref="minLimit"/>. It moves the transform itself, not by forces; blocks that land on it become its
/// children (its tag is "Moving Platform") and ride along.
/// </summary>
public sealed class PlatformScript : Component, IFixedUpdate
{
    /// <summary>The stops, visited in order, the last followed by the first.</summary>
    public Transform[] destPoints = Array.Empty<Transform>();

    /// <summary>Units per second.</summary>
    public float speed;

    /// <summary>Distance at which a stop counts as reached.</summary>
    public float minLimit = 0.1f;

    /// <summary>Index of the stop being approached.</summary>
    public int count;

    public RigidBody2D? rb;

    /// <summary>The platform moved in its last physics step (riders are left alone by the gap assists then).</summary>
    public bool isMoving { get; private set; }

    protected override void Start() => rb = GetComponent<RigidBody2D>();

    public void FixedUpdate() => PlatformMovement();

    public void PlatformMovement()
    {
        if (destPoints.Length == 0) return; // refused when the level loads
        var from = transform.localPosition;
        var to = destPoints[count].localPosition;
        var next = MoveTowards(from, to, speed * host.time.fixedDeltaTime);
        isMoving = next != from;
        transform.localPosition = next;
        if (Vec3.Distance(next, to) <= minLimit) count = (count + 1) % destPoints.Length;
    }

    public void ChangeDestination()
    {
        if (destPoints.Length > 0) count = (count + 1) % destPoints.Length;
    }

    private static Vec3 MoveTowards(Vec3 from, Vec3 to, float maxDistance)
    {
        var d = to - from;
        var length = d.Length();
        if (length <= maxDistance || length == 0f) return to;
        return from + d / length * maxDistance;
    }
}
