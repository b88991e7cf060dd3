using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Scenes;
using Quadrix.Game.blocks;
using Quadrix.Game.character;
using Quadrix.Game.level.format;
using Quadrix.Game.level.hud;

namespace Quadrix.Game.level.build;

/// <summary>
/// Builds the scene of a checked level: the camera, one group per connected piece of terrain (see
/// <see cref="TerrainGroups"/>: a parent at the world origin, its blocks as children, and its cells covered
/// by a few large boxes for the physics, see <see cref="TerrainColliders"/>), the pushable blocks, the
/// character and the goal's outline; the groups sit under one "Blocks" object with the level's occupancy
/// grid. The NPC blocks, moving platforms, mirror and scale blocks, camera and its zones, clouds and time
/// scale are built by the part in LevelSceneBuilder.Mechanics.cs; the actors, the opening cinematic and the
/// control prompts of a level that teaches by LevelSceneBuilder.Tutorial.cs.
/// </summary>
public static partial class LevelSceneBuilder
{
    /// <summary>The camera's half-height when the level does not set one, in cells.</summary>
    public const float defaultCameraSize = 6f;

    public static readonly Color sky = Color.FromHex("#8FC7EC");

    public static void Build(SceneBuilder scene, LevelFile level, LevelTemplates templates)
    {
        BlockArt.AssignPictures(BlockTypeManager.blockPropertiesData);

        var blocks = BuildGrid(scene);
        foreach (var group in TerrainGroups.Of(level))
        {
            var parent = scene.Instantiate(templates.terrainGroup, blocks.transform);
            foreach (var piece in group)
            {
                var block = scene.Instantiate(templates.TerrainBlock(piece.size), parent.transform);
                Place(block, piece);
                AddTerrainBehaviour(block, piece, level);
            }

            foreach (var rect in TerrainColliders.Rectangles(Untagged(group))) templates.AddTerrainCollider(parent, rect);
            AddTaggedTerrainColliders(parent, group, templates);
        }

        foreach (var piece in level.PiecesOf(LevelPieceKind.block)) Place(scene.Instantiate(templates.MovingBlock(piece.size)), piece);

        var player = scene.Instantiate(templates.Character(level.player.size));
        Place(player, level.player);
        player.transform.localRotation = level.player.angle;
        var playerScript = player.GetComponent<PlayerScript>()!;
        if (level.wake is { } wake)
        {
            playerScript.playerStartsAwake = wake.startsAwake;
            playerScript.playerWakeDelay = wake.delay;
            playerScript.playerWakeTime = wake.time;
        }

        // With cues the cinematic wakes the character; once woken it is awake at once.
        if (level.cues.Count > 0) playerScript.playerStartsAwake = true;

        GameObject? outline = null;
        if (level.goal is { } goal)
        {
            outline = scene.Instantiate(templates.Goal(goal.size));
            outline.transform.localPosition = new Vec3(goal.centre, 0f);
            // Without an entry line the character is drawn straight into the outline.
            templates.PlaceGoalEntry(outline, level.goalEntry ?? goal.centre);
        }

        BuildMovers(scene, level, templates);
        var characters = new Dictionary<string, PlayerScript> { [LevelParser.playerCharacterName] = playerScript };
        BuildActors(scene, level, templates, characters);
        BuildAmbience(scene, level, player);
        BuildTutorial(scene, level, templates, characters, outline);
        var clock = scene.CreateObject("Run Clock").AddComponent<RunClock>();
        LevelHudBuilder.Build(scene, level, playerScript, clock);
    }

    private static void Place(GameObject block, LevelPiece piece)
    {
        block.transform.localPosition = new Vec3(piece.centre, 0f);
        block.GetComponent<Block>()!.blockTypeSpecifier = piece.blockType;
    }
}
