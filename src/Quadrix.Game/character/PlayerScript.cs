using System.Collections;
using Quadrix.Engine.Animation;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Routines;
using Quadrix.Game.blocks;
using Quadrix.Game.movement;

namespace Quadrix.Game.character;

/// <summary>
/// Ties a controllable block together: its controller, block, type changer, eyes, sounds and animation
/// state machine. It runs the wake-up at level start (input stays off until the character is awake),
/// puffs smoke on air jumps, applies a new type when the type changer reports one, and performs the
/// timed size change that scale blocks start, announcing the new size to its listeners.
/// <para>
/// The character is the object tagged "Player". Pushable blocks and NPCs carry one too, with
/// <see cref="isAMovingBlock"/> set so that waking up never gives them input.
/// </para>
/// </summary>
public class PlayerScript : Component
{
    public delegate void OnSizeChangeCallback(int newSize);

    /// <summary>The exclamation mark shown over the character when it wakes up.</summary>
    public Template? exclamation;

    /// <summary>The smoke puff made by an air jump.</summary>
    public Template? JumpSmoke;

    /// <summary>Run the wake-up when the level starts.</summary>
    public bool wakePlayerAfterStart = true;

    /// <summary>Start awake at once (wins over <see cref="wakePlayerAfterStart"/>).</summary>
    public bool playerStartsAwake;

    /// <summary>Waking up never enables input.</summary>
    public bool isAMovingBlock;

    /// <summary>Seconds between the exclamation mark and the end of the wake-up.</summary>
    public float playerWakeTime;

    /// <summary>Seconds of sleep before the eyes open.</summary>
    public float playerWakeDelay;

    /// <summary>Authored with the templates; no behaviour reads it.</summary>
    public float playerJumpAnimCompletionTime;

    public Block block { get; set; } = null!;

    /// <summary>The sibling type changer; may be absent.</summary>
    public MovingBlockTypeChanger? movingBlockTypeChanger { get; set; }

    public BlockController playerController { get; set; } = null!;

    /// <summary>The sibling animation state machine; the block types set its boolean "IsToxic".</summary>
    public Animator? animator { get; set; }

    public EyesController? eyesController { get; set; }

    public PlayerAudio? playerAudio { get; set; }

    /// <summary>A size change is in progress.</summary>
    public bool isChangingSize { get; private set; }

    public RigidBody2D? rb { get; private set; }

    private readonly List<(Transform child, Vec3 position, Vec3 size)> carried = new();

    /// <summary>Called with the new size at the end of every size change.</summary>
    public OnSizeChangeCallback onSizeChangeCallback { get; set; } = static _ => { };

    protected override void Awake()
    {
        playerController = RequireComponent<BlockController>()!;
        rb = GetComponent<RigidBody2D>();
        animator = GetComponent<Animator>();
        eyesController = GetComponent<EyesController>();
        playerAudio = GetComponent<PlayerAudio>();
        block = RequireComponent<Block>()!;
        movingBlockTypeChanger = GetComponent<MovingBlockTypeChanger>();
        if (movingBlockTypeChanger is not null) movingBlockTypeChanger.onTypeChange += TypeChangePlayer;
    }

    protected override void Start()
    {
        if (playerStartsAwake) WakeUp();
        else if (wakePlayerAfterStart) StartRoutine(WakingUpAnim());
        if (playerController is not null) playerController.onJumpCallback += StartJumpAnim;
    }

    /// <summary>The end of the wake-up: the eyes start moving and, for the character, input comes on.</summary>
    public void WakeUp()
    {
        eyesController?.StartEyesMotion();
        if (!isAMovingBlock) playerController.inputenabled = true;
    }

