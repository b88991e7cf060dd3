using Quadrix.Engine.Animation;
using Quadrix.Engine.Audio;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Rendering;
using Quadrix.Game.blocks;
using Quadrix.Game.character;
using Quadrix.Game.movement;

namespace Quadrix.Game.level.build;

/// <summary>
/// The recipes a level is built from: the character, the pushable moving blocks, the terrain blocks and
/// their groups, the goal outline and the two short effects of the character. Sizes are part of a recipe
/// (a block reads its size when it is created); the starting type is set on the copy before it starts.
/// All tuned values come from <see cref="BlockTemplatesData"/>.
/// </summary>
public sealed partial class LevelTemplates
{
    /// <summary>Drawing order within the default layer: terrain, blocks, the character, its eyes, effects.</summary>
    public const int terrainOrder = 0;
    public const int blockOrder = 10;
    public const int characterOrder = 20;
    public const int eyesOrder = 21;
    public const int effectOrder = 30;

    /// <summary>
    /// The goal's line draws over the character (a character in the outline is seen framed by it, and the
    /// lit line stays visible once it has fitted); its fill and glow behind the terrain.
    /// </summary>
    public const int goalOrder = eyesOrder + 1;
    public const int goalGlowOrder = terrainOrder - 2;

    private readonly Dictionary<int, Template> characters = new();
    private readonly Dictionary<int, Template> movingBlocks = new();
    private readonly Dictionary<int, Template> terrainBlocks = new();
    private readonly Dictionary<int, Template> goals = new();
    private readonly PhysicsMaterial2D characterMaterial;
    private readonly PhysicsMaterial2D movingBlockMaterial;
    private readonly PhysicsMaterial2D terrainMaterial;

    public LevelTemplates(BlockTemplatesData data)
    {
        this.data = data;
        characterMaterial = data.character.body.Material("Character");
        movingBlockMaterial = data.movingBlock.body.Material("Moving Block");
        terrainMaterial = new PhysicsMaterial2D("Terrain") { friction = data.terrain.friction };
        exclamation = new Template("Exclamation", BuildExclamation);
        jumpSmoke = new Template("JumpSmoke", BuildSmoke);
        terrainGroup = new Template("Terrain Group", BuildTerrainGroup);
    }

    public BlockTemplatesData data { get; }

    /// <summary>The mark over the character as it wakes up.</summary>
    public Template exclamation { get; }

    /// <summary>The puff of an air jump.</summary>
    public Template jumpSmoke { get; }

    /// <summary>The parent of one group of terrain blocks: a static body and the group's contact tracking.</summary>
    public Template terrainGroup { get; }

    /// <summary>The character (tagged "Player") of size 1, 2 or 3.</summary>
    public Template Character(int size) => Cached(characters, size, n => new Template("Player", root => BuildCharacter(root, n)));

    /// <summary>A pushable moving block of size 1, 2 or 3 that takes and passes types.</summary>
    public Template MovingBlock(int size) => Cached(movingBlocks, size, n => new Template($"Moving Block {n}", root => BuildMovingBlock(root, n)));

    /// <summary>A fixed block of a terrain group (to be made a child of a group): its type and picture; the group's colliders are separate.</summary>
    public Template TerrainBlock(int size) => Cached(terrainBlocks, size, n => new Template($"Terrain Block {n}", root => BuildTerrainBlock(root, n)));

    /// <summary>The goal of size 1, 2 or 3: its outline, animation, drawing-in and trigger areas.</summary>
    public Template Goal(int size) => Cached(goals, size, n => new Template("Goal", root => BuildGoal(root, n)));

    private static Template Cached(Dictionary<int, Template> cache, int size, Func<int, Template> make)
    {
        if (size is < 1 or > 3) throw new ArgumentOutOfRangeException(nameof(size), size, "block sizes are 1, 2 or 3");
        if (!cache.TryGetValue(size, out var t)) cache[size] = t = make(size);
        return t;
    }

