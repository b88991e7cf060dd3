using System.Collections;
using System.Numerics;
using Quadrix.Engine.Animation;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Routines;
using Quadrix.Game.character;
using Quadrix.Game.core;
using Quadrix.Game.flow;
using Quadrix.Game.movement;

namespace Quadrix.Game.level;

/// <summary>
/// The goal outline. Once its entry area (<see cref="InitialEndState"/>) accepts the character, the goal
/// takes the character over: no gravity, no control, a smaller collider, and draws it first to
/// <see cref="initialendposition"/>, then into the outline, turning it square to the nearest right angle
/// on the way. At the fit it plays the "Fitting In" animation and the two fit sounds; a goal that ends
/// the level records the completion, shows the level-complete message 2 s later and goes back to the
/// level map 7 s after the fit. Works without a game manager (nothing is recorded or shown then).
/// </summary>
public sealed class EndGameState : Component, IUpdate
{
    public const string fittingInTrigger = "Fitting In";

    /// <summary>Seconds from the fit to the fitted-in sound, to the message, and to the return to the map.</summary>
    public const float fittedInDelay = 1.1f;

    public const float levelCompleteDelay = 2f;
    public const float levelLoaderDelay = 7f;

    /// <summary>Seconds between two 0.1 steps of the music's fade from the entry on.</summary>
    public const float musicFadeStep = 1.4f;

    /// <summary>The character's collider while drawn in (local units): clear of the outline's neighbours.</summary>
    public static readonly Vec2 drawnInColliderSize = new(0.7f, 0.7f);

    /// <summary>The character the goal accepts; the object tagged "Player" when left unset.</summary>
    public Transform? player;

    /// <summary>When false the character is drawn in and fitted (animation and sounds) and nothing more happens.</summary>
    public bool endsLevelIfFitted = true;

    public BlockController? movement;

    /// <summary>The entry point the character is drawn to first.</summary>
    public Transform? initialendposition;

    public RigidBody2D? rb;
    public BoxCollider2D? playercollider;

    /// <summary>Drawing-in speed in cells per second; also the factor of the turn to a right angle.</summary>
    public float speed = 2f;

    /// <summary>True once the completion has been recorded.</summary>
    public bool levelcompleted;

    public Animator? animator;

    /// <summary>The fit has happened: sounds and animation started.</summary>
    public bool FittinInAudioIsPlayed;

    /// <summary>The entry area; the logic does not use it.</summary>
    public InitialEndState? initialEndState;

    /// <summary>Second phase (into the outline) running; it never stops.</summary>
    public bool FinalLerp;

    /// <summary>First phase (to the entry point) running.</summary>
    public bool initialLerp;

    /// <summary>Frame count and game time of the fit; -1 and NaN before it.</summary>
    public int fittedAtFrame { get; private set; } = -1;

    public float fittedAtTime { get; private set; } = float.NaN;

    private PlayerAudio? playerAudio;
    private readonly Collider2D[] overlaps = new Collider2D[16];

    protected override void Start()
    {
        player ??= host.FindWithTag("Player")?.transform;
        rb = player?.gameObject.GetComponent<RigidBody2D>();
        movement = player?.gameObject.GetComponent<BlockController>();
        playercollider = player?.gameObject.GetComponent<BoxCollider2D>();
        playerAudio = player?.gameObject.GetComponent<PlayerAudio>();
        levelcompleted = false;
        animator = GetComponent<Animator>();
    }

    /// <summary>The game manager of this game, if it has one.</summary>
    private GameManager? gameManager => GameManager.instance is { isDestroyed: false } gm && gm.host == host ? gm : null;

    /// <summary>Starts drawing the character in: its physics and control stop, the music starts fading.</summary>
    public void OnInitialLerp()
    {
        if (rb is not null)
        {
            rb.gravityScale = 0f;
            rb.velocity = Vector2.Zero;
            rb.angularVelocity = 0f;
        }

        if (playercollider is not null) playercollider.size = drawnInColliderSize;
        if (movement is not null) movement.enabled = false;
        var gm = gameManager;
        gm?.DisableUIInput();
        player?.SetParent(transform.parent, worldPositionStays: true);
        if (gm is not null) StartRoutine(gm.FadeOutAudio(musicFadeStep));
        initialLerp = true;
    }

