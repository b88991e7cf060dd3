using System.Collections;
using Quadrix.Engine.Animation;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Routines;
using Quadrix.Game.core;

namespace Quadrix.Game.character;

/// <summary>
/// The life in a block's eyes: they look where the block moves (offset left, right, up or down), bob
/// gently, blink now and then while the block stands still, close while it tumbles and reopen upright
/// once it has settled square. The movement offsets come from the block controller's messages, one per
/// physics step ("OnMoveLeft", "OnRising", …); the bob and the open/closed cycle are two endless
/// routines started with <see cref="StartEyesMotion"/>.
/// <para>
/// Two nested objects: the anchor (<see cref="eyesAnchor"/>, a pivot shown, hidden and turned upright)
/// and inside it the eyes proper (<see cref="eyes"/>, whose local position is the offset).
/// </para>
/// </summary>
public sealed class EyesController : Component
{
    /// <summary>Beyond this tilt from upright (degrees) the eyes close.</summary>
    private const float closeBeyondDegrees = 45f;

    /// <summary>Within this of a right angle (degrees) the block counts as square again.</summary>
    private const float squareWithinDegrees = 4f;

    /// <summary>Below this speed squared the block counts as standing still (it may blink).</summary>
    private const float stillSpeedSquared = 0.1f;

    public GameObject? eyesAnchor;
    public GameObject? eyes;
    public Animator? animator;
    public RigidBody2D? rb;

    /// <summary>Horizontal eye offset while moving left or right, local units.</summary>
    public float eyesLerpDistanceX;

    /// <summary>Vertical eye offset while rising or falling, local units.</summary>
    public float eyesLerpDistanceY;

    /// <summary>Seconds the block must sit square before closed eyes reopen.</summary>
    public float timeToOpenEyesAfterRotation;

    /// <summary>Amplitude of the idle bob, local units.</summary>
    public float eyesBouncingLimit = 0.05f;

    /// <summary>Smoothing rate of the eye offsets, per second.</summary>
    public float eyesLerpTValue = 2.5f;

    /// <summary>Speed factor of the idle bob.</summary>
    public float eyesBouncePerSecond = 1f;

    public bool eyesClosed;

    private Vec3? restPosition;

    /// <summary>Use the "EyesOpen" / "EyesClosed" states of other blocks with eyes instead of the character's.</summary>
    public bool isAMovingBlock;

    protected override void Awake() => rb = GetComponent<RigidBody2D>();

    // ---- the controller's movement messages (once per physics step) ---------------------------------

    public void OnMoveLeft() => LerpEyesX(-eyesLerpDistanceX);

    public void OnMoveRight() => LerpEyesX(eyesLerpDistanceX);

    public void OnNoHorizontalMovement() => LerpEyesX(0f);

    public void OnRising() => LerpEyesY(eyesLerpDistanceY);

    public void OnFalling() => LerpEyesY(-eyesLerpDistanceY);

    public void OnNoVerticalMovement() => LerpEyesY(0f);

    /// <summary>
    /// Moves the eyes' x a step of the way towards <paramref name="limit"/> (a rate per second times this
    /// frame or step). Offsets count from where the eyes were authored (the character's eyes sit 0.14 above the
    /// middle), so looking straight ahead brings them back there, not to the middle.
    /// </summary>
    public void LerpEyesX(float limit)
    {
        if (eyes is null) return;
        var rest = RestPosition();
        var p = eyes.transform.localPosition;
        var t = Math.Clamp(eyesLerpTValue * host.time.deltaTime, 0f, 1f);
        eyes.transform.localPosition = new Vec3(p.X + (rest.X + limit - p.X) * t, p.Y, rest.Z);
    }

    public void LerpEyesY(float limit)
    {
        if (eyes is null) return;
        var rest = RestPosition();
        var p = eyes.transform.localPosition;
        var t = Math.Clamp(eyesLerpTValue * host.time.deltaTime, 0f, 1f);
        eyes.transform.localPosition = new Vec3(p.X, p.Y + (rest.Y + limit - p.Y) * t, rest.Z);
    }

