using System.Collections;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Routines;
using Quadrix.Engine.UI;
using Quadrix.Game.core;

namespace Quadrix.Game.menu;

/// <summary>
/// Draws the dotted paths between level buttons on the map: a stream places dots one after another from
/// the first button towards the second, <see cref="distanceBetweenDots"/> apart and
/// <see cref="dotsPerSecond"/> a second, and each dot fades out on its own over <see cref="fadeTime"/>.
/// Both ends of a path are pulled in by <see cref="gapBetweenStartPointAndFirstDot"/> so no dot sits on a
/// button.
/// <para>
/// Points are positions in the moving content that holds the map's two worlds; the renderer is a child of
/// that content, so a dot's anchored position is the point minus the renderer's anchored position.
/// </para>
/// <para>
/// The <see cref="poolSize"/> dots are made once, on creation, and recycled: a dot is either sleeping
/// (hidden, free) or active (shown, fading). A stream that finds no sleeping dot ends there. Every stream,
/// repeating path and fade is a timed routine of this component, so <see cref="CleanUpAllDots"/> stops them
/// all at once and no old fade can hand a dot back afterwards.
/// </para>
/// </summary>
public sealed class DotsRenderer : Component
{
    public const int poolSize = 60;

    /// <summary>Canvas units across the default dot picture.</summary>
    public const float defaultDotSize = 20f;


    private CustomUtilities.SceneObjectPool? dotPool;

    /// <summary>One dot: an object with an image.</summary>
    public Template dotTemplate = DefaultDotTemplate();

    /// <summary>Canvas units between consecutive dots of a stream; must be above 0.</summary>
    public float distanceBetweenDots = 40f;

    /// <summary>Dots a stream places per second; must be above 0.</summary>
    public float dotsPerSecond = 10f;

    /// <summary>Seconds one dot takes to fade from full opacity to clear.</summary>
    public float fadeTime = 1.2f;

    /// <summary>Seconds from the start of one stream of a repeating path to the start of the next.</summary>
    public float timeBetweenDotStreams = 2.5f;

    /// <summary>Canvas units by which each end of a path is pulled in, to keep the dots off the buttons.</summary>
    public float gapBetweenStartPointAndFirstDot = 90f;

    private float timeBetweenSpawns;
    private UIRect? ownRect;

    /// <summary>The dots; null until created.</summary>
    public CustomUtilities.SceneObjectPool? pool => dotPool;

    /// <summary>The default dot: a small warm-white disc with a dark rim, centred on its anchored position.</summary>
    public static Template DefaultDotTemplate() => new("Dot", root =>
    {
        var rect = root.AddComponent<UIRect>();
        rect.sizeDelta = new Vec2(defaultDotSize, defaultDotSize);
        var image = root.AddComponent<Image>();
        image.sprite = MenuArt.dot;
        image.raycastTarget = false; // the dots lie over the map and must not catch its presses
    });

    protected override void Awake()
    {
        // Zero or negative values would make the dot count or the time between dots unbounded.
        if (!(distanceBetweenDots > 0f))
        {
            Log.Error($"DotsRenderer on '{name}': distanceBetweenDots must be above 0 (was {distanceBetweenDots}); 40 is used");
            distanceBetweenDots = 40f;
        }

        if (!(dotsPerSecond > 0f))
        {
            Log.Error($"DotsRenderer on '{name}': dotsPerSecond must be above 0 (was {dotsPerSecond}); 10 is used");
            dotsPerSecond = 10f;
        }

        dotPool = new CustomUtilities.SceneObjectPool(dotTemplate, transform, poolSize);
        ownRect = GetComponent<UIRect>() ?? gameObject.AddComponent<UIRect>();
        timeBetweenSpawns = 1f / dotsPerSecond;
    }

