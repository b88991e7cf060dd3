using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;

namespace Quadrix.Game.movement;

/// <summary>
/// Classifies the contacts of a controlled block: which touching bodies are ground under it (above it
/// with reversed gravity) and whether a contact presses on its left or right side. It keeps the
/// controller's ground state, resets the jump count on landing and uses up the ground jump on walking
/// off an edge, lets the block ride "Moving Platform"s, and announces ground changes and side contacts.
/// <para>
/// Contacts reported during a physics step are collected; the ground update runs first in the next
/// step (as the controller's first before-step listener), so the controller always works on the ground
/// found by the previous step's contacts.
/// </para>
/// </summary>
public sealed class PlayerCollisionHandler : Component, ICollisionHandler, IBlockControllerComponent
{
    public delegate void OnGroundChangeCallback(Collider2D groundCollider);

    public delegate void OnInTheAirCallback();

    public delegate void OnSideOnCollisionCallback(int direction, Collision2D collision);

    /// <summary>A surface counts as ground while |normal.y − up| is below this (tilted less than about 75.5°).</summary>
    public const float groundAngleRange = 0.75f;

    /// <summary>A contact whose normal has |y| below this presses on a side.</summary>
    private const float sideNormalRange = 0.03f;

    /// <summary>
    /// A side contact whose points all lie within this of the block's foot or head touches a corner (a
    /// block filling a hole a hair above the floor, the edge of a tunnel's roof), not a wall: the physics
    /// skins make such corners meet the side face.
    /// </summary>
    public const float cornerReach = 0.05f;

    private static readonly ContactPoint2D[] noContacts = Array.Empty<ContactPoint2D>();

    public BlockController blockController = null!;

    /// <summary>
    /// The contact points of the collision being examined; only the first <see cref="contactCount"/> are
    /// current. The buffer is reused from contact to contact, so a step allocates nothing.
    /// </summary>
    public ContactPoint2D[] contacts = noContacts;

    public int contactCount;

    /// <summary>The bodies that counted as ground at the last ground update.</summary>
    public List<Collider2D> groundColliders = new();

    /// <summary>The bodies found to be ground by the contacts since the last ground update.</summary>
    public List<Collider2D> groundCollidersThisFrame = new();

    private readonly List<Collider2D> groundFoundBeforeReset = new();

    /// <summary>A corner at the foot found by this step's contacts: its side (+1 right, −1 left, 0 none) and how far to lift the block over it.</summary>
    private int footCornerSide;
    private float footCornerLift;

    /// <summary>The block stood on ground at the last ground update.</summary>
    public bool inGroundContact { get; set; }

    public OnGroundChangeCallback onLeavingGroundCallback { get; set; } = static _ => { };

    public OnGroundChangeCallback onHittingGroundCallback { get; set; } = static _ => { };

    public OnInTheAirCallback onInTheAirCallback { get; set; } = static () => { };

    public OnSideOnCollisionCallback onSideOnCollisionCallback { get; set; } = static (_, _) => { };

    protected override void Awake()
    {
        blockController = RequireComponent<BlockController>()!;
        inGroundContact = false;
    }

    protected override void OnEnable()
    {
        if (blockController is not null) blockController.beforePhysicsUpdateCallback += UpdateGroundColliders;
    }

    protected override void OnDisable()
    {
        if (blockController is not null) blockController.beforePhysicsUpdateCallback = (blockController.beforePhysicsUpdateCallback - UpdateGroundColliders)!;
    }

    public void OnCollisionEnter(Collision2D collision)
    {
        UpdateKnownContacts(collision);
        if (CollidedWithGround()) groundCollidersThisFrame.Add(collision.collider);
        blockController.WallJumpCollision();
        var side = CollidedWithSide();
        if (side != 0) onSideOnCollisionCallback(side, collision);
    }

    public void OnCollisionStay(Collision2D collision)
    {
        UpdateKnownContacts(collision);
        if (CollidedWithGround()) groundCollidersThisFrame.Add(collision.collider);
        var side = CollidedWithSide();
        if (side != 0) onSideOnCollisionCallback(side, collision);
    }

    /// <summary>Takes the collision's current contact points into <see cref="contacts"/>.</summary>
    public void UpdateKnownContacts(Collision2D collision)
    {
        var n = collision.contactCount;
        if (contacts.Length < n) contacts = new ContactPoint2D[Math.Max(n, 2)];
        contactCount = collision.GetContacts(contacts);
    }

    /// <summary>
    /// True when a known contact has a ground-like normal (up, or down with reversed gravity) and lies
    /// strictly below the block's origin (above it with reversed gravity).
    /// </summary>
    public bool CollidedWithGround()
    {
        var s = blockController.gravityReverse ? -1f : 1f;
        var originY = transform.position.Y;
        for (var i = 0; i < contactCount; i++)
        {
            var c = contacts[i];
            if (MathF.Abs(c.normal.Y - s) < groundAngleRange && s * (originY - c.point.Y) > 0f) return true;
        }

        return false;
    }

