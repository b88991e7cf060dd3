using Quadrix.Engine.Physics;
using Quadrix.Game.character;
using Quadrix.Game.movement;

namespace Quadrix.Game.blocks;

/// <summary>
/// A pushable block's row rule: it counts the area of the whole row it stands in, on both sides, up to
/// but not including the character, and freezes itself in place while that row is more than the character
/// of its current size can move. Re-counted at start, whenever one of its contacts begins or ends, and
/// whenever the character changes size; in between the freeze stays as it was.
/// <para>
/// The blocks of a level are enabled while its scene is built, before the game manager has found the
/// level's character; so a block that found no character when it was enabled looks again when it starts,
/// and follows the character's size changes from then on.
/// </para>
/// </summary>
public sealed class MovingBlockHorizontalTouch : HorizontalTouchChecker, IBlockControllerComponent, ICollisionHandler
{
    // A row is never longer than a level is wide; the bound only keeps a walk finite should bodies overlap.
    private const int MaxRowLength = 256;
    private PlayerScript? sizeSource;

    public PlayerCollisionHandler? PCH;
    public BoxCollider2D? boxCollider;

    protected override void Awake()
    {
        base.Awake();
        PCH = GetComponent<PlayerCollisionHandler>();
        boxCollider = GetComponent<BoxCollider2D>();
    }

    protected override void OnEnable() => FollowCharacterSize();

    protected override void OnDisable()
    {
        if (sizeSource is not null) sizeSource.onSizeChangeCallback = (sizeSource.onSizeChangeCallback - CheckMovableStatus)!;
        sizeSource = null;
    }

    protected override void Start()
    {
        if (sizeSource is null) FollowCharacterSize();
        CheckMovableStatus();
    }

    private void FollowCharacterSize()
    {
        sizeSource = LevelCharacter.Of(host);
        if (sizeSource is not null) sizeSource.onSizeChangeCallback += CheckMovableStatus;
    }

    public void OnCollisionEnter(Collision2D collision) => CheckMovableStatus();

    public void OnCollisionExit(Collision2D collision) => CheckMovableStatus();

    public bool CanPlayerMoveMe(int horizontalMassCount)
    {
        var character = LevelCharacter.Of(host);
        if (character is null || character.block is null) return true;
        return CharacterStrength.CanMove(character.block.blockScale, horizontalMassCount);
    }

    /// <summary>Counts the row's area and freezes or releases this block by it.</summary>
    public void CheckMovableStatus()
    {
        var n = block?.blockScale ?? 1;
        var count = n * n + SideArea(1) + SideArea(-1);
        Freeze(!CanPlayerMoveMe(count));
    }

    public void CheckMovableStatus(int newSize) => CheckMovableStatus();

    private int SideArea(int direction)
    {
        var area = 0;
        var next = direction > 0 ? right : left;
        for (var steps = 0; next is not null && steps < MaxRowLength; steps++)
        {
            if (next.gameObject.CompareTag("Player")) break;
            var s = next.block?.blockScale ?? 1;
            area += s * s;
            next = direction > 0 ? next.right : next.left;
        }

        return area;
    }
}
