using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Game.core;

namespace Quadrix.Game.blocks;

/// <summary>
/// One rigid arrangement of static blocks: the terrain's child objects each carry a <see cref="Block"/>,
/// and this component on their parent (which carries the static body their colliders belong to) owns
/// all their contacts. It maps grid cells to its blocks and, for every participant of type transfer
/// touching it, works out on each physics step which of its blocks that participant touches; blocks
/// whose cells newly enter that set get "OnBlockGroupCollision" and are handed to the participant.
/// <para>
/// The physics reports one contact per pair of colliders, so a participant resting on three terrain
/// blocks arrives as three contacts in one step. They are merged: all calls of one step add to that
/// step's touched cells, and a block is new when its cell was touched neither at the previous step nor
/// earlier in this one. A participant is tracked from its first touching pair to the end of its last; one
/// that begins while all contact objects are taken is tracked from its first step after one is freed.
/// </para>
/// </summary>
public sealed class BlockGroup : Component, ITypeChangingInteractable, ICollisionHandler
{
    /// <summary>The most contacts a group tracks at once; the pool never grows.</summary>
    public const int maxTrackedContacts = 10;

    /// <summary>
    /// Contact points are pulled this far towards the middle of their contact before they are mapped to a
    /// cell: the physics keeps a thin skin around every box, so the points of a face contact lie just
    /// beyond the ends of the touching face, in the neighbour cells.
    /// </summary>
    private const float skinAllowance = 0.05f;

    /// <summary>The probes of a participant's shape lie this many times its segment offsets from its centre.</summary>
    private const float probeReach = 2.025f;

    /// <summary>One participant touching this group.</summary>
    public sealed class ContactObject
    {
        public ITypeChangingInteractable? interactable;

        /// <summary>The cells (in the group's grid) the participant touched at the last update.</summary>
        public List<Int2> gridSquaresTouching = new();

        /// <summary>The cells of the last completed step, while a new step's contacts come in.</summary>
        internal List<Int2> previousSquares = new();

        internal float updateStamp = float.NaN;
    }

    private readonly List<Int2> cellScratch = new();

    /// <summary>How many of our colliders touch each participant's body now, tracked or not.</summary>
    private readonly Dictionary<Transform, int> touchingPairs = new();

    // Handed to the participant for the length of the call only (nothing keeps it), so it is reused.
    private readonly List<Block> newBlocks = new();
    private bool poolFullReported;

    public Dictionary<Int2, Block> blockDict { get; set; } = new();

    /// <summary>The tracked contacts: active ones are current, sleeping ones free.</summary>
    public CustomUtilities.CustomPool<ContactObject> contactObjectPool = new(maxTrackedContacts);

    public int typeChangePriority = 10;

    public int systemPriority { get; private set; }

    protected override void Awake()
    {
        blockDict = new Dictionary<Int2, Block>();
        systemPriority = typeChangePriority;
    }

    protected override void Start()
    {
        var transforms = new List<Transform>();
        CollectActive(transform, transforms);
        AddChildBlocksToDict(transforms.ToArray());
    }

    /// <summary>Claims the cells of every block among <paramref name="transforms"/>; the first block to claim a cell keeps it.</summary>
    public void AddChildBlocksToDict(Transform[] transforms)
    {
        foreach (var t in transforms)
        {
            var b = t.gameObject.GetComponent<Block>();
            if (b is null) continue;
            var p = transform.InverseTransformPoint(t.position);
            var c = new Vec2(p.X, p.Y);
            var n = b.blockScale;
            for (var j = 0; j < n; j++)
            {
                for (var k = 0; k < n; k++)
                {
                    var cell = CustomUtilities.GetGridPosition(GetSegmentPosition(c, n, j, k));
                    blockDict.TryAdd(cell, b);
                }
            }
        }
    }

    /// <summary>The centre of segment (x, y) of a square of scale × scale cells centred on <paramref name="centrePosition"/>; (0, 0) is lower left.</summary>
    public static Vec2 GetSegmentPosition(Vec2 centrePosition, int scale, int x, int y) =>
        centrePosition - Vec2.One * ((scale - 1) * 0.5f) + new Vec2(x, y);