    /// <summary>Starts a path that repeats a stream every <see cref="timeBetweenDotStreams"/> until the next clean-up.</summary>
    public void StartDotPath(Vec2 start, Vec2 end) => StartRoutine(DotPathCycle(start, end));

    /// <summary>Starts one stream between the pulled-in ends.</summary>
    public void SingleDotPath(Vec2 start, Vec2 end)
    {
        var (from, to) = PullIn(start, end);
        StartRoutine(GenerateDots(from, to));
    }

    /// <summary>Seconds from the start of a stream between these points to the appearance of its last dot.</summary>
    public float TimeToDrawLine(Vec2 start, Vec2 end)
    {
        var (from, to) = PullIn(start, end);
        return timeBetweenSpawns * DotCount(from, to);
    }

    public IEnumerator DotPathCycle(Vec2 start, Vec2 end)
    {
        while (true)
        {
            SingleDotPath(start, end);
            yield return Wait.Seconds(timeBetweenDotStreams);
        }
    }

    /// <summary>One stream between two ends already pulled in; its first dot appears at once.</summary>
    public IEnumerator GenerateDots(Vec2 start, Vec2 end)
    {
        var sleeping = dotPool!.sleepingObjects;
        var spawnPoint = start;
        var n = DotCount(start, end);
        for (var i = 0; i <= n; i++)
        {
            if (sleeping.Count == 0) yield break; // the pool is used up: this stream ends here

            var dot = sleeping[0];
            sleeping.RemoveAt(0);
            var rect = dot.GetComponent<UIRect>();
            if (rect is not null) rect.anchoredPosition = spawnPoint - ownRect!.anchoredPosition;
            var p = dot.transform.position;
            dot.transform.position = new Vec3(p.X, p.Y, 0f);
            dot.SetActive(true);
            dotPool.activeObjects.Add(dot);
            StartRoutine(FadeOutAndDie(dot, fadeTime));
            spawnPoint = MoveTowards(spawnPoint, end, distanceBetweenDots);
            yield return Wait.Seconds(timeBetweenSpawns);
        }
    }

    /// <summary>Fades one dot from full opacity to clear over <paramref name="deathTime"/> seconds and puts it back to sleep.</summary>
    public IEnumerator FadeOutAndDie(GameObject dot, float deathTime)
    {
        var image = dot.GetComponent<Image>();
        if (image is not null) image.color = image.color.WithAlpha(1f);
        var rate = 1f / deathTime;
        var timer = 0f;
        while (timer < deathTime)
        {
            var dt = host.time.deltaTime;
            if (image is not null) image.color = image.color.WithAlpha(image.color.a - rate * dt);
            timer += dt;
            yield return null;
        }

        dotPool!.activeObjects.Remove(dot);
        dotPool.sleepingObjects.Add(dot);
        dot.SetActive(false);
    }

    /// <summary>Hides every dot and stops every stream, repeating path and fade.</summary>
    public void CleanUpAllDots()
    {
        if (dotPool is not null)
        {
            foreach (var dot in dotPool.activeObjects)
            {
                dotPool.sleepingObjects.Add(dot);
                dot.SetActive(false);
            }

            dotPool.activeObjects.Clear();
        }

        StopAllRoutines();
    }

    private (Vec2 start, Vec2 end) PullIn(Vec2 start, Vec2 end) =>
        (MoveTowards(start, end, gapBetweenStartPointAndFirstDot), MoveTowards(end, start, gapBetweenStartPointAndFirstDot));

    // A stream places this many dots plus one: the last lies on or before its end.
    private int DotCount(Vec2 start, Vec2 end) => (int)(Vec2.Distance(start, end) / distanceBetweenDots);

    // Never overshoots: within one step of the target, the target itself.
    private static Vec2 MoveTowards(Vec2 current, Vec2 target, float maxDistance)
    {
        var d = target - current;
        var length = d.Length();
        if (length <= maxDistance || length == 0f) return target;
        return current + d / length * maxDistance;
    }
}
