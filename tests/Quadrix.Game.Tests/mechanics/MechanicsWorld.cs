using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Runtime;
using Quadrix.Game.blocks;
using Quadrix.Game.character;
using Quadrix.Game.level;
using Quadrix.Game.movement;

namespace Quadrix.Game.Tests.mechanics;

/// <summary>
/// A headless level built from a few lines of level text: terrain islands as block groups under one grid
/// object, pushable blocks from their template, and a test character (a block controller driven by
/// <see cref="KeyDriver"/>). One frame of 0.02 s is exactly one physics step.
/// </summary>
internal sealed class MechanicsWorld
{
    public const float step = 0.02f;

    public readonly GameHost host = new() { rethrowExceptions = true };
    public readonly GameObject gridObject;
    public readonly GridData grid;
    public readonly PushableBlockSettings settings;
    public readonly List<(LevelPiece piece, GameObject go)> placed = new();
    public PlayerScript? player;

    public MechanicsWorld(string text, PushableBlockSettings? settings = null, int? playerSize = null)
    {
        TypeRegistry.Ensure();
        this.settings = settings ?? new PushableBlockSettings();
        var level = LevelParser.Parse(text, "world.txt", out var error) ?? throw new InvalidOperationException(error!.ToString());
        gridObject = host.CreateObject("Blocks");
        grid = gridObject.AddComponent<GridData>();
        foreach (var group in level.terrainGroups)
        {
            var g = host.CreateObject("terrain group", gridObject.transform);
            g.AddComponent<RigidBody2D>().bodyType = RigidbodyType2D.Static;
            g.AddComponent<BlockGroup>();
            foreach (var piece in group) placed.Add((piece, Terrain(g.transform, piece)));
        }

        foreach (var piece in level.pieces)
        {
            if (piece.kind == LevelPieceKind.block)
            {
                var go = host.Instantiate(PushableBlockTemplate.Create(piece.size, piece.blockType, this.settings));
                go.transform.position = new Vec3(piece.centre, 0f);
                if (piece.tag is not null) go.tag = piece.tag;
                placed.Add((piece, go));
            }
            else if (piece.kind == LevelPieceKind.player)
            {
                var go = Character(playerSize ?? piece.size);
                go.transform.position = new Vec3(piece.centre, 0f);
                placed.Add((piece, go));
            }
        }
    }

    /// <summary>The objects placed for legend character <paramref name="glyph"/>, in reading order.</summary>
    public GameObject[] Of(char glyph) => placed.Where(p => p.piece.glyph == glyph).Select(p => p.go).ToArray();

    public GameObject One(char glyph) => Of(glyph).Single();

    public T Get<T>(char glyph) where T : class => One(glyph).GetComponent<T>()!;

    public KeyDriver keys => player!.GetComponent<KeyDriver>()!;

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) host.RunFrame(step);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / step));

    private GameObject Terrain(Transform group, LevelPiece piece)
    {
        var go = host.CreateObject($"terrain {piece.x},{piece.y}", group);
        go.transform.position = new Vec3(piece.centre, 0f);
        go.transform.localScale = new Vec3(piece.size, piece.size, 1f);
        go.AddComponent<BoxCollider2D>();
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<Block>().blockTypeSpecifier = piece.blockType;
        if (piece.tag is not null) go.tag = piece.tag;
        return go;
    }

    private GameObject Character(int size)
    {
        var go = host.Instantiate(new Template("Player", root =>
        {
            root.tag = "Player";
            root.transform.localScale = new Vec3(size, size, 1f);
            var rb = root.AddComponent<RigidBody2D>();
            rb.gravityScale = 3f;
            root.AddComponent<BoxCollider2D>();
            root.AddComponent<SpriteRenderer>();
            root.AddComponent<Block>().changeTypeOnCollision = true;
            root.AddComponent<PlayerCollisionHandler>();
            root.AddComponent<PlayerWallFrictionRemover>();
            root.AddComponent<MovingBlockTypeChanger>().typeChangePriority = 8;
            var weight = root.AddComponent<PlayerWeightChecker>();
            weight.baseweight = 1;
            root.AddComponent<PlayerHorizontalTouchChecker>().increaseGroundMoveForceBy = settings.increaseGroundMoveForceBy;
            var ps = root.AddComponent<PlayerScript>();
            ps.playerStartsAwake = true;
            var bc = root.AddComponent<BlockController>();
            bc.baseJumpDistance = 1.3f;
            bc.jumpsAllowed = 1;
            bc.groundMoveForce = 20f;
            bc.airMoveForce = 10f;
            bc.maxGroundVelocity = 4f;
            bc.maxAirVelocity = 4f;
            bc.minGroundVelocity = 1f;
            bc.minAirVelocity = 0.5f;
            bc.groundVelocityDecayPerFrame = 0.3f;
            bc.airVelocityDecayPerFrame = 0.05f;
            bc.maxAngularVelocity = 360f;
            root.AddComponent<KeyDriver>();
        }));
        player = go.GetComponent<PlayerScript>();
        return go;
    }
}
