using System.Numerics;
using Quadrix.Engine.Objects;

namespace Quadrix.Desktop.Demo;

/// <summary>
/// A demo block that falls, turning, until it lands on the floor or on a block that already rests,
/// then sits upright. A stand-in for real physics bodies.
/// </summary>
internal sealed class FallingBlock : Component, IFixedUpdate
{
    /// <summary>Downward acceleration, units per second squared.</summary>
    public const float gravity = 20f;

    public BlockDropper? dropper;

    /// <summary>Side length in world units (1, 2 or 3 cells).</summary>
    public float size = 1f;

    /// <summary>Degrees per second while falling.</summary>
    public float spin;

    public float velocity;

    public bool resting { get; private set; }

    public float top => transform.position.Y + size / 2f;

    public void FixedUpdate()
    {
        if (resting || dropper is null) return;
        var dt = host.time.deltaTime;
        velocity -= gravity * dt;
        var p = transform.position;
        var y = p.Y + velocity * dt;

        var support = BlockDropper.floorTop;
        foreach (var other in dropper.blocks)
        {
            if (other == this || !other.resting) continue;
            var overlapX = MathF.Abs(other.transform.position.X - p.X) < (size + other.size) / 2f - 0.05f;
            if (overlapX && other.top <= p.Y - size / 2f + 0.01f) support = MathF.Max(support, other.top);
        }

        if (y - size / 2f <= support)
        {
            y = support + size / 2f;
            velocity = 0f;
            resting = true;
            transform.rotation = 0f;
        }
        else
        {
            transform.rotation += spin * dt;
        }

        transform.position = new Vector3(p.X, y, 0f);
    }
}
