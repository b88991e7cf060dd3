using System.Collections;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Routines;
using Quadrix.Game.core;

namespace Quadrix.Game.character;

/// <summary>
/// Drifts pooled clouds leftwards across the sky. Each of <see cref="numberOfChannels"/> horizontal bands
/// has its own routine that, every so often, takes a sleeping cloud, places it in the spawn zone just beyond
/// the right edge of the view at a random depth layer, and lets it live <see cref="cloudLifespan"/> seconds.
/// The nearest layer (the first of <see cref="layerZValues"/>) moves at full speed with the light pictures;
/// the others at half speed, drawn smaller and with the dark pictures. Nothing appears until
/// <see cref="FixSpawnZoneToViewPort"/> has been called with the main camera.
/// </summary>
public sealed class CloudGenerator : Component, IUpdate
{
    private Vec3 templateScale = Vec3.One;

    public Sprite[] cloudSprites = Array.Empty<Sprite>();
    public Sprite[] darkCloudSprites = Array.Empty<Sprite>();
    public Template? cloudTemplate;

    /// <summary>Drift speed of the nearest layer, units per second, leftwards.</summary>
    public float cloudSpeed;

    /// <summary>Shortest pause between two clouds of one channel, seconds.</summary>
    public float minSpawnTime;

    /// <summary>Longest pause between two clouds of one channel, seconds.</summary>
    public float maxSpawnTime;

    /// <summary>The spawn zone, made by <see cref="FixSpawnZoneToViewPort"/>.</summary>
    public BoxCollider2D? startZone;

    /// <summary>Spawning is on; a channel that finds it off stops for good.</summary>
    public bool cloudsEnabled;

    /// <summary>Seconds a cloud lives before it goes back to the pool.</summary>
    public float cloudLifespan;

    /// <summary>Clouds made up front.</summary>
    public int cloudsInPool;

    /// <summary>Depth of each layer; the first is the nearest.</summary>
    public List<float> layerZValues = new();

    /// <summary>Number of horizontal bands, each with its own spawning routine.</summary>
    public int numberOfChannels;

    public CustomUtilities.SceneObjectPool? cloudPool;

    protected override void Start()
    {
        if (cloudTemplate is null) return;
        cloudPool = new CustomUtilities.SceneObjectPool(cloudTemplate, transform, cloudsInPool);
        if (cloudPool.sleepingObjects.Count > 0) templateScale = cloudPool.sleepingObjects[0].transform.localScale;
        var n = numberOfChannels;
        for (var i = 0; i < n; i++)
        {
            var ymin = 1.8f / n * i - 0.9f;
            StartRoutine(GenerateCloud(ymin, ymin + 0.9f / n));
        }
    }

    /// <summary>
    /// Puts the spawn zone on the camera: a trigger box just beyond the right edge of its view, as tall as
    /// the view and a little wider than the first cloud picture.
    /// </summary>
    public void FixSpawnZoneToViewPort(Camera mainCamera)
    {
        var zone = mainCamera.gameObject.AddComponent<BoxCollider2D>();
        zone.isTrigger = true;
        startZone = zone;
        var w = mainCamera.orthographicSize * mainCamera.aspect;
        zone.offset = new Vec2(w + zone.size.X * 0.5f, 0f);
        var cloudWidth = cloudSprites.Length > 0 ? cloudSprites[0].size.X : 0f;
        zone.size = new Vec2(cloudWidth + 0.2f, 2f * mainCamera.orthographicSize);
    }

    public IEnumerator GenerateCloud(float ymin, float ymax)
    {
        var random = host.random;
        yield return Wait.Seconds(random.Range(0f, maxSpawnTime - minSpawnTime));
        while (cloudsEnabled)
        {
            if (cloudPool is not null && cloudPool.sleepingObjects.Count > 0 && startZone is not null && layerZValues.Count > 0) Spawn(random.Range(ymin, ymax));
            yield return Wait.Seconds(random.Range(minSpawnTime, maxSpawnTime));
        }
    }

    private void Spawn(float channelY)
    {
        var pool = cloudPool!;
        var zone = startZone!;
        var cloud = pool.sleepingObjects[0];
        pool.sleepingObjects.RemoveAt(0);

        var random = host.random;
        var zp = zone.transform.position;
        var basePoint = new Vec2(zp.X + zone.offset.X, zp.Y + zone.offset.Y);
        var size = zone.size;
        var z = layerZValues[random.Range(0, layerZValues.Count)];
        // The channel's share of the zone's height: a draw in [ymin, ymax] times height ÷ 1.75.
        var r = channelY * size.Y / 1.75f;
        cloud.transform.position = new Vec3(basePoint.X + 0.5f * size.X, basePoint.Y + r, z);
        cloud.transform.localScale = templateScale / z;

        var nearest = z == layerZValues[0];
        var j = random.Range(0, cloudSprites.Length - 1);
        var renderer = cloud.GetComponent<SpriteRenderer>();
        if (renderer is not null)
        {
            var pictures = nearest ? cloudSprites : darkCloudSprites;
            if (j < pictures.Length) renderer.sprite = pictures[j];
            // Nearer layers draw over farther ones.
            renderer.sortingOrder = -(int)MathF.Round(z * 100f);
        }

        cloud.SetActive(true);
        pool.activeObjects.Add(cloud);
        StartRoutine(CloudTimer(cloud));
    }

    public IEnumerator CloudTimer(GameObject cloud)
    {
        yield return Wait.Seconds(cloudLifespan);
        RemoveCloud(cloud);
    }

    public void RemoveCloud(GameObject cloud)
    {
        if (cloudPool is null || !cloudPool.activeObjects.Remove(cloud)) return;
        cloudPool.sleepingObjects.Add(cloud);
        cloud.SetActive(false);
    }

    public void Update()
    {
        if (cloudPool is null || layerZValues.Count == 0) return;
        var dt = host.time.deltaTime;
        var nearest = layerZValues[0];
        var active = cloudPool.activeObjects;
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i].transform;
            // A hair of slack: the depth comes back through the parent chain in floating point.
            var speed = t.position.Z <= nearest + 1e-4f ? cloudSpeed : 0.5f * cloudSpeed;
            t.localPosition += new Vec3(-speed * dt, 0f, 0f);
        }
    }
}