    public IEnumerator WakingUpAnim()
    {
        playerController.inputenabled = false;
        eyesController?.DisableEyes();
        yield return Wait.Seconds(playerWakeDelay);

        eyesController?.OpenEyes();
        if (exclamation is not null)
        {
            var mark = host.Instantiate(exclamation);
            mark.transform.SetPositionAndRotation(transform.position + new Vec3(0f, block.blockScale, 0f), 0f);
            mark.transform.SetParent(transform, worldPositionStays: true);
        }

        playerAudio?.PlayJumpAudio();
        yield return Wait.Seconds(playerWakeTime);

        WakeUp();
    }

    /// <summary>After every jump: a second jump in the air (the count is already raised) makes a smoke puff.</summary>
    public void StartJumpAnim()
    {
        if (playerController.jumpCount < 2 || JumpSmoke is null) return;
        var smoke = host.Instantiate(JumpSmoke);
        var p = transform.position;
        smoke.transform.SetPositionAndRotation(new Vec3(p.X, p.Y + 0.2f, p.Z), 0f);
    }

    /// <summary>
    /// The type changer reports a new type: apply it, sound it, and re-run ground detection from scratch,
    /// so the new type's jump rules start from a fresh landing (the character passes through the air).
    /// </summary>
    public void TypeChangePlayer(Block otherBlock, object colliderParent)
    {
        otherBlock.blockType?.SetupPlayer(this);
        playerAudio?.PlayTypeChangeAudio();
        playerController.CheckNewGroundCollision(colliderParent);
    }

    /// <summary>
    /// Resizes the block to <paramref name="newBlockScale"/> cells over about <paramref name="time"/> seconds,
    /// linearly in world units, one step per frame. Shrinking hangs the block in place (gravity off) until
    /// done; growing keeps gravity. The last frame may overshoot; the end sets the size exactly.
    /// </summary>
    public IEnumerator ChangeBlockScale(int newBlockScale, float time)
    {
        var old = block.blockScale;
        isChangingSize = true;
        playerAudio?.PlayTypeChangeAudio();

        if (time > 0f && newBlockScale != old)
        {
            if (newBlockScale > old)
            {
                while (transform.lossyScale.X < newBlockScale)
                {
                    ScaleBy((newBlockScale - old) * (host.time.deltaTime / time));
                    yield return null;
                }
            }
            else
            {
                playerController.SetGravityScale(0f);
                while (transform.lossyScale.X > newBlockScale)
                {
                    ScaleBy(-(old - newBlockScale) * (host.time.deltaTime / time));
                    yield return null;
                }

                playerController.SetGravityScale(playerController.baseGravityScale);
            }
        }

        block.blockScale = newBlockScale;
        var local = transform.localScale;
        var ratio = local.X / transform.lossyScale.X;
        SetLocalScale(new Vec3(newBlockScale * ratio, newBlockScale * ratio, newBlockScale * ratio));
        onSizeChangeCallback(newBlockScale);
        isChangingSize = false;
    }

    /// <summary>Adds <paramref name="worldAmount"/> to every axis of the world scale, through the local scale.</summary>
    private void ScaleBy(float worldAmount)
    {
        var local = transform.localScale;
        var d = worldAmount * local.X / transform.lossyScale.X;
        SetLocalScale(new Vec3(local.X + d, local.Y + d, local.Z + d));
    }

    /// <summary>
    /// Resizes this block. The bodies it carries as children (blocks stacked on it) keep their own world
    /// size and place: they are blocks of their own, and the growing block pushes them up as it would
    /// anything resting on it. Its own parts (eyes, glow) have no body and grow with it.
    /// </summary>
    private void SetLocalScale(Vec3 scale)
    {
        carried.Clear();
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.gameObject.GetComponent<RigidBody2D>() is not null) carried.Add((child, child.position, child.lossyScale));
        }

        transform.localScale = scale;
        var parentScale = transform.lossyScale;
        foreach (var (child, position, size) in carried)
        {
            child.localScale = new Vec3(size.X / parentScale.X, size.Y / parentScale.Y, size.Z / parentScale.Z);
            child.position = position;
        }
    }
}