    /// <summary>
    /// +1 for the first known contact on the block's right side, −1 on its left, 0 when none presses on a
    /// side. A square block's side contact that only touches a corner at its foot or head is no side; one
    /// at its foot is noted, so a block walking into it is lifted over it.
    /// </summary>
    public int CollidedWithSide()
    {
        for (var i = 0; i < contactCount; i++)
        {
            var n = contacts[i].normal;
            if (MathF.Abs(n.Y) >= sideNormalRange) continue;
            var side = -Math.Sign(n.X);
            if (!blockController.isHorizontal) return side;
            var (lowest, highest) = SidePointHeights();
            var height = transform.lossyScale.Y;
            if (highest <= cornerReach)
            {
                footCornerSide = side;
                footCornerLift = MathF.Max(footCornerLift, highest);
                return 0;
            }

            if (lowest >= height - cornerReach) return 0;
            return side;
        }

        return 0;
    }

    /// <summary>The lowest and highest of the known side contacts' points, measured up from the block's foot (its gravity direction).</summary>
    private (float lowest, float highest) SidePointHeights()
    {
        var s = blockController.gravityReverse ? -1f : 1f;
        var foot = transform.position.Y - s * transform.lossyScale.Y * 0.5f;
        float lowest = float.MaxValue, highest = float.MinValue;
        for (var i = 0; i < contactCount; i++)
        {
            if (MathF.Abs(contacts[i].normal.Y) >= sideNormalRange) continue;
            var h = s * (contacts[i].point.Y - foot);
            lowest = MathF.Min(lowest, h);
            highest = MathF.Max(highest, h);
        }

        return (lowest, highest);
    }

    /// <summary>
    /// A block on the ground that is steered into a corner at its foot is lifted over it (a few hundredths
    /// at most), so it walks on instead of stopping dead against a hair-high step.
    /// </summary>
    private void StepOverFootCorner()
    {
        var side = footCornerSide;
        var lift = footCornerLift;
        footCornerSide = 0;
        footCornerLift = 0f;
        if (side == 0 || !inGroundContact) return;
        var bc = blockController;
        var steered = side > 0 ? bc.rightKey && !bc.leftKey : bc.leftKey && !bc.rightKey;
        if (!steered || bc.rb is null) return;
        var up = bc.gravityReverse ? -1f : 1f;
        bc.rb.position += new Vec2(0f, up * lift);
    }

    /// <summary>
    /// The ground update, first in every physics step: announces new and lost ground, lands or takes off,
    /// then starts collecting afresh.
    /// </summary>
    public void UpdateGroundColliders()
    {
        StepOverFootCorner();
        for (var i = 0; i < groundCollidersThisFrame.Count; i++)
        {
            var c = groundCollidersThisFrame[i];
            if (!groundColliders.Contains(c)) OnHittingGround(c);
        }

        for (var i = 0; i < groundColliders.Count; i++)
        {
            var c = groundColliders[i];
            if (!groundCollidersThisFrame.Contains(c)) OnLeavingGround(c);
        }

        if (groundCollidersThisFrame.Count == 0 && inGroundContact)
        {
            inGroundContact = false;
            // Walking off an edge uses up the ground jump (the forgiving-jumps assist gives it back for a moment).
            if (blockController.jumpCount == 0)
            {
                blockController.jumpCount = 1;
                blockController.WalkedOffGround();
            }
            onInTheAirCallback();
        }
        else if (groundCollidersThisFrame.Count > 0 && !inGroundContact)
        {
            inGroundContact = true;
            blockController.jumpCount = 0;
            blockController.UpdateFallingFromHeightTimer();
        }

        // The lists trade places: last step's findings become the known ground, the other is emptied.
        (groundColliders, groundCollidersThisFrame) = (groundCollidersThisFrame, groundColliders);
        groundCollidersThisFrame.Clear();
    }

    public void OnHittingGround(Collider2D collider)
    {
        if (collider.CompareTag("Moving Platform")) transform.SetParent(collider.transform, worldPositionStays: true);
        onHittingGroundCallback(collider);
    }

    public void OnLeavingGround(Collider2D collider)
    {
        if (transform.parent is not null && transform.parent == collider.transform) transform.SetParent(null, worldPositionStays: true);
        onLeavingGroundCallback(collider);
    }

    /// <summary>
    /// Runs the ground update at once as if no ground had been found: every known ground is left and the
    /// block goes into the air (using up the ground jump if it is still there). The ground already reported
    /// in this step is kept for the next update, so the next step lands anew whichever order the contacts
    /// of this step arrive in. <paramref name="other"/> has no effect.
    /// </summary>
    public void CheckNewGroundCollision(object? other)
    {
        groundFoundBeforeReset.Clear();
        groundFoundBeforeReset.AddRange(groundCollidersThisFrame);
        groundCollidersThisFrame.Clear();
        UpdateGroundColliders();
        for (var i = 0; i < groundFoundBeforeReset.Count; i++)
        {
            var c = groundFoundBeforeReset[i];
            if (!groundCollidersThisFrame.Contains(c)) groundCollidersThisFrame.Add(c);
        }

        groundFoundBeforeReset.Clear();
    }
}
