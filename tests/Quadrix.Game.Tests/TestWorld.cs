using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.Storage;
using Quadrix.Game.blocks;
using Quadrix.Game.movement;

namespace Quadrix.Game.Tests;

/// <summary>Headless hosts and small fixtures shared by the gameplay tests.</summary>
public static class TestWorld
{
    private static readonly object gate = new();
    private static AssetStore? sharedAssets;

    /// <summary>
    /// The shipped content, one store for the whole run so the type instances are the same everywhere. The
    /// type registry is built and the type pictures painted here, once, before any test reads them: they are
    /// process-wide and never change afterwards, so no test sees them change under it.
    /// </summary>
    public static AssetStore assets
    {
        get
        {
            lock (gate)
            {
                if (sharedAssets is null)
                {
                    sharedAssets = new AssetStore(AssetStore.DefaultContentRoot());
                    BlockTypeManager.Init(sharedAssets);
                    BlockArt.AssignPictures(BlockTypeManager.blockPropertiesData);
                }

                return sharedAssets;
            }
        }
    }

    public static BlockPropertiesData types
    {
        get
        {
            _ = assets;
            return BlockTypeManager.blockPropertiesData!;
        }
    }

    public static GameHost Host() => new(new HostServices { assets = assets }) { rethrowExceptions = true };

    /// <summary>Runs the start-up calls without any physics step.</summary>
    public static void StartAll(GameHost host) => host.RunFrame(0f);

    /// <summary>The parameters of a small, brisk test block (cells per second, forces in mass units).</summary>
    public static void Tune(BlockController c)
    {
        c.baseJumpDistance = 1.2f;
        c.groundMoveForce = 40f;
        c.airMoveForce = 20f;
        c.jumpsAllowed = 1;
        c.maxGroundVelocity = 6f;
        c.maxAirVelocity = 5f;
        c.maxAngularVelocity = 360f;
        c.groundVelocityDecayPerFrame = 0.5f;
        c.airVelocityDecayPerFrame = 0.25f;
        c.minGroundVelocity = 2f;
        c.minAirVelocity = 1f;
    }

    /// <summary>A controlled block (rigid body, contact handler, controller, block) built as one template.</summary>
    public static ControlledBlock ControlledBlock(GameHost host, Action<GameObject>? extra = null, Vec3? position = null, int size = 1)
    {
        var go = host.Instantiate(new Template("controlled", root =>
        {
            root.transform.localPosition = position ?? Vec3.Zero;
            root.transform.localScale = new Vec3(size, size, 1);
            var rb = root.AddComponent<RigidBody2D>();
            rb.gravityScale = 3f;
            root.AddComponent<PlayerCollisionHandler>();
            Tune(root.AddComponent<BlockController>());
            root.AddComponent<Block>();
            extra?.Invoke(root);
        }));
        return new ControlledBlock(go);
    }
}

/// <summary>Scenes with real physics: terrain groups and characters that collide.</summary>
public static class PhysicsWorld
{
    /// <summary>A terrain group at the origin: one child block per (centre, size, type), sharing the group's static body.</summary>
    public static BlockGroup Terrain(GameHost host, params (float x, float y, int size, BlockTypeSpecifier type)[] blocks) =>
        Terrain(host, "terrain", blocks);

    public static BlockGroup Terrain(GameHost host, string name, params (float x, float y, int size, BlockTypeSpecifier type)[] blocks)
    {
        var go = host.Instantiate(new Template(name, root =>
        {
            root.AddComponent<RigidBody2D>().bodyType = RigidbodyType2D.Static;
            root.AddComponent<BlockGroup>();
            for (var i = 0; i < blocks.Length; i++)
            {
                var (x, y, size, type) = blocks[i];
                var child = host.CreateObject($"{name} {i}", root.transform);
                child.transform.localPosition = new Vec3(x, y, 0);
                child.transform.localScale = new Vec3(size, size, 1);
                child.AddComponent<BoxCollider2D>();
                child.AddComponent<Block>().blockTypeSpecifier = type;
            }
        }));
        return go.GetComponent<BlockGroup>()!;
    }

