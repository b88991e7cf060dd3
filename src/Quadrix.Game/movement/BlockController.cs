using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Game.core;

namespace Quadrix.Game.movement;

/// <summary>
/// Moves one movable block through its rigid body under the game's velocity model: an input source sets
/// the left, right and jump requests for the next physics step, and every step turns them into a jump,
/// horizontal forces and direct velocity corrections, with separate parameters on the ground and in the
/// air. It also applies reversed gravity, caps the spin, squares up and freezes the rotation of a block
/// resting on the ground, arms the falling timer that makes a landing audible, and tells its sibling
/// components how it moves ("OnMoveLeft", "OnRising", …).
/// <para>
/// Add-ons hook in through <see cref="beforePhysicsUpdateCallback"/> (the contact handler's ground update
/// is the first listener, so ground state is current for the whole step), <see cref="onPhysicsUpdateCallback"/>
/// and <see cref="onJumpCallback"/>, and are switched off and on with the controller
/// (<see cref="IBlockControllerComponent"/>).
/// </para>
/// </summary>
public class BlockController : Component, IFixedUpdate
{
    public delegate void PhysicsUpdateCallback();

    /// <summary>Rigid-body mass while the block is frozen in place.</summary>
    public const int unmovableWeight = 100;

    /// <summary>Rigid-body mass otherwise.</summary>
    public const int baseWeight = 1;

    /// <summary>Below this the decayed horizontal speed snaps to 0 (units per second).</summary>
    private const float decaySnapVelocity = 0.2f;

    /// <summary>Physics steps without horizontal input before the speed starts to decay.</summary>
    private const int freeStepsBeforeDecay = 5;

    /// <summary>Steps off the ground (or not square) after which the controller withdraws its rotation freeze.</summary>
    private const int stepsBeforeRotationRelease = 4;

    /// <summary>
    /// The forgiving-jumps window in seconds of game time: a jump pressed this long before landing happens
    /// on landing, and one pressed this long after walking off an edge still leaves from the ground.
    /// </summary>
    public const float forgivingJumpSeconds = 0.1f;

    private float _weightBeingCarried = 1f;

    // Steps since a jump press found no jump in the air (-1: none is kept), and since the block walked off
    // an edge without jumping (-1: it did not, or the chance has gone). Counted only with the assist on.
    private int stepsSinceMissedJump = -1;
    private int stepsSinceWalkedOff = -1;

    public IBlockAudioPlayer? audioPlayer;

    /// <summary>The block's own rigid body.</summary>
    public RigidBody2D rb = null!;

    public PlayerCollisionHandler? collisionHandler;

    public bool jumpKey;
    public bool rightKey;
    public bool leftKey;

    /// <summary>How long the block has been moving down; a landing after it ran out is audible.</summary>
    public CustomUtilities.Timer fallingFromHeightTimer = null!;

    /// <summary>Seconds of downward motion before a landing is audible.</summary>
    public float airTimeBeforeLandingSoundAllowed = 0.2f;

    /// <summary>Vertical speed (units per second) beyond which the block counts as rising or falling.</summary>
    public float velocityToMoveEyes = 0.2f;

    /// <summary>Jumps used since the last landing.</summary>
    public int jumpCount;

    /// <summary>Gravity acts upwards on this block (set by the block types).</summary>
    public bool gravityReverse;

    /// <summary>Height in world units of the block's normal jump.</summary>
    public float baseJumpDistance;

    /// <summary>Vertical launch speed of a jump (signed; negative jumps towards the ceiling).</summary>
    public float jumpForce;

    /// <summary>Gravity scale the jump formula assumes; restored after a size change.</summary>
    public float baseGravityScale = 3f;

    /// <summary>Horizontal force while a direction is held, in ground contact.</summary>
    public float groundMoveForce;

    /// <summary>Horizontal force while a direction is held, in the air.</summary>
    public float airMoveForce;

    /// <summary>Jumps allowed between landings (the block types overwrite it).</summary>
    public int jumpsAllowed;

    /// <summary>Cap on horizontal speed in the air, units per second.</summary>
    public float maxAirVelocity;

    /// <summary>Cap on horizontal speed in ground contact, units per second.</summary>
    public float maxGroundVelocity;