    /// <summary>The eyes' authored place, taken before they first move.</summary>
    private Vec3 RestPosition()
    {
        restPosition ??= eyes?.transform.localPosition ?? Vec3.Zero;
        return restPosition.Value;
    }

    public void EnableEyes() => eyesAnchor?.SetActive(true);

    public void DisableEyes() => eyesAnchor?.SetActive(false);

    public void OpenEyes()
    {
        EnableEyes();
        animator?.Play("PlayerEyesOpen");
    }

    public void CloseEyes()
    {
        EnableEyes();
        animator?.Play("PlayerEyesClose");
    }

    public void StartEyesMotion()
    {
        EnableEyes();
        StartRoutine(RotateEyes());
        StartRoutine(EyesBouncing());
    }

    /// <summary>The idle bob: about ±<see cref="eyesBouncingLimit"/> with a period of about 1.57 s at the defaults.</summary>
    private IEnumerator EyesBouncing()
    {
        while (true)
        {
            LerpEyesY(MathF.Sin(host.time.time * eyesBouncePerSecond * 4f) * eyesBouncingLimit);
            yield return null;
        }
    }

    /// <summary>The open/closed cycle: blink while still, close after a tumble, reopen once square for long enough.</summary>
    private IEnumerator RotateEyes()
    {
        while (true)
        {
            // Open phase.
            eyesClosed = false;
            var stillTime = 0f;
            var blinkDelay = NewBlinkDelay();
            while (true)
            {
                yield return null;
                var anchorAngle = eyesAnchor?.transform.rotation ?? transform.rotation;
                if (MathF.Abs(DeltaAngle(anchorAngle, 0f)) > closeBeyondDegrees)
                {
                    animator?.Play(isAMovingBlock ? "EyesClosed" : "PlayerEyesClose");
                    yield return Wait.Seconds(0.5f);
                    eyesClosed = true;
                    break;
                }

                var speedSquared = rb?.velocity.LengthSquared() ?? 0f;
                if (speedSquared < stillSpeedSquared)
                {
                    if (stillTime > blinkDelay)
                    {
                        animator?.SetTrigger("Blink");
                        stillTime = 0f;
                        blinkDelay = NewBlinkDelay();
                    }

                    stillTime += host.time.deltaTime;
                }
            }

            // Closed phase: time spent not square neither counts nor resets the counter.
            var squareTime = 0f;
            while (true)
            {
                var z = transform.rotation;
                var n = CustomUtilities.RoundToNearestMultipleOf(z, 90);
                if (MathF.Abs(n - z) < squareWithinDegrees)
                {
                    if (squareTime > timeToOpenEyesAfterRotation)
                    {
                        TurnAnchorUpright();
                        if (isAMovingBlock)
                        {
                            animator?.Play("EyesOpen");
                            Log.Info("Entered: True");
                        }
                        else
                        {
                            animator?.Play("PlayerEyesOpen");
                        }

                        yield return Wait.Seconds(0.5f);
                        break;
                    }

                    squareTime += host.time.deltaTime;
                }

                yield return null;
            }
        }
    }

    /// <summary>Turns the anchor about the block's centre by minus its own angle, so it stands upright.</summary>
    private void TurnAnchorUpright()
    {
        if (eyesAnchor is null) return;
        var a = eyesAnchor.transform;
        var angle = a.rotation;
        var centre = transform.position;
        var offset = a.position - centre;
        var rad = -angle * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(rad);
        var turned = new Vec3(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos, offset.Z);
        a.SetPositionAndRotation(centre + turned, 0f);
    }

    /// <summary>A whole number of seconds from 2 to 4.</summary>
    private float NewBlinkDelay() => host.random.Range(2, 5);

    /// <summary>The shortest signed difference from <paramref name="from"/> to <paramref name="to"/>, in degrees.</summary>
    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