    /// <summary>A row of default-type floor blocks whose tops are at y = 0, from x = <paramref name="fromX"/> for <paramref name="count"/> cells.</summary>
    public static BlockGroup Floor(GameHost host, int fromX, int count, float topY = 0f) =>
        Terrain(host, "floor", Enumerable.Range(fromX, count).Select(x => (x + 0.5f, topY - 0.5f, 1, BlockTypeSpecifier.defaultType)).ToArray());

    /// <summary>
    /// A character, awake from the start: controlled block with a collider, the wall friction remover, a
    /// type changer of priority 5 and a character component, which applies the types its changer reports.
    /// </summary>
    public static ControlledBlock Character(GameHost host, Vec3 position, int size = 1, int priority = 5, Action<GameObject>? extra = null) =>
        TestWorld.ControlledBlock(host, root =>
        {
            root.AddComponent<BoxCollider2D>();
            root.AddComponent<PlayerWallFrictionRemover>();
            root.AddComponent<MotionRecorder>();
            root.GetComponent<Block>()!.changeTypeOnCollision = true;
            root.AddComponent<MovingBlockTypeChanger>().typeChangePriority = priority;
            root.AddComponent<Game.character.PlayerScript>().playerStartsAwake = true;
            extra?.Invoke(root);
        }, position, size);

    /// <summary>A pushable block: controlled, with a collider and a type changer whose reported type is applied to its block.</summary>
    public static ControlledBlock Pushable(GameHost host, Vec3 position, int priority = 1)
    {
        var cb = TestWorld.ControlledBlock(host, root =>
        {
            root.AddComponent<BoxCollider2D>();
            root.GetComponent<Block>()!.changeTypeOnCollision = true;
            root.AddComponent<MovingBlockTypeChanger>().typeChangePriority = priority;
        }, position);
        var changer = cb.go.GetComponent<MovingBlockTypeChanger>()!;
        changer.onTypeChange += (other, _) => other.blockType!.Setup(cb.block);
        return cb;
    }

    /// <summary>Runs physics steps, one per frame.</summary>
    public static void Steps(GameHost host, int count)
    {
        for (var i = 0; i < count; i++) host.RunFrame(host.time.fixedDeltaTime);
    }
}

public sealed class ControlledBlock
{
    public ControlledBlock(GameObject go)
    {
        this.go = go;
        rb = go.GetComponent<RigidBody2D>()!;
        handler = go.GetComponent<PlayerCollisionHandler>()!;
        controller = go.GetComponent<BlockController>()!;
        block = go.GetComponent<Block>()!;
    }

    public GameObject go { get; }
    public RigidBody2D rb { get; }
    public PlayerCollisionHandler handler { get; }
    public BlockController controller { get; }
    public Block block { get; }

    /// <summary>Holds the ground state by hand: the contact handler stops updating it.</summary>
    public void HoldGround(bool onGround)
    {
        handler.enabled = false;
        handler.inGroundContact = onGround;
    }
}

/// <summary>Notes the controller's named movement messages and the sounds asked for.</summary>
public sealed class MotionRecorder : Component, IBlockAudioPlayer
{
    public readonly List<string> messages = new();
    public int jumps;
    public int landings;

    public void OnMoveLeft() => messages.Add("OnMoveLeft");

    public void OnMoveRight() => messages.Add("OnMoveRight");

    public void OnNoHorizontalMovement() => messages.Add("OnNoHorizontalMovement");

    public void OnRising() => messages.Add("OnRising");

    public void OnFalling() => messages.Add("OnFalling");

    public void OnNoVerticalMovement() => messages.Add("OnNoVerticalMovement");

    public void PlayJumpAudio() => jumps++;

    public void PlayLandingAudio() => landings++;
}
