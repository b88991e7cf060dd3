using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Rendering;
using Quadrix.Game.blocks;
using Quadrix.Game.character;
using Quadrix.Game.movement;

namespace Quadrix.Game.level.build;

// The NPC blocks and the moving platforms.
public sealed partial class LevelTemplates
{
    public static readonly Color platformColor = Color.FromHex("#B9854F");

    private readonly Dictionary<int, Template> npcs = new();
    private readonly Dictionary<int, Template> platforms = new();

    /// <summary>
    /// An NPC block of size 1, 2 or 3: a full physics block under the character's velocity model, whose
    /// waypoint routine sets its left and right requests, with a feeler (a trigger in front of it, on the
    /// side it walks to) that makes it hop over obstacles tagged "cube".
    /// </summary>
    public Template Npc(int size) => Cached(npcs, size, n => new Template($"NPC {n}", root => BuildNpc(root, n)));

    /// <summary>A moving platform <paramref name="width"/> cells wide and one high, tagged "Moving Platform".</summary>
    public Template Platform(int width)
    {
        if (width < 1) throw new ArgumentOutOfRangeException(nameof(width), width, "a platform is at least one cell wide");
        if (!platforms.TryGetValue(width, out var t)) platforms[width] = t = new Template("Moving Platform", root => BuildPlatform(root, width));
        return t;
    }

    private void BuildNpc(GameObject root, int size)
    {
        var d = data.character;
        AddBlockBody(root, "NPC", size, d.body, characterMaterial, characterOrder);
        root.AddComponent<PlayerCollisionHandler>();
        root.AddComponent<PlayerWallFrictionRemover>();
        var npc = root.AddComponent<npcScript>();
        d.controller.ApplyTo(npc);
        npc.inputenabled = true;
        root.AddComponent<Block>();

        // Eyes like the character's, awake from the start; it never takes the player's input.
        var anchor = root.host.CreateObject("EyesAnchor", root.transform);
        var eyes = root.host.CreateObject("Eyes", anchor.transform);
        eyes.transform.localPosition = new Vec3(0f, 0.14f, 0f);
        var ec = root.AddComponent<EyesController>();
        ec.eyesAnchor = anchor;
        ec.eyes = eyes;
        ec.animator = CharacterAnimations.BuildEyes(eyes, new Vec2(0.8f, 0.4f), eyesOrder);
        ec.isAMovingBlock = true;
        ec.eyesLerpDistanceX = d.eyesLerpDistanceX;
        ec.eyesLerpDistanceY = d.eyesLerpDistanceY;
        ec.timeToOpenEyesAfterRotation = d.timeToOpenEyesAfterRotation;
        var ps = root.AddComponent<PlayerScript>();
        ps.isAMovingBlock = true;
        ps.playerStartsAwake = true;

        var feeler = root.host.CreateObject("Feeler", root.transform);
        var trigger = feeler.AddComponent<BoxCollider2D>();
        trigger.isTrigger = true;
        trigger.size = new Vec2(0.4f, 0.5f);
        trigger.offset = new Vec2(0.7f, -0.2f);
        npc.frontTrigger = trigger;
    }

    private static void BuildPlatform(GameObject root, int width)
    {
        root.tag = "Moving Platform";
        root.AddComponent<RigidBody2D>().bodyType = RigidbodyType2D.Kinematic;
        root.AddComponent<BoxCollider2D>().size = new Vec2(width, 1f);
        var sr = root.AddComponent<SpriteRenderer>();
        sr.size = new Vec2(width, 1f);
        sr.color = platformColor;
        sr.shape = DrawKind.RoundedRect;
        sr.thickness = 0.18f; // corner radius
        sr.sortingOrder = terrainOrder;
        root.AddComponent<PlatformScript>();
    }
}
