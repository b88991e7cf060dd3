using Quadrix.Engine.Cameras;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Scenes;
using Quadrix.Game.blocks;
using Quadrix.Game.character;
using Quadrix.Game.level.format;
using Quadrix.Game.movement;

namespace Quadrix.Game.level.build;

// The level's movers and ambience: NPC blocks and moving platforms with their routes, mirror and scale
// blocks, the occupancy grid, the camera with its follow and zone cameras, the clouds and the time scale.
public static partial class LevelSceneBuilder
{
    /// <summary>Seconds a mirror block waits before passing its type on, when the level does not say.</summary>
    public const float defaultMirrorInterval = 0.3f;

    /// <summary>Seconds the view takes to ease from one camera's framing to another's.</summary>
    public const float cameraBlendTime = 0.8f;

    /// <summary>The parent of every terrain group, carrying the level's occupancy grid.</summary>
    private static GameObject BuildGrid(SceneBuilder scene)
    {
        var blocks = scene.CreateObject("Blocks");
        blocks.AddComponent<GridData>();
        return blocks;
    }

    /// <summary>Mirror blocks copy and spread types; scale blocks resize the character.</summary>
    private static void AddTerrainBehaviour(GameObject block, LevelPiece piece, LevelFile level)
    {
        if (piece.blockType == BlockTypeSpecifier.mirrorBlockType)
        {
            block.AddComponent<MirrorBlock>().infectNeighbourTime = level.mirrorInterval ?? defaultMirrorInterval;
        }
        else if (piece.blockType == BlockTypeSpecifier.sizeChangeType)
        {
            var t = level.scaleTimes ?? ScaleTimes.standard;
            var s = block.AddComponent<BlockScaleChanger>();
            s.time1XTo2X = t.time1XTo2X;
            s.time2XTo1X = t.time2XTo1X;
            s.time1XTo3X = t.time1XTo3X;
            s.time3XTo1X = t.time3XTo1X;
            s.time2XTo3X = t.time2XTo3X;
            s.time3XTo2X = t.time3XTo2X;
        }
    }

    private static List<LevelPiece> Untagged(IReadOnlyList<LevelPiece> group) => group.Where(p => p.tag is null).ToList();

    /// <summary>A tagged terrain piece ("cube") keeps a collider of its own that carries its tag, for the NPCs' feelers.</summary>
    private static void AddTaggedTerrainColliders(GameObject group, IReadOnlyList<LevelPiece> pieces, LevelTemplates templates)
    {
        foreach (var piece in pieces)
        {
            if (piece.tag is null) continue;
            var collider = templates.AddTerrainCollider(group, new TerrainRect(piece.x, piece.y, piece.size, piece.size));
            collider.tag = piece.tag;
        }
    }

    private static void BuildMovers(SceneBuilder scene, LevelFile level, LevelTemplates templates)
    {
        foreach (var piece in level.PiecesOf(LevelPieceKind.npc))
        {
            var route = level.routes[piece.route!];
            var npc = scene.Instantiate(templates.Npc(piece.size));
            Place(npc, piece);
            SetWaypoints(scene, npc.GetComponent<npcScript>()!, route);
        }

        foreach (var piece in level.PiecesOf(LevelPieceKind.platform))
        {
            var route = level.routes[piece.route!];
            var platform = scene.Instantiate(templates.Platform(piece.width));
            platform.transform.localPosition = new Vec3(piece.centre, 0f);
            var script = platform.GetComponent<PlatformScript>()!;
            script.speed = route.speed;
            // A stop names the cell of the platform's left end.
            script.destPoints = route.points.Select((p, i) =>
            {
                var marker = scene.CreateObject($"Stop {route.name} {i}");
                marker.transform.localPosition = new Vec3(p.x + piece.width * 0.5f, p.y + 0.5f, 0f);
                return marker.transform;
            }).ToArray();
        }
    }