    public Block? GetBlockAt(Int2 keyPosition) => blockDict.TryGetValue(keyPosition, out var b) ? b : null;

    /// <summary>The cell half a unit inside the group's block at a contact point (the normal points into the group).</summary>
    public Int2 ContactToGridPosition(Vec2 point, Vec2 normal) => WorldPosToGridPosition(point + 0.5f * normal);

    public Int2 WorldPosToGridPosition(Vec2 point)
    {
        var local = transform.InverseTransformPoint(new Vec3(point, 0f));
        return CustomUtilities.GetGridPosition(new Vec2(local.X, local.Y));
    }

    // ---- contacts ----------------------------------------------------------------------------------

    public void OnCollisionEnter(Collision2D collision)
    {
        var interactable = collision.gameObject.GetComponent<ITypeChangingInteractable>();
        if (interactable is null) return;

        // Pairs are counted for every participant, tracked or not, so the end of one pair never lets go of
        // a participant that another pair still holds, whatever the pool could take when each began.
        touchingPairs[collision.transform] = touchingPairs.GetValueOrDefault(collision.transform) + 1;
        var co = FindActive(collision.transform) ?? Track(interactable, collision.gameObject.name);
        if (co is not null) UpdateContacts(co, collision);
    }

    public void OnCollisionStay(Collision2D collision)
    {
        var co = FindActive(collision.transform);
        if (co is null)
        {
            // Not tracked because the pool was full when it began: taken on once a contact object is free.
            if (contactObjectPool.sleepingObjects.Count == 0 || !touchingPairs.ContainsKey(collision.transform)) return;
            var interactable = collision.gameObject.GetComponent<ITypeChangingInteractable>();
            if (interactable is null) return;
            co = Track(interactable, collision.gameObject.name);
        }

        if (co is not null) UpdateContacts(co, collision);
    }

    public void OnCollisionExit(Collision2D collision)
    {
        if (!touchingPairs.TryGetValue(collision.transform, out var pairs)) return;
        if (pairs > 1)
        {
            touchingPairs[collision.transform] = pairs - 1;
            return;
        }

        touchingPairs.Remove(collision.transform);
        var co = FindActive(collision.transform);
        if (co is null) return;
        contactObjectPool.activeObjects.Remove(co);
        contactObjectPool.sleepingObjects.Add(co);
    }

    /// <summary>A free contact object for a participant that begins to touch, or none (said once) while all are taken.</summary>
    private ContactObject? Track(ITypeChangingInteractable interactable, string name)
    {
        var sleeping = contactObjectPool.sleepingObjects;
        if (sleeping.Count == 0)
        {
            if (!poolFullReported) Log.Warning($"Block group '{gameObject.name}' already tracks {maxTrackedContacts} contacts; '{name}' is not tracked until one ends");
            poolFullReported = true;
            return null;
        }

        var co = sleeping[0];
        sleeping.RemoveAt(0);
        co.interactable = interactable;
        co.gridSquaresTouching.Clear();
        co.previousSquares.Clear();
        co.updateStamp = float.NaN;
        contactObjectPool.activeObjects.Add(co);
        return co;
    }

    /// <summary>
    /// The contact update: the cells at the collision's contact points (half a cell into our blocks) and
    /// the cells just beyond the participant's outline are this step's touched cells; blocks in cells
    /// that were not touched before are told and handed to the participant.
    /// </summary>
    public void UpdateContacts(ContactObject contactObject, Collision2D collision)
    {
        var cells = cellScratch;
        cells.Clear();
        var n = collision.contactCount;
        var middle = Vec2.Zero;
        for (var i = 0; i < n; i++) middle += collision.GetContact(i).point;
        if (n > 0) middle /= n;
        for (var i = 0; i < n; i++)
        {
            var c = collision.GetContact(i);
            var inwards = middle - c.point;
            var length = inwards.Length();
            var point = length > 0f ? c.point + inwards * (MathF.Min(skinAllowance, length) / length) : c.point;
            cells.Add(ContactToGridPosition(point, c.normal));
        }

        AddShapeProbes(contactObject.interactable!.transform, cells);
        UpdateContactCells(contactObject, cells, collision.gameObject, host.time.fixedTime);
    }

