using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Scenes;
using Quadrix.Game.blocks;
using Quadrix.Game.character;

namespace Quadrix.Game.level;

/// <summary>
/// Builds the scene of a checked level: the camera, one group per connected piece of terrain (a parent at
/// the world origin, its blocks as children, and its cells covered by a few large boxes for the physics,
/// see <see cref="TerrainColliders"/>), the pushable blocks, the character and the goal's outline.
/// NPC blocks and moving platforms are read and checked by the parser but not built here yet.
/// </summary>
public static class LevelSceneBuilder
{
    /// <summary>The camera's half-height when the level does not set one, in cells.</summary>
    public const float defaultCameraSize = 6f;

    public static readonly Color sky = Color.FromHex("#8FC7EC");

    public static void Build(SceneBuilder scene, LevelData level, LevelTemplates templates)
    {
        BlockArt.AssignPictures(BlockTypeManager.blockPropertiesData);

        foreach (var group in level.terrainGroups)
        {
            var parent = scene.Instantiate(templates.terrainGroup);
            foreach (var piece in group)
            {
                var block = scene.Instantiate(templates.TerrainBlock(piece.size), parent.transform);
                Place(block, piece);
            }

            foreach (var rect in TerrainColliders.Rectangles(group)) templates.AddTerrainCollider(parent, rect);
        }

        foreach (var piece in level.PiecesOf(LevelPieceKind.block)) Place(scene.Instantiate(templates.MovingBlock(piece.size)), piece);

        var player = scene.Instantiate(templates.Character(level.player.size));
        Place(player, level.player);
        if (level.wake is { } wake)
        {
            var ps = player.GetComponent<PlayerScript>()!;
            ps.playerStartsAwake = wake.startsAwake;
            ps.playerWakeDelay = wake.delay;
            ps.playerWakeTime = wake.time;
        }

        if (level.goal is { } goal)
        {
            var outline = scene.Instantiate(templates.Goal(goal.size));
            outline.transform.localPosition = new Vec3(goal.centre, 0f);
        }

        if (level.pieces.Any(p => p.kind is LevelPieceKind.npc or LevelPieceKind.platform))
            Log.Warning($"{level.file}: NPC blocks and moving platforms are not built yet; they are left out of the scene");

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.tag = "MainCamera";
        var cam = cameraObject.AddComponent<Camera>();
        cam.orthographicSize = level.cameraSize ?? defaultCameraSize;
        cam.backgroundColor = sky;
        var follow = cameraObject.AddComponent<LevelCamera>();
        follow.target = player.transform;
        follow.areaMin = Vec2.Zero;
        follow.areaMax = new Vec2(level.width, level.height);
        cameraObject.transform.position = new Vec3(level.player.centre, -10f);
    }

    private static void Place(GameObject block, LevelPiece piece)
    {
        block.transform.localPosition = new Vec3(piece.centre, 0f);
        block.GetComponent<Block>()!.blockTypeSpecifier = piece.blockType;
    }
}