    /// <summary>Whether a movable block ("Moving Block") overlaps the outline.</summary>
    public bool IsMovingBlockInsideMe()
    {
        var scale = transform.localScale;
        var p = transform.position;
        var n = host.physics.OverlapBoxAll(new Vec2(p.X, p.Y), new Vec2(scale.X * 0.99f, scale.Y * 0.99f), 0f, overlaps);
        var found = false;
        for (var i = 0; i < n; i++)
        {
            if (overlaps[i].gameObject.CompareTag("Moving Block")) found = true;
            overlaps[i] = null!;
        }

        return found;
    }

    public void Update()
    {
        if (FinalLerp) FinalEndStateLerp();
        else if (initialLerp) InitialEndStateLerp();
    }

    private void InitialEndStateLerp()
    {
        if (player is null) return;
        var target = initialendposition?.position ?? transform.position;
        if (DrawTowards(new Vec2(target.X, target.Y)) < 0.1f) FinalLerp = true;
    }

    private void FinalEndStateLerp()
    {
        if (player is null) return;
        var p = transform.position;
        var distance = DrawTowards(new Vec2(p.X, p.Y));
        if (distance < 0.1f && !FittinInAudioIsPlayed)
        {
            playerAudio?.PlayFittingInAudio();
            animator?.SetTrigger(fittingInTrigger);
            StartRoutine(PlayFittedInAudioLater());
            FittinInAudioIsPlayed = true;
            fittedAtFrame = host.time.frameCount;
            fittedAtTime = host.time.time;
            host.FindObjectOfType<RunClock>()?.Finish(host.time.timeAsDouble);
        }

        if (!levelcompleted && endsLevelIfFitted && FittinInAudioIsPlayed)
        {
            if (gameManager is { } gm) gm.CompleteLevel(gm.currentLevel);
            Invoke(nameof(DisplayLevelComplete), levelCompleteDelay);
            if (movement is not null) movement.enabled = false;
            Invoke(nameof(CallLevelLoader), levelLoaderDelay);
            levelcompleted = true;
        }
    }

    /// <summary>
    /// One frame of drawing in: the character moves straight towards <paramref name="target"/> at
    /// <see cref="speed"/> (z to 0) and turns towards the nearest right angle. Gives the distance left.
    /// </summary>
    private float DrawTowards(Vec2 target)
    {
        var step = speed * host.time.deltaTime;
        var angle = CustomUtilities.RoundToNearestMultipleOf(player!.rotation, 90);
        var now = player.position;
        var moved = MoveTowards(new Vec2(now.X, now.Y), target, step);
        player.SetPositionAndRotation(new Vec3(moved, 0f), TurnTowards(player.rotation, angle, step));
        return Vector2.Distance(moved, target);
    }

    private static Vec2 MoveTowards(Vec2 from, Vec2 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length == 0f ? to : from + d / length * maxStep;
    }

    /// <summary>
    /// The rotation <paramref name="degrees"/> interpolated towards <paramref name="target"/> by factor
    /// <paramref name="t"/> as a normalised quaternion blend (the short way round), so the turn slows as it
    /// closes. The result stays next to <paramref name="degrees"/> rather than wrapping to ±180.
    /// </summary>
    public static float TurnTowards(float degrees, float target, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var from = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        var to = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, target * MathF.PI / 180f);
        var q = Quaternion.Lerp(from, to, t);
        var blended = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        var delta = (blended - degrees) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta <= -180f) delta += 360f;
        return degrees + delta;
    }

    private IEnumerator PlayFittedInAudioLater()
    {
        yield return Wait.Seconds(fittedInDelay);
        playerAudio?.PlayFittedInAudio();
    }

    /// <summary>The level-complete message and its sound, 2 s after the fit.</summary>
    public void DisplayLevelComplete()
    {
        gameManager?.screenMessages?.enableLevelComplete();
        playerAudio?.PLayLevelCompleteAudio();
    }

    /// <summary>The return to the level map, 7 s after the fit.</summary>
    public void CallLevelLoader() => gameManager?.LoadLevelMap();
}
