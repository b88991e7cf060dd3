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

    /// <summary>The shipped content, one store for the whole run so the type instances are the same everywhere.</summary>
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