    /// <summary>Cap on the magnitude of the spin, degrees per second.</summary>
    public float maxAngularVelocity;

    /// <summary>Fraction of the horizontal speed removed per step without input, in the air.</summary>
    public float airVelocityDecayPerFrame;

    /// <summary>Fraction of the horizontal speed removed per step without input, in ground contact.</summary>
    public float groundVelocityDecayPerFrame;

    /// <summary>Speed given at once when a direction is held, in ground contact (the quick turn).</summary>
    public float minGroundVelocity;

    /// <summary>Speed given at once when a direction is held, in the air.</summary>
    public float minAirVelocity;

    /// <summary>A jump may start without ground contact (still limited by <see cref="jumpsAllowed"/>).</summary>
    public bool airJumpAllowed = true;

    /// <summary>A new contact gives back one used jump (set by the block types).</summary>
    public bool wallJumpAllowed;

    /// <summary>Input requests are accepted and processed.</summary>
    public bool inputenabled = true;

    public int framesWithoutMovementInput;

    public float recordedJumpDistanceValue;

    public Action onJumpCallback = static () => { };

    /// <summary>Components asking for the block to be frozen in place; each counts once.</summary>
    public readonly List<Component> freezeRbRequests = new();

    /// <summary>Components asking for the rotation to be frozen; each counts once.</summary>
    public readonly List<Component> freezeRotationRequests = new();

    /// <summary>A static (uncontrolled) block touches the right side.</summary>
    public bool isStaticBlockAtRight;

    /// <summary>A static (uncontrolled) block touches the left side.</summary>
    public bool isStaticBlockAtLeft;

    public int framesInTheAir;

    /// <summary>Add-ons that were enabled when the controller was created; switched with it.</summary>
    public readonly List<IBlockControllerComponent> enabledComponents = new();

    /// <summary>Run after the step's own work.</summary>
    public PhysicsUpdateCallback onPhysicsUpdateCallback { get; set; } = static () => { };

    /// <summary>Run first in every step.</summary>
    public PhysicsUpdateCallback beforePhysicsUpdateCallback { get; set; } = static () => { };

    /// <summary>The block is frozen in place (too heavy to be pushed).</summary>
    public bool frozen { get; private set; }

    /// <summary>Run when the block has just been frozen in place or released, so its mass has changed.</summary>
    public Action onFreezeChangeCallback { get; set; } = static () => { };

    /// <summary>The weight resting on this block, itself included; feeds the jump force.</summary>
    public float weightBeingCarried
    {
        get => _weightBeingCarried;
        set
        {
            _weightBeingCarried = value;
            UpdateJumpDistance();
        }
    }

    /// <summary>The grid direction of "up" for this block's gravity.</summary>
    public Int2 gravityCorrectedUp => gravityReverse ? new Int2(0, -1) : new Int2(0, 1);

    /// <summary>The block sits square and nearly still in rotation.</summary>
    public bool isHorizontal => RoundedRotation() % 90 == 0 && MathF.Abs(rb.angularVelocity) < 20f;

    private bool inGroundContact => collisionHandler is not null && collisionHandler.inGroundContact;

    /// <summary>
    /// Whether this block has the forgiving-jumps assist. Off for every block but the player's character,
    /// which asks the player's setting (it may change while the game is paused, so it is asked every step).
    /// </summary>
    protected virtual bool forgivingJumps => false;

    /// <summary><see cref="forgivingJumpSeconds"/> in physics steps (5 at 0.02 s a step).</summary>
    public int forgivingJumpSteps => Math.Max(1, (int)MathF.Round(forgivingJumpSeconds / host.time.fixedDeltaTime));

    protected override void Awake()
    {
        rb = RequireComponent<RigidBody2D>()!;
        audioPlayer = GetComponent<IBlockAudioPlayer>();
        collisionHandler = RequireComponent<PlayerCollisionHandler>();
        SetJumpDistance(baseJumpDistance);
        // No jump until the first landing resets the count.
        jumpCount = jumpsAllowed;
        fallingFromHeightTimer = new CustomUtilities.Timer(host.time);
        fallingFromHeightTimer.Start(airTimeBeforeLandingSoundAllowed);
        frozen = false;
        foreach (var c in gameObject.allComponents)
        {
            if (c is IBlockControllerComponent addOn && c.enabled) enabledComponents.Add(addOn);
        }
    }