    /// <summary>
    /// Merges <paramref name="cells"/> into the participant's touched set for the step <paramref name="stamp"/>
    /// and reports the blocks whose cells are new. The first call of a step starts the step's set afresh.
    /// </summary>
    internal void UpdateContactCells(ContactObject contactObject, List<Int2> cells, GameObject other, float stamp)
    {
        if (contactObject.updateStamp != stamp)
        {
            contactObject.updateStamp = stamp;
            (contactObject.previousSquares, contactObject.gridSquaresTouching) = (contactObject.gridSquaresTouching, contactObject.previousSquares);
            contactObject.gridSquaresTouching.Clear();
        }

        newBlocks.Clear();
        var touching = contactObject.gridSquaresTouching;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (touching.Contains(cell)) continue;
            touching.Add(cell);
            if (contactObject.previousSquares.Contains(cell)) continue;
            var b = GetBlockAt(cell);
            if (b is not null) newBlocks.Add(b);
        }

        if (newBlocks.Count == 0) return;
        foreach (var b in newBlocks) b.gameObject.SendMessage("OnBlockGroupCollision", other);
        contactObject.interactable!.OnCollisionWithBlocks(new CollidedBlocksData(newBlocks, this));
    }

    /// <summary>
    /// Probes beyond the participant's outline: for each of its segments, one point pushed outwards
    /// horizontally and one vertically, so the neighbour cells of a big participant count even where the
    /// physics reports no contact point. A size-1 participant probes only its own centre.
    /// </summary>
    internal void AddShapeProbes(Transform participant, List<Int2> cells)
    {
        var p3 = participant.position;
        var centre = new Vec2(p3.X, p3.Y);
        var scale = participant.lossyScale;
        var sx = (int)scale.X;
        var sy = (int)scale.Y;
        for (var i = 0; i < sx; i++)
        {
            for (var j = 0; j < sy; j++)
            {
                var s = GetSegmentPosition(centre, sx, i, j);
                var l = participant.InverseTransformPoint(new Vec3(s, 0f));
                var a = participant.TransformPoint(new Vec3(probeReach * l.X, l.Y, 0f));
                var b = participant.TransformPoint(new Vec3(l.X, probeReach * l.Y, 0f));
                cells.Add(WorldPosToGridPosition(new Vec2(a.X, a.Y)));
                cells.Add(WorldPosToGridPosition(new Vec2(b.X, b.Y)));
            }
        }
    }

    private ContactObject? FindActive(Transform other)
    {
        var active = contactObjectPool.activeObjects;
        for (var i = 0; i < active.Count; i++)
        {
            if (active[i].interactable?.transform == other) return active[i];
        }

        return null;
    }

    // ---- the participant's side ----------------------------------------------------------------------

    /// <summary>Terrain never takes a type from others.</summary>
    public void OnCollisionWithBlocks(CollidedBlocksData collidedBlocksData)
    {
    }

    private readonly List<Block> blocksBeingTouched = new();

    /// <summary>
    /// The blocks of this group in the cells <paramref name="target"/> touched at its last update (once per
    /// cell). The list is this group's own and is refilled by the next call: read it before calling on.
    /// </summary>
    public List<Block> GetBlocksBeingTouched(ITypeChangingInteractable target)
    {
        var result = blocksBeingTouched;
        result.Clear();
        var active = contactObjectPool.activeObjects;
        for (var i = 0; i < active.Count; i++)
        {
            if (active[i].interactable != target) continue;
            foreach (var cell in active[i].gridSquaresTouching)
            {
                var b = GetBlockAt(cell);
                if (b is not null) result.Add(b);
            }

            break;
        }

        return result;
    }

    private static void CollectActive(Transform t, List<Transform> into)
    {
        if (!t.gameObject.activeInHierarchy) return;
        into.Add(t);
        for (var i = 0; i < t.childCount; i++) CollectActive(t.GetChild(i), into);
    }
}