    /// <summary>The NPC walks <paramref name="route"/>: one marker object per waypoint.</summary>
    private static void SetWaypoints(SceneBuilder scene, npcScript script, LevelRoute route)
    {
        script.WPradius = route.radius ?? script.WPradius;
        script.waypoints = route.points.Select((p, i) =>
        {
            var marker = scene.CreateObject($"Waypoint {route.name} {i}");
            marker.transform.position = new Vec3(p.position, 0f);
            return new npcScript.WayPoint { transform = marker.transform, waitTime = p.wait };
        }).ToArray();
    }

    private static void BuildAmbience(SceneBuilder scene, LevelFile level, GameObject player)
    {
        var size = level.cameraSize ?? defaultCameraSize;
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.tag = "MainCamera";
        cameraObject.transform.position = new Vec3(level.player.centre, -10f);
        var cam = cameraObject.AddComponent<Camera>();
        cam.orthographicSize = size;
        cam.backgroundColor = sky;
        cameraObject.AddComponent<CameraBrain>().blendTime = cameraBlendTime;

        var follow = scene.CreateObject("Follow Camera").AddComponent<VirtualCamera>();
        Frame(follow, size, player.transform, level);

        foreach (var zone in level.zones)
        {
            var area = scene.CreateObject($"Camera Zone {zone.x0},{zone.y0}");
            area.transform.position = new Vec3((zone.min + zone.max) * 0.5f, 0f);
            var box = area.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
            box.size = zone.max - zone.min;
            var view = scene.CreateObject("Zone Camera", area.transform);
            view.transform.position = new Vec3(zone.viewCentre, 0f);
            var vcam = view.AddComponent<VirtualCamera>();
            vcam.priority = 9;
            if (zone.follow) Frame(vcam, zone.size, player.transform, level);
            else vcam.orthographicSize = zone.size;
            area.AddComponent<CameraTrigger>().virtualCamera = vcam;
        }

        if (level.clouds is { } clouds) BuildClouds(scene, clouds, cam);

        if (level.timeScale is { } ts) scene.CreateObject("Time Scale").AddComponent<timescale>().timeScale = ts;
    }

    /// <summary>A camera that keeps the character framed, eased, and the view inside the level.</summary>
    private static void Frame(VirtualCamera vcam, float size, Transform target, LevelFile level)
    {
        vcam.follow = target;
        vcam.orthographicSize = size;
        vcam.damping = 0.18f;
        vcam.deadZone = new Vec2(0.6f, 0.4f);
        vcam.confine = true;
        vcam.confineMin = Vec2.Zero;
        vcam.confineMax = new Vec2(level.width, level.height);
    }

    /// <summary>The cloud generator rides with the camera; its spawn zone is put on the camera at once.</summary>
    private static void BuildClouds(SceneBuilder scene, CloudSettings settings, Camera cam)
    {
        var light = CloudSprites.lightClouds;
        var dark = CloudSprites.darkClouds;
        var go = scene.CreateObject("Clouds", cam.transform);
        go.transform.localPosition = new Vec3(0f, 0f, 10f);
        var g = go.AddComponent<CloudGenerator>();
        g.cloudSprites = settings.sprites.Select(i => light[i - 1]).ToArray();
        g.darkCloudSprites = settings.sprites.Select(i => dark[i - 1]).ToArray();
        g.cloudTemplate = cloudTemplate;
        g.cloudSpeed = settings.speed;
        g.minSpawnTime = settings.minSpawnTime;
        g.maxSpawnTime = settings.maxSpawnTime;
        g.cloudLifespan = settings.lifespan;
        g.cloudsInPool = settings.pool;
        g.numberOfChannels = settings.channels;
        g.layerZValues = settings.layers.ToList();
        g.cloudsEnabled = true;
        g.FixSpawnZoneToViewPort(cam);
    }

    private static readonly Template cloudTemplate = new("Cloud", root =>
    {
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = CloudSprites.lightClouds[0];
        sr.size = CloudSprites.lightClouds[0].size; // every cloud picture has the same size
        sr.sortingLayerName = "Background";
    });
}