    protected override void OnEnable()
    {
        foreach (var addOn in enabledComponents) addOn.enabled = true;
    }

    protected override void OnDisable()
    {
        foreach (var addOn in enabledComponents) addOn.enabled = false;
    }

    // ---- jump force --------------------------------------------------------------------------------

    /// <summary>
    /// Sets the launch speed so that, at weight 1 and gravity scale <see cref="baseGravityScale"/>, a jump
    /// rises |<paramref name="distanceValue"/>| units; the sign gives the direction (0 counts as up).
    /// </summary>
    public void SetJumpDistance(float distanceValue)
    {
        var g = host.physics.gravity.Length();
        var sign = distanceValue < 0 ? -1f : 1f;
        jumpForce = MathF.Sqrt(2f * g * weightBeingCarried * baseGravityScale * MathF.Abs(distanceValue)) * sign;
        recordedJumpDistanceValue = distanceValue;
    }

    public void UpdateJumpDistance() => SetJumpDistance(recordedJumpDistanceValue);

    public void SetGravityScale(float scale)
    {
        if (rb is not null) rb.gravityScale = scale;
    }

    public void SetJumpsAllowed(int value) => jumpsAllowed = value;

    public void SetJumpCount(int value) => jumpCount = value;

    public int GetJumpCount() => jumpCount;

    // ---- requests ----------------------------------------------------------------------------------

    public void SetJumpKey()
    {
        if (inputenabled) jumpKey = true;
    }

    public void SetRightKey()
    {
        if (inputenabled) rightKey = true;
    }

    public void SetLeftKey()
    {
        if (inputenabled) leftKey = true;
    }

    public float GetMinVelocity() => inGroundContact ? minGroundVelocity : minAirVelocity;

    public float GetMaxVelocity() => inGroundContact ? maxGroundVelocity : maxAirVelocity;

    public float GetMovementForce() => inGroundContact ? groundMoveForce : airMoveForce;

    public float GetVelocityDecay() => inGroundContact ? groundVelocityDecayPerFrame : airVelocityDecayPerFrame;

    // ---- contact hooks -----------------------------------------------------------------------------

    /// <summary>With wall jumps allowed, any new contact gives back one used jump.</summary>
    public void WallJumpCollision()
    {
        if (wallJumpAllowed && jumpCount >= jumpsAllowed) jumpCount = jumpsAllowed - 1;
    }

    /// <summary>Called when ground contact begins: the landing is audible after enough time moving down.</summary>
    public void UpdateFallingFromHeightTimer()
    {
        if (fallingFromHeightTimer.isFinished) audioPlayer?.PlayLandingAudio();
        fallingFromHeightTimer.Reset();
    }

    /// <summary>
    /// Called by the contact handler when the block has left the ground without jumping (its ground jump is
    /// used up): with the assist, a jump pressed soon after still leaves as from the ground.
    /// </summary>
    public void WalkedOffGround()
    {
        if (forgivingJumps) stepsSinceWalkedOff = 0;
    }

    /// <summary>Re-runs ground detection from scratch (the character does this when its type changes).</summary>
    public void CheckNewGroundCollision(object? other) => collisionHandler?.CheckNewGroundCollision(other);

    // ---- freeze requests ---------------------------------------------------------------------------

    /// <summary>
    /// Adds or withdraws <paramref name="caller"/>'s request to freeze the block in place: while any request
    /// stands the block weighs <see cref="unmovableWeight"/>. It is not fixed in position, only too heavy to push.
    /// <paramref name="stacked"/> has no effect here.
    /// </summary>
    public void FreezeInPlace(bool freeze, Component caller, bool stacked)
    {
        UpdateRequest(freezeRbRequests, freeze, caller);
        if (freezeRbRequests.Count > 0 && !frozen)
        {
            frozen = true;
            rb.mass = unmovableWeight;
            onFreezeChangeCallback();
        }
        else if (freezeRbRequests.Count == 0 && frozen)
        {
            frozen = false;
            rb.mass = baseWeight;
            onFreezeChangeCallback();
        }
    }

