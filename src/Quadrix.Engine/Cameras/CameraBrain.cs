using System.Numerics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;

namespace Quadrix.Engine.Cameras;

/// <summary>
/// Sits on the real <see cref="Camera"/> and drives it from the virtual cameras: every frame, after the
/// game's own per-frame calls, it advances every enabled virtual camera, picks the live one (highest
/// priority; among equals the latest enabled or raised) and writes its framing into the camera. When the
/// live camera changes, the view eases from where it was to the new camera over <see cref="blendTime"/>
/// seconds of game time. With no virtual camera enabled the camera is left where it is.
/// </summary>
[ExecutionOrder(1000)]
public sealed class CameraBrain : Component, IUpdate
{
    private Camera? cam;
    private CameraState blendFrom;
    private float blendElapsed;
    private bool blending;

    /// <summary>Seconds to ease between two live cameras; 0 cuts.</summary>
    public float blendTime = 1f;

    /// <summary>The virtual camera shown at the last update, or null.</summary>
    public VirtualCamera? liveCamera { get; private set; }

    /// <summary>The framing written at the last update.</summary>
    public CameraState output { get; private set; }

    protected internal override void Awake() => cam = RequireComponent<Camera>();

    /// <summary>The first frame shows the live camera's framing at once.</summary>
    protected internal override void Start() => Snap();

    /// <summary>The enabled virtual camera that would be live now, or null.</summary>
    public VirtualCamera? FindLive()
    {
        VirtualCamera? best = null;
        var all = VirtualCameraSet.Of(host);
        for (var i = 0; i < all.Count; i++)
        {
            var v = all[i];
            if (!v.isActiveAndEnabled) continue;
            if (best is null || v.priority > best.priority || (v.priority == best.priority && v.liveSequence > best.liveSequence)) best = v;
        }

        return best;
    }

    /// <summary>Puts the camera on the live virtual camera's target at once, without smoothing or blend (level start).</summary>
    public void Snap()
    {
        var all = VirtualCameraSet.Of(host);
        for (var i = 0; i < all.Count; i++)
        {
            if (cam is not null) all[i].aspect = cam.aspect;
            all[i].SnapToTarget();
        }

        liveCamera = FindLive();
        blending = false;
        if (liveCamera is not null) Apply(liveCamera.state);
    }

    public void Update()
    {
        var dt = host.time.deltaTime;
        var all = VirtualCameraSet.Of(host);
        for (var i = 0; i < all.Count; i++)
        {
            if (!all[i].isActiveAndEnabled) continue;
            if (cam is not null) all[i].aspect = cam.aspect;
            all[i].Advance(dt);
        }

        var live = FindLive();
        if (live is null)
        {
            liveCamera = null;
            return;
        }

        if (!ReferenceEquals(live, liveCamera))
        {
            // The first live camera is cut to; later changes ease from the view as it stands.
            blending = liveCamera is not null && blendTime > 0f;
            blendFrom = output;
            blendElapsed = 0f;
            liveCamera = live;
        }

        var target = live.state;
        if (blending)
        {
            blendElapsed += dt;
            var t = Math.Clamp(blendElapsed / blendTime, 0f, 1f);
            if (t >= 1f) blending = false;
            target = CameraState.Lerp(blendFrom, target, t * t * (3f - 2f * t));
        }

        Apply(target);
    }

    private void Apply(CameraState s)
    {
        output = s;
        if (cam is null) return;
        var z = transform.position.Z;
        transform.position = new Vector3(s.position, z);
        cam.orthographicSize = s.orthographicSize;
    }
}