    private void BuildCharacter(GameObject root, int size)
    {
        var d = data.character;
        AddBlockBody(root, "Player", size, d.body, characterMaterial, characterOrder);
        root.AddComponent<AudioSource>();
        var audio = root.AddComponent<PlayerAudio>();
        audio.jumpAudio = CharacterSounds.Jump;
        audio.jumpAudioVolume = d.jumpAudioVolume;
        audio.landingAudio = CharacterSounds.Landing;
        audio.landingAudioVolume = d.landingAudioVolume;
        audio.typeChangeAudio = CharacterSounds.TypeChange;
        audio.typeChangeAudioVolume = d.typeChangeAudioVolume;
        audio.fittingInAudio = CharacterSounds.FittingIn;
        audio.fittingInAudioVolume = d.fittingInAudioVolume;
        audio.levelcompleteaudio = CharacterSounds.LevelComplete;
        audio.levelCompleteAudioVolume = d.levelCompleteAudioVolume;
        audio.fittedinaudio = CharacterSounds.FittedIn;
        audio.fittedInAudioVolume = d.fittedInAudioVolume;
        audio.timeBetweenTypeChangeSound = d.timeBetweenTypeChangeSound;
        root.AddComponent<PlayerCollisionHandler>();
        root.AddComponent<PlayerWallFrictionRemover>();
        d.controller.ApplyTo(root.AddComponent<PlayerController>());
        root.AddComponent<Block>().changeTypeOnCollision = true;
        root.AddComponent<MovingBlockTypeChanger>().typeChangePriority = d.typeChangePriority;
        root.AddComponent<Animator>().controller = CharacterAnimations.bodyController;

        var glow = root.host.CreateObject("Glow", root.transform);
        var glowRenderer = glow.AddComponent<SpriteRenderer>();
        glowRenderer.sprite = CharacterArt.Glow;
        glowRenderer.size = new Vec2(CharacterArt.glowSize, CharacterArt.glowSize);
        glowRenderer.sortingOrder = characterOrder - 1;

        var anchor = root.host.CreateObject("EyesAnchor", root.transform);
        var eyes = root.host.CreateObject("Eyes", anchor.transform);
        eyes.transform.localPosition = new Vec3(0f, 0.14f, 0f);
        var eyesAnimator = CharacterAnimations.BuildEyes(eyes, new Vec2(0.8f, 0.4f), eyesOrder);
        var ec = root.AddComponent<EyesController>();
        ec.eyesAnchor = anchor;
        ec.eyes = eyes;
        ec.animator = eyesAnimator;
        ec.eyesLerpDistanceX = d.eyesLerpDistanceX;
        ec.eyesLerpDistanceY = d.eyesLerpDistanceY;
        ec.timeToOpenEyesAfterRotation = d.timeToOpenEyesAfterRotation;

        var ps = root.AddComponent<PlayerScript>();
        ps.exclamation = exclamation;
        ps.JumpSmoke = jumpSmoke;
        ps.playerWakeDelay = d.playerWakeDelay;
        ps.playerWakeTime = d.playerWakeTime;
        AddPushingToCharacter(root);
    }

    private void BuildMovingBlock(GameObject root, int size)
    {
        var d = data.movingBlock;
        AddBlockBody(root, "Moving Block", size, d.body, movingBlockMaterial, blockOrder);
        var frame = root.host.CreateObject("Pushable Frame", root.transform);
        var frameRenderer = frame.AddComponent<SpriteRenderer>();
        frameRenderer.sprite = BlockArt.PushableFrame;
        frameRenderer.sortingOrder = blockOrder + 1;
        root.AddComponent<PlayerCollisionHandler>();
        d.controller.ApplyTo(root.AddComponent<BlockController>());
        root.AddComponent<Block>().changeTypeOnCollision = true;
        root.AddComponent<MovingBlockTypeChanger>().typeChangePriority = d.typeChangePriority;
        var ps = root.AddComponent<PlayerScript>();
        ps.isAMovingBlock = true;
        ps.wakePlayerAfterStart = false;
        ps.playerStartsAwake = false;
        AddPushingToMovingBlock(root);
    }

    /// <summary>What every moving block is made of first: its tag, size, body, box and picture.</summary>
    private static void AddBlockBody(GameObject root, string tag, int size, BodyTuning body, PhysicsMaterial2D material, int order)
    {
        root.tag = tag;
        root.transform.localScale = new Vec3(size, size, size);
        body.ApplyTo(root.AddComponent<RigidBody2D>(), material);
        root.AddComponent<BoxCollider2D>();
        root.AddComponent<SpriteRenderer>().sortingOrder = order;
    }

    private void BuildTerrainGroup(GameObject root)
    {
        root.AddComponent<RigidBody2D>().bodyType = RigidbodyType2D.Static;
        root.AddComponent<BlockGroup>();
    }

    private static void BuildTerrainBlock(GameObject root, int size)
    {
        root.transform.localScale = new Vec3(size, size, size);
        root.AddComponent<SpriteRenderer>().sortingOrder = terrainOrder;
        root.AddComponent<Block>();
    }