    /// <summary>Adds or withdraws <paramref name="caller"/>'s request to freeze the rotation; freezing squares it up first.</summary>
    public void FreezeRotation(bool freeze, Component caller)
    {
        UpdateRequest(freezeRotationRequests, freeze, caller);
        if (freezeRotationRequests.Count == 0 && rb.freezeRotation)
        {
            rb.freezeRotation = false;
        }
        else if (freezeRotationRequests.Count > 0 && !rb.freezeRotation)
        {
            rb.rotation = CustomUtilities.RoundToNearestMultipleOf(rb.rotation, 90);
            rb.freezeRotation = true;
        }
    }

    private static void UpdateRequest(List<Component> requests, bool add, Component caller)
    {
        if (add)
        {
            if (!requests.Contains(caller)) requests.Add(caller);
        }
        else
        {
            requests.Remove(caller);
        }
    }

    // ---- the physics step --------------------------------------------------------------------------

    /// <summary>One physics step of the velocity model; the sections follow the order the model needs.</summary>
    public virtual void FixedUpdate()
    {
        if (rb is null) return;

        // 1. Add-ons first: ground detection makes inGroundContact current for the rest of the step.
        beforePhysicsUpdateCallback();

        // 2. Square: the rotation, rounded to whole degrees, is a multiple of 90.
        var square = RoundedRotation() % 90 == 0;

        // Read once a step; with the assist off nothing below takes another path than it always did.
        var forgiving = forgivingJumps;
        if (!forgiving) stepsSinceMissedJump = stepsSinceWalkedOff = -1;
        else if (inGroundContact) stepsSinceWalkedOff = -1;

        if (inputenabled)
        {
            // 3.1 Jump: replaces the vertical speed, keeps the horizontal one.
            if (jumpKey)
            {
                if (forgiving && !inGroundContact && jumpsAllowed > 0 && WithinEdgeWindow())
                {
                    // Just off an edge: the ground jump, which walking off had used up; an air jump stays.
                    Jump(Math.Max(jumpCount, 1));
                    stepsSinceWalkedOff = -1;
                }
                else if (jumpCount < jumpsAllowed && (inGroundContact || airJumpAllowed))
                {
                    Jump(jumpCount + 1);
                }
                else if (forgiving && !inGroundContact)
                {
                    stepsSinceMissedJump = 0;
                }

                framesWithoutMovementInput = 0;
            }
            else if (forgiving && inGroundContact && WithinLandingWindow() && jumpCount < jumpsAllowed)
            {
                // Pressed just before landing: the ground jump, now.
                Jump(jumpCount + 1);
                framesWithoutMovementInput = 0;
            }

            // 3.2 Horizontal input.
            var ground = inGroundContact;
            if (leftKey && !rightKey)
            {
                var min = ground ? minGroundVelocity : minAirVelocity;
                if (rb.velocity.X > -min) rb.velocity = new Vec2(-min, rb.velocity.Y);
                gameObject.SendMessage("OnMoveLeft");
                framesWithoutMovementInput = 0;
                if (isStaticBlockAtLeft)
                {
                    // Cancel the push into the wall so friction does not hold the block on it.
                    rb.velocity = new Vec2(Math.Clamp(rb.velocity.X, 0f, 1000f), rb.velocity.Y);
                }
                else
                {
                    rb.AddForce(new Vec2(-(ground ? groundMoveForce : airMoveForce), 0f));
                }
            }
            else if (rightKey && !leftKey)
            {
                var min = ground ? minGroundVelocity : minAirVelocity;
                if (rb.velocity.X < min) rb.velocity = new Vec2(min, rb.velocity.Y);
                gameObject.SendMessage("OnMoveRight");
                framesWithoutMovementInput = 0;
                if (isStaticBlockAtRight)
                {
                    rb.velocity = new Vec2(Math.Clamp(rb.velocity.X, -1000f, 0f), rb.velocity.Y);
                }
                else
                {
                    rb.AddForce(new Vec2(ground ? groundMoveForce : airMoveForce, 0f));
                }
            }
            else if (!leftKey && !rightKey)
            {
                framesWithoutMovementInput++;
                gameObject.SendMessage("OnNoHorizontalMovement");
                // A tipped block on the ground keeps rolling; decay starts from the sixth step without input.
                if (!(ground && !square) && framesWithoutMovementInput > freeStepsBeforeDecay)
                {
                    var t = Math.Clamp(ground ? groundVelocityDecayPerFrame : airVelocityDecayPerFrame, 0f, 1f);
                    var vx = rb.velocity.X * (1f - t);
                    if (MathF.Abs(vx) < decaySnapVelocity) vx = 0f;
                    rb.velocity = new Vec2(vx, rb.velocity.Y);
                }
            }

            // Both keys held: nothing happens horizontally.
        }
        else
        {
            // 4. Input off: pending requests are not processed.
            gameObject.SendMessage("OnNoHorizontalMovement");
            gameObject.SendMessage("OnNoVerticalMovement");
        }

        // 5. Reversed gravity: twice the world's pull upwards turns the net gravity around.
        if (gravityReverse) rb.AddForce(-2f * host.physics.gravity * rb.gravityScale * rb.mass);

        // 6. Horizontal speed cap.
        var cap = inGroundContact ? maxGroundVelocity : maxAirVelocity;
        if (MathF.Abs(rb.velocity.X) > cap) rb.velocity = new Vec2(MathF.Sign(rb.velocity.X) * cap, rb.velocity.Y);

        // 7. Falling timer: armed once the block moves down (in world terms).
        if (rb.velocity.Y < -0.2f && !fallingFromHeightTimer.isFinished && !fallingFromHeightTimer.isRunning)
            fallingFromHeightTimer.Start(airTimeBeforeLandingSoundAllowed);

        // 8. Spin cap.
        if (MathF.Abs(rb.angularVelocity) > maxAngularVelocity) rb.angularVelocity = MathF.Sign(rb.angularVelocity) * maxAngularVelocity;

        // 9. Rotation freeze while square on the ground; withdrawn after a few steps otherwise.
        if (square && inGroundContact)
        {
            framesInTheAir = 0;
            FreezeRotation(true, this);
        }
        else
        {
            framesInTheAir++;
            if (framesInTheAir >= stepsBeforeRotationRelease)
            {
                FreezeRotation(false, this);
                framesInTheAir = 0;
            }
        }

        // 10. Add-ons after the step's work.
        onPhysicsUpdateCallback();

        // 11. Vertical message.
        var vy = rb.velocity.Y;
        if (vy > velocityToMoveEyes) gameObject.SendMessage("OnRising");
        else if (vy < -velocityToMoveEyes) gameObject.SendMessage("OnFalling");
        else gameObject.SendMessage("OnNoVerticalMovement");

        // 12. Requests live until the step that consumed them; the assist's windows run on.
        leftKey = false;
        jumpKey = false;
        rightKey = false;
        if (forgiving) CountForgivingSteps(inGroundContact);
    }

