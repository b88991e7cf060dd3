using System.Numerics;

namespace Quadrix.Engine.Cameras;

/// <summary>What a virtual camera asks of the real camera: where to look and how much to show.</summary>
public readonly record struct CameraState(Vector2 position, float orthographicSize)
{
    /// <summary>The state <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static CameraState Lerp(CameraState from, CameraState to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new CameraState(
            Vector2.Lerp(from.position, to.position, t),
            from.orthographicSize + (to.orthographicSize - from.orthographicSize) * t);
    }
}