    /// <summary>One box of a terrain group's physics (a child of the group), covering <paramref name="rect"/>.</summary>
    public GameObject AddTerrainCollider(GameObject group, TerrainRect rect)
    {
        var go = group.host.CreateObject("Terrain Collider", group.transform);
        go.transform.localPosition = new Vec3(rect.centre, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = rect.size;
        box.sharedMaterial = terrainMaterial;
        return go;
    }

    /// <summary>Names of the goal's children.</summary>
    public const string goalEntryPoint = "Entry Point";
    public const string goalEntryArea = "Entry Area";
    public const string goalInnerArea = "Inner Area";

    /// <summary>
    /// The goal: its outline (the object itself, scaled to the goal's size) over a faint fill and a soft
    /// glow, the animator of <see cref="GoalAnimations"/>, the <see cref="EndGameState"/>, and its entry
    /// point, entry area and inner area as children. The entry point starts at the outline's centre; see
    /// <see cref="PlaceGoalEntry"/>.
    /// </summary>
    private void BuildGoal(GameObject root, int size)
    {
        var d = data.goal;
        root.transform.localScale = new Vec3(size, size, size);
        var outline = root.AddComponent<SpriteRenderer>();
        outline.sprite = LevelArt.GoalOutline(size);
        outline.sortingOrder = goalOrder;

        var glow = root.host.CreateObject(GoalAnimations.glowPath, root.transform);
        var glowRenderer = glow.AddComponent<SpriteRenderer>();
        glowRenderer.sprite = LevelArt.GoalGlow;
        glowRenderer.size = new Vec2(LevelArt.glowSize, LevelArt.glowSize);
        glowRenderer.sortingOrder = goalGlowOrder;
        var fill = root.host.CreateObject(GoalAnimations.fillPath, root.transform);
        var fillRenderer = fill.AddComponent<SpriteRenderer>();
        fillRenderer.sprite = LevelArt.GoalFill;
        fillRenderer.sortingOrder = goalGlowOrder + 1;
        root.AddComponent<Animator>().controller = GoalAnimations.goalController;

        var end = root.AddComponent<EndGameState>();
        end.speed = d.speed;
        var entryPoint = root.host.CreateObject(goalEntryPoint, root.transform);
        end.initialendposition = entryPoint.transform;

        var entry = root.host.CreateObject(goalEntryArea, root.transform);
        var entryBox = entry.AddComponent<BoxCollider2D>();
        entryBox.isTrigger = true;
        var initial = entry.AddComponent<InitialEndState>();
        initial.endstate = end;
        end.initialEndState = initial;

        var inner = root.host.CreateObject(goalInnerArea, root.transform);
        var innerBox = inner.AddComponent<BoxCollider2D>();
        innerBox.isTrigger = true;
        innerBox.size = new Vec2(d.innerAreaFraction, d.innerAreaFraction);
        inner.AddComponent<FinalEndState>().endstate = root.transform;

        PlaceGoalEntry(root, new Vec2(root.transform.position.X, root.transform.position.Y));
    }

    /// <summary>
    /// Puts a placed goal's entry point for the entry cell whose centre is <paramref name="entryCell"/>
    /// (world units) and shapes its entry area: the square of the outline's size around the entry point and
    /// the outline's own square, both inside one box, grown by <see cref="GoalTemplateData.entryAreaMargin"/>
    /// on every side.
    /// </summary>
    public void PlaceGoalEntry(GameObject goal, Vec2 entryCell)
    {
        var t = goal.transform;
        var size = t.localScale.X;
        var centre = new Vec2(t.position.X, t.position.Y);
        var entry = EntryPoint(entryCell, centre, size);
        var point = t.Find(goalEntryPoint)!;
        point.position = new Vec3(entry, 0f);
        var half = size * 0.5f + data.goal.entryAreaMargin;
        var min = Vec2.Min(entry, centre) - new Vec2(half, half);
        var max = Vec2.Max(entry, centre) + new Vec2(half, half);
        var area = t.Find(goalEntryArea)!;
        area.position = new Vec3((min + max) * 0.5f, 0f);
        area.gameObject.GetComponent<BoxCollider2D>()!.size = (max - min) / size;
    }

    /// <summary>
    /// The centre of the square of the outline's size that the character is drawn to for an entry cell:
    /// of the squares on the grid that cover the cell, the one nearest the outline. A big character stands
    /// where the cell is, on the floor under it, rather than half a cell up or sunk into it; inside the
    /// outline the square is the outline itself. At size 1 this is the cell's centre.
    /// </summary>
    public static Vec2 EntryPoint(Vec2 entryCell, Vec2 outlineCentre, float size)
    {
        var reach = (size - 1f) * 0.5f;
        return new Vec2(
            Math.Clamp(outlineCentre.X, entryCell.X - reach, entryCell.X + reach),
            Math.Clamp(outlineCentre.Y, entryCell.Y - reach, entryCell.Y + reach));
    }

    private static void BuildExclamation(GameObject root)
    {
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = CharacterArt.Exclamation;
        sr.size = new Vec2(0.55f, 0.55f);
        sr.sortingOrder = effectOrder;
        var fade = root.AddComponent<FadeAway>();
        fade.lifetime = 1.1f;
        fade.rise = 0.25f;
        fade.holdFraction = 0.7f;
    }

    private static void BuildSmoke(GameObject root)
    {
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = CharacterArt.Smoke;
        sr.size = new Vec2(0.7f, 0.7f);
        sr.sortingOrder = effectOrder;
        var fade = root.AddComponent<FadeAway>();
        fade.lifetime = 0.4f;
        fade.endScale = 1.7f;
        fade.holdFraction = 0.2f;
    }
}