    /// <summary>The jump itself; the count is raised before the listeners hear of it (the smoke of a second jump reads it).</summary>
    private void Jump(int newJumpCount)
    {
        rb.velocity = new Vec2(rb.velocity.X, jumpForce);
        jumpCount = newJumpCount;
        onJumpCallback();
        audioPlayer?.PlayJumpAudio();
    }

    // A press is taken by the first step after it. So a press taken n steps before the landing step was made
    // between n and n + 1 steps before it, within the window for n below its length in steps; and a press
    // taken n steps after the step that found the block off the edge was made between n - 1 and n steps
    // after it, within the window up to n equal to its length. Both are "pressed within 0.1 s".
    private bool WithinLandingWindow() => stepsSinceMissedJump >= 1 && stepsSinceMissedJump < forgivingJumpSteps;

    private bool WithinEdgeWindow() => stepsSinceWalkedOff >= 0 && stepsSinceWalkedOff <= forgivingJumpSteps;

    private void CountForgivingSteps(bool onGround)
    {
        // A press kept for the landing goes with the first step on the ground, taken or not.
        if (onGround) stepsSinceMissedJump = -1;
        var window = forgivingJumpSteps;
        if (stepsSinceMissedJump >= 0) stepsSinceMissedJump = stepsSinceMissedJump + 1 < window ? stepsSinceMissedJump + 1 : -1;
        if (stepsSinceWalkedOff >= 0) stepsSinceWalkedOff = stepsSinceWalkedOff + 1 <= window ? stepsSinceWalkedOff + 1 : -1;
    }

    private int RoundedRotation() => (int)MathF.Round(rb.rotation, MidpointRounding.ToEven);
}
