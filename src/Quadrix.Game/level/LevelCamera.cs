using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;

namespace Quadrix.Game.level;

/// <summary>
/// Keeps the level's camera on the character: it eases towards the character's position and stays inside
/// the level's area when the level is larger than the view. Runs after the other per-frame components.
/// </summary>
[ExecutionOrder(200)]
public sealed class LevelCamera : Component, IUpdate
{
    /// <summary>How quickly the view catches up, per second.</summary>
    public float followRate = 6f;

    public Transform? target;

    /// <summary>The level's area in world units.</summary>
    public Vec2 areaMin;

    public Vec2 areaMax;

    private Camera? cam;

    protected override void Awake() => cam = GetComponent<Camera>();

    protected override void Start() => Snap();

    /// <summary>Puts the view on the target at once.</summary>
    public void Snap()
    {
        if (target is null) return;
        var p = Clamp(new Vec2(target.position.X, target.position.Y));
        transform.position = new Vec3(p.X, p.Y, transform.position.Z);
    }

    public void Update()
    {
        if (target is null || target.gameObject.isDestroyed) return;
        var goal = Clamp(new Vec2(target.position.X, target.position.Y));
        var here = new Vec2(transform.position.X, transform.position.Y);
        var t = 1f - MathF.Exp(-followRate * host.time.unscaledDeltaTime);
        var p = here + (goal - here) * t;
        transform.position = new Vec3(p.X, p.Y, transform.position.Z);
    }

    private Vec2 Clamp(Vec2 p)
    {
        if (cam is null) return p;
        var screen = host.input.screenSize;
        var halfH = cam.orthographicSize;
        var halfW = screen.Y > 0 ? halfH * screen.X / screen.Y : halfH;
        return new Vec2(ClampAxis(p.X, areaMin.X, areaMax.X, halfW), ClampAxis(p.Y, areaMin.Y, areaMax.Y, halfH));
    }

    /// <summary>Within [min + half, max − half]; the middle of the area when the view is wider than it.</summary>
    private static float ClampAxis(float v, float min, float max, float half) =>
        max - min <= 2f * half ? (min + max) * 0.5f : Math.Clamp(v, min + half, max - half);
}
