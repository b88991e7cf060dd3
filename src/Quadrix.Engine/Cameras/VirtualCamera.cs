using System.Numerics;
using Quadrix.Engine.Objects;

namespace Quadrix.Engine.Cameras;

/// <summary>
/// One way of framing the scene. The <see cref="CameraBrain"/> on the real camera shows the enabled
/// virtual camera of highest <see cref="priority"/>; among equals, the one enabled or raised last.
/// <para>
/// Without a <see cref="follow"/> target the camera looks at its own position plus
/// <see cref="followOffset"/>. With one it looks at the target plus the offset: the target may wander
/// inside <see cref="deadZone"/> (half extents, world units) without moving the view, and beyond it the
/// view closes in on the target exponentially, covering about 63 % of the gap every
/// <see cref="damping"/> seconds of game time (0 follows rigidly).
/// </para>
/// </summary>
public sealed class VirtualCamera : Component
{
    private int priorityValue = 10;
    private CameraState current;
    private bool hasState;

    /// <summary>Higher shows first. 10 by default, so a zone raising its camera to 11 takes over and lowering it to 9 hands back.</summary>
    public int priority
    {
        get => priorityValue;
        set
        {
            if (value > priorityValue) liveSequence = host.NextSequence();
            priorityValue = value;
        }
    }

    /// <summary>The object to keep in view, or null for a fixed view.</summary>
    public Transform? follow;

    /// <summary>Added to the target's position (or the camera's own): where in the view the target sits.</summary>
    public Vector2 followOffset;

    /// <summary>Half the view's height in world units.</summary>
    public float orthographicSize = 5f;

    /// <summary>Seconds of game time for the view to close about 63 % of its distance to the target.</summary>
    public float damping = 0.25f;

    /// <summary>Half extents of the zone around the view's centre in which the target moves freely.</summary>
    public Vector2 deadZone;

    /// <summary>Keep the whole view inside [<see cref="confineMin"/>, <see cref="confineMax"/>] (centred where the area is smaller than the view).</summary>
    public bool confine;

    public Vector2 confineMin;

    public Vector2 confineMax;

    /// <summary>Width ÷ height of the view, set by the brain from its camera (for the confinement's sides).</summary>
    internal float aspect = 16f / 9f;

    /// <summary>Orders cameras of equal priority: the latest enabled or raised wins.</summary>
    internal long liveSequence;

    /// <summary>The framing this camera asked for at the brain's last update.</summary>
    public CameraState state => hasState ? current : Target();

    /// <summary>Forgets the smoothing history: the next update jumps straight onto the target.</summary>
    public void SnapToTarget()
    {
        current = Target();
        hasState = true;
    }

    protected internal override void OnEnable()
    {
        liveSequence = host.NextSequence();
        hasState = false;
        VirtualCameraSet.Of(host).Add(this);
    }

    protected internal override void OnDisable() => VirtualCameraSet.Of(host).Remove(this);

    /// <summary>Advances the smoothing by <paramref name="dt"/> seconds and returns the new framing.</summary>
    internal CameraState Advance(float dt)
    {
        var target = Target();
        if (!hasState || follow is null)
        {
            current = target;
            hasState = true;
            return current;
        }

        var goal = Confine(ApplyDeadZone(current.position, target.position));
        var k = damping <= 0f ? 1f : dt <= 0f ? 0f : 1f - MathF.Exp(-dt / damping);
        current = new CameraState(Vector2.Lerp(current.position, goal, k), target.orthographicSize);
        return current;
    }

    private CameraState Target()
    {
        var p = follow?.position ?? transform.position;
        return new CameraState(Confine(new Vector2(p.X, p.Y) + followOffset), orthographicSize);
    }

    private Vector2 Confine(Vector2 p)
    {
        if (!confine) return p;
        static float Axis(float v, float min, float max, float half) =>
            max - min <= 2f * half ? (min + max) * 0.5f : Math.Clamp(v, min + half, max - half);
        return new Vector2(Axis(p.X, confineMin.X, confineMax.X, orthographicSize * aspect), Axis(p.Y, confineMin.Y, confineMax.Y, orthographicSize));
    }

    private Vector2 ApplyDeadZone(Vector2 view, Vector2 target)
    {
        static float Axis(float view, float target, float half)
        {
            var d = target - view;
            if (MathF.Abs(d) <= half) return view;
            return target - MathF.Sign(d) * half;
        }

        return new Vector2(Axis(view.X, target.X, deadZone.X), Axis(view.Y, target.Y, deadZone.Y));
    }
}
