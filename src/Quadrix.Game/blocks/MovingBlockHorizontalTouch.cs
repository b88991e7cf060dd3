using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Game.character;
using Quadrix.Game.movement;

namespace Quadrix.Game.blocks;

/// <summary>
/// A pushable block's row rule: it counts the area of the whole row it stands in, on both sides, up to
/// but not including the character, and freezes itself in place while that row is more than the character
/// of its current size can move. Re-counted at start and after a physics step in which one of its contacts
/// began or ended, and at once when the character changes size; in between the freeze stays as it was.
/// <para>
/// The count waits for the next physics step and runs before any other step work (execution order −10),
/// once however many contacts changed: a block in a jostling pile may gain and lose a dozen contacts in one
/// step, and its row can be forty blocks long. Everything that reads the freeze (ground changes, the
/// controllers' forces, the simulation) reads it in that step's work, after the count. Within the count
/// nothing moves, so the neighbours and the areas beyond them are found once per step and shared by every
/// block counting the same row.
/// </para>
/// <para>
/// The blocks of a level are enabled while its scene is built, before the game manager has found the
/// level's character; so a block that found no character when it was enabled looks again when it starts,
/// and follows the character's size changes from then on.
/// </para>
/// </summary>
[ExecutionOrder(-10)]
public sealed class MovingBlockHorizontalTouch : HorizontalTouchChecker, IBlockControllerComponent, ICollisionHandler, IFixedUpdate
{
    // A row is never longer than a level is wide; the bound only keeps a walk finite should bodies overlap.
    private const int MaxRowLength = 256;

    [ThreadStatic] private static List<MovingBlockHorizontalTouch>? walkScratch;
    [ThreadStatic] private static int walkCounter;

    private PlayerScript? sizeSource;
    private bool rowChanged;

    // The area beyond this block on each side, as counted under the key areaKey (−1: not yet).
    private long areaKey = long.MinValue;
    private int areaLeft = -1, areaRight = -1;
    private int walkMark;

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
        rowChanged = true;
    }

    private void FollowCharacterSize()
    {
        sizeSource = LevelCharacter.Of(host);
        if (sizeSource is not null) sizeSource.onSizeChangeCallback += CheckMovableStatus;
    }

    public void OnCollisionEnter(Collision2D collision) => rowChanged = true;

    public void OnCollisionExit(Collision2D collision) => rowChanged = true;

    /// <summary>Counts the row, when something changed since the last count, before the step's work.</summary>
    public void FixedUpdate()
    {
        if (!rowChanged) return;
        rowChanged = false;
        CountRow(pass: true);
    }

    public bool CanPlayerMoveMe(int horizontalMassCount)
    {
        var character = LevelCharacter.Of(host);
        if (character is null || character.block is null) return true;
        return CharacterStrength.CanMove(character.block.blockScale, horizontalMassCount);
    }

    /// <summary>Asks for a count of the row at the next physics step.</summary>
    public void CheckMovableStatus() => rowChanged = true;

    /// <summary>The character changed size: the row is counted again at once.</summary>
    public void CheckMovableStatus(int newSize) => CountRow(pass: false);

    /// <summary>
    /// Counts the row's area now and freezes or releases this block by it; <paramref name="pass"/> in the
    /// step's row pass, whose counts share what they find.
    /// </summary>
    public void CountRow(bool pass = false)
    {
        var key = RowCountKey(host, pass);
        var n = block?.blockScale ?? 1;
        var count = n * n + SideArea(1, key) + SideArea(-1, key);
        Freeze(!CanPlayerMoveMe(count));
    }

    private static int Area(IHorizontalTouchInteractable body)
    {
        var s = body.block?.blockScale ?? 1;
        return s * s;
    }

    private static IHorizontalTouchInteractable? Next(IHorizontalTouchInteractable body, int direction, long key) =>
        body is HorizontalTouchChecker checker ? checker.NeighbourThisStep(direction, key) : direction > 0 ? body.right : body.left;

    private static bool Ends(IHorizontalTouchInteractable? next) => next is null || next.gameObject.CompareTag("Player");

    /// <summary>
    /// The area of the row beyond this block in <paramref name="direction"/>, up to the character. Walks out
    /// until the row ends or reaches a block whose area beyond is known this step, then writes the area
    /// beyond every block it passed, so the rest of the row is never walked again this step.
    /// </summary>
    private int SideArea(int direction, long key)
    {
        if (KnownArea(direction, key, out var known)) return known;

        var chain = walkScratch ??= new List<MovingBlockHorizontalTouch>();
        chain.Clear();
        var mark = ++walkCounter;
        var tail = 0;
        var current = this;
        chain.Add(current);
        current.walkMark = mark;
        while (true)
        {
            var next = Next(current, direction, key);
            if (Ends(next)) break;
            if (next is MovingBlockHorizontalTouch m && m.KnownArea(direction, key, out var beyond))
            {
                tail = Area(m) + beyond;
                break;
            }

            // A loop (overlapping bodies), an overlong row or a body of another kind: count it step by step.
            if (next is not MovingBlockHorizontalTouch along || along.walkMark == mark || chain.Count >= MaxRowLength)
            {
                chain.Clear();
                return WalkedArea(direction, key);
            }

            along.walkMark = mark;
            chain.Add(along);
            current = along;
        }

        for (var i = chain.Count - 1; i >= 0; i--)
        {
            chain[i].Remember(direction, key, tail);
            tail += Area(chain[i]);
        }

        chain.Clear();
        KnownArea(direction, key, out known);
        return known;
    }

    /// <summary>The row beyond this block counted one body at a time, at most a level's width.</summary>
    private int WalkedArea(int direction, long key)
    {
        var area = 0;
        var next = Next(this, direction, key);
        for (var steps = 0; !Ends(next) && steps < MaxRowLength; steps++)
        {
            area += Area(next!);
            next = Next(next!, direction, key);
        }

        return area;
    }

    private bool KnownArea(int direction, long key, out int area)
    {
        area = areaKey != key ? -1 : direction > 0 ? areaRight : areaLeft;
        return area >= 0;
    }

    private void Remember(int direction, long key, int area)
    {
        if (areaKey != key)
        {
            areaKey = key;
            areaLeft = areaRight = -1;
        }

        if (direction > 0) areaRight = area;
        else areaLeft = area;
    }
}
