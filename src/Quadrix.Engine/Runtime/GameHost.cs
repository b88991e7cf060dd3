using System.Diagnostics;
using Quadrix.Engine.Audio;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Platform;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Routines;
using Quadrix.Engine.Scenes;
using Quadrix.Engine.Storage;
using Quadrix.Engine.UI;

namespace Quadrix.Engine.Runtime;

/// <summary>
/// Runs a game: its scenes, objects, clocks, physics and the frame loop. One frame, in order:
/// <list type="number">
/// <item>start-up calls of components enabled since the last frame;</item>
/// <item>zero or more physics steps of <see cref="GameTime.fixedDeltaTime"/>, as many as the scaled clock
/// has advanced, at most <see cref="GameTime.maximumStepsPerFrame"/>; each step:
/// <see cref="IFixedUpdate.FixedUpdate"/> of every enabled component in execution order, the simulation,
/// then that step's contact and trigger calls;</item>
/// <item>the input snapshot, then <see cref="inputTaken"/> (the interface's pointer events);</item>
/// <item><see cref="IUpdate.Update"/> in execution order;</item>
/// <item>timed routines, then delayed and repeating calls due this frame;</item>
/// <item>drawing (when a renderer is attached): the draw list is built (the live camera's view, world
/// drawables, then the interface canvases in their draw order, see <see cref="Canvas"/>) and handed over;</item>
/// <item>end-of-frame routines;</item>
/// <item>removal of the objects removed this frame, then pending scene loads.</item>
/// </list>
/// Headless runs call <see cref="RunFrame"/> with a fixed frame time and are repeatable to the bit.
/// </summary>
public sealed class GameHost
{
    private readonly OrderedComponentList updates = new();
    private readonly OrderedComponentList fixedUpdates = new();
    private readonly List<Component> pendingAwake = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startBatch = new();
    private readonly FrameDrawing drawing;
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly Stack<List<Component>> wakeBatches = new();
    private long sequenceCounter;
    private int assemblyDepth;
    private float fixedAccumulatorTime;

    public GameHost(HostServices? services = null)
    {
        services ??= new HostServices();
        this.services = services;
        time = new GameTime();
        scenes = new SceneManager(this);
        routines = new RoutineRunner(this);
        invokes = new InvokeScheduler(this);
        physics = new PhysicsWorld2D(this);
        random = new GameRandom(services.randomSeed);
        canvases = new CanvasSet();
        eventSystem = new EventSystem(this, canvases);
        drawing = new FrameDrawing(this, canvases.Draw);
    }

    public HostServices services { get; }

    public GameTime time { get; }

    public SceneManager scenes { get; }

    public RoutineRunner routines { get; }

    public InvokeScheduler invokes { get; }

    public PhysicsWorld2D physics { get; }

    public InputState input { get; } = new();

    public DrawList drawList { get; } = new();

    public GameRandom random { get; }

    /// <summary>Routes touches to the interface's pointer handlers (and holds its input switch).</summary>
    public EventSystem eventSystem { get; }

    /// <summary>The enabled interface canvases.</summary>
    internal CanvasSet canvases { get; }

    public IAudioBackend audio => services.audio;

    public IPreferenceStore preferences => services.preferences;

    public AssetStore assets => services.assets;

    public IClock clock => services.clock;

    /// <summary>The application's version ("1.0.0"), or empty where none is known.</summary>
    public string version => services.version;

    /// <summary>Tests set this so a throwing component fails the test instead of being logged.</summary>
    public bool rethrowExceptions { get; set; }

    /// <summary>Build the draw list even without a renderer (tests that inspect what would be drawn).</summary>
    public bool alwaysDraw { get; set; }

    /// <summary>
    /// Whether the game's window has the keyboard's focus; the shell sets it before every frame (headless
    /// runs are always focused). The game may pause or go quiet when it is lost.
    /// </summary>
    public bool hasFocus { get; set; } = true;

    /// <summary>
    /// What every interface label's text size is multiplied by (1 draws text at the sizes the game gave its
    /// labels). The game sets it from the player's text-size choice; the labels keep their boxes, and text
    /// too big for its box is drawn smaller again, down to its size at 1 (<see cref="DrawCommand.smallestFontSize"/>).
    /// </summary>
    public float textScale
    {
        get => textScaleValue;
        set => textScaleValue = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 3f) : 1f;
    }

    private float textScaleValue = 1f;

    /// <summary>How loud each kind of sound plays, 0 to 1; every audio source multiplies its volume by its bus's level.</summary>
    public Audio.AudioLevels audioLevels { get; } = new();

    /// <summary>True once the game asked to end (<see cref="RequestQuit"/>); the shell stops after the frame.</summary>
    public bool quitRequested { get; private set; }

    /// <summary>The game asks to end, as the player's quit; a headless run just notes it.</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>
    /// Raised once as the run ends, whichever way it ends (the window's close button, a signal, the game's own
    /// quit), after the last frame and while the objects are all still there: anything still to be saved is
    /// saved here. <see cref="EndRun"/> raises it.
    /// </summary>
    public event Action? quitting;

    /// <summary>True once <see cref="EndRun"/> has run.</summary>
    public bool runEnded { get; private set; }

    /// <summary>
    /// The run is over: raises <see cref="quitting"/> the first time and does nothing after, so a shell may
    /// call it on every way out. A handler that throws is logged and the others still run (with
    /// <see cref="rethrowExceptions"/> the first exception is thrown once all have run).
    /// </summary>
    public void EndRun()
    {
        if (runEnded) return;
        runEnded = true;
        var handlers = quitting;
        if (handlers is null) return;
        Exception? first = null;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                first ??= e;
                Log.Error($"Quitting: {handler.Method.DeclaringType?.Name}.{handler.Method.Name} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }

        if (first is not null && rethrowExceptions) throw first;
    }

    /// <summary>Raised after every frame (tools count frames or take screenshots here).</summary>
    public event Action? frameEnded;

    /// <summary>Raised right after the input snapshot, before the per-frame calls (the interface's pointer routing).</summary>
    public event Action? inputTaken;

    // ---- objects ---------------------------------------------------------------------------------

    /// <summary>A new empty object, a child of <paramref name="parent"/> or a root of the active scene.</summary>
    public GameObject CreateObject(string name, Transform? parent = null) =>
        CreateObjectIn(parent?.gameObject.scene ?? scenes.activeScene, name, parent);

    /// <summary>A copy of <paramref name="template"/>, woken once the whole tree is assembled.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null) =>
        InstantiateIn(parent?.gameObject.scene ?? scenes.activeScene, template, parent);

    internal GameObject CreateObjectIn(Scene scene, string name, Transform? parent)
    {
        var go = new GameObject(this, name, scene);
        if (parent is null) scene.AddRoot(go);
        else go.transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    internal GameObject InstantiateIn(Scene scene, Template template, Transform? parent)
    {
        BeginAssembly();
        try
        {
            var root = CreateObjectIn(scene, template.name, parent);
            template.Build(root);
            return root;
        }
        finally
        {
            EndAssembly();
        }
    }

    /// <summary>Removes an object and its subtree at the end of this frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go is null || go.isDestroyed) return;
        MarkDestroyed(go);
        destroyQueue.Add(go);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? c)
    {
        if (c is null || c.destroyed) return;
        componentDestroyQueue.Add(c);
    }

    /// <summary>Removes an object and its subtree now (scene unloading, tools).</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (!go.isDestroyed) MarkDestroyed(go);
        Teardown(go);
    }

    public void KeepAcrossLoads(GameObject go) => scenes.KeepAcrossLoads(go);

    /// <summary>The first active object with <paramref name="tag"/> in any loaded scene, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var scene in scenes.AllScenesWithObjects())
        {
            foreach (var root in scene.rootObjects)
            {
                var found = FindTagIn(root, tag);
                if (found is not null) return found;
            }
        }

        return null;
    }

    public List<GameObject> FindObjectsWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var scene in scenes.AllScenesWithObjects())
        {
            foreach (var root in scene.rootObjects) CollectTag(root, tag, result);
        }

        return result;
    }

    /// <summary>The first active component of type <typeparamref name="T"/> in the loaded scenes, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var scene in scenes.AllScenesWithObjects())
        {
            foreach (var root in scene.rootObjects)
            {
                var found = root.GetComponentInChildren<T>();
                if (found is not null) return found;
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var scene in scenes.AllScenesWithObjects())
        {
            foreach (var root in scene.rootObjects) root.GetComponentsInChildren(result, includeInactive);
        }

        return result;
    }

    // ---- the frame -------------------------------------------------------------------------------

    /// <summary>Where the wall time of the last frame went (for benchmarks and tools).</summary>
    public FrameTimes lastFrameTimes { get; private set; }

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        var frameStarted = Stopwatch.GetTimestamp();
        long drawListTicks = 0, renderTicks = 0;
        time.frameCount++;
        time.unscaledDeltaTime = realDeltaSeconds;
        time.unscaledTimeExact += realDeltaSeconds;
        // At most the step cap's worth of game time, so the clock and the physics agree when the cap bites.
        var scaled = Math.Min(Math.Min(realDeltaSeconds, time.maximumDeltaTime) * time.timeScale * time.gameSpeed, time.maximumStepsPerFrame * time.fixedDeltaTime);
        time.frameTimeExact += scaled;

        FlushStarts();

        // Physics steps: as many whole steps as the scaled clock has advanced, never more than the cap (the
        // count ends the loop, since a large accumulator need not change when one step is taken off it).
        fixedAccumulatorTime += scaled;
        var step = time.fixedDeltaTime;
        for (var steps = 0; steps < time.maximumStepsPerFrame && fixedAccumulatorTime >= step - 1e-6f; steps++)
        {
            fixedAccumulatorTime -= step;
            time.fixedTimeExact += step;
            time.timeExact = time.fixedTimeExact;
            time.deltaTime = step;
            time.inFixedStep = true;
            RunFixedUpdates();
            physics.Step(step);
            time.inFixedStep = false;
            FlushStarts();
        }

        time.timeExact = time.frameTimeExact;
        time.deltaTime = scaled;

        input.BeginFrame();
        services.input.Poll(input, time.frameCount);
        input.NoteDevice();
        inputTaken?.Invoke();

        FlushStarts();
        RunUpdates();

        routines.RunFrame();
        invokes.RunDue();

        if (services.renderer is not null || alwaysDraw)
        {
            var drawStarted = Stopwatch.GetTimestamp();
            drawing.Draw(drawList);
            var renderStarted = Stopwatch.GetTimestamp();
            services.renderer?.Render(drawList);
            drawListTicks = renderStarted - drawStarted;
            renderTicks = Stopwatch.GetTimestamp() - renderStarted;
        }

        routines.RunEndOfFrame();
        if (audio is SilentAudioBackend silent) silent.Advance(realDeltaSeconds);

        ProcessRemovals();
        scenes.ProcessPendingLoads();
        lastFrameTimes = new FrameTimes(Stopwatch.GetTimestamp() - frameStarted - drawListTicks - renderTicks, drawListTicks, renderTicks);
        frameEnded?.Invoke();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameSeconds"/> each.</summary>
    public void RunFrames(int frames, float frameSeconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) RunFrame(frameSeconds);
    }

    private void RunFixedUpdates()
    {
        fixedUpdates.Prepare();
        for (var i = 0; i < fixedUpdates.Count; i++)
        {
            var c = fixedUpdates[i];
            if (!c.started || !c.isActiveAndEnabled) continue;
            try
            {
                ((IFixedUpdate)c).FixedUpdate();
            }
            catch (Exception e)
            {
                ReportException(c, e);
            }
        }
    }

    private void RunUpdates()
    {
        updates.Prepare();
        for (var i = 0; i < updates.Count; i++)
        {
            var c = updates[i];
            if (!c.started || !c.isActiveAndEnabled) continue;
            try
            {
                ((IUpdate)c).Update();
            }
            catch (Exception e)
            {
                ReportException(c, e);
            }
        }
    }

    // ---- lifecycle plumbing ----------------------------------------------------------------------

    internal long NextSequence() => ++sequenceCounter;

    /// <summary>
    /// A replacing scene load starts the physics steps afresh: the time the clock had gathered towards the
    /// next step is dropped, so a scene's first frames take their steps alike however it was reached (a level
    /// opened straight away or after minutes of menus plays the same).
    /// </summary>
    internal void RestartFixedSteps() => fixedAccumulatorTime = 0f;

    /// <summary>Edits to this host's objects, counted for the physics (which looks again only after one).</summary>
    internal ObjectEdits edits { get; } = new();

    internal void BeginAssembly() => assemblyDepth++;

    internal void EndAssembly()
    {
        if (--assemblyDepth > 0 || pendingAwake.Count == 0) return;

        // A component that shows an object as it wakes wakes that object's components in a batch of their
        // own, inside this one: each depth has its own list.
        var batch = wakeBatches.Count > 0 ? wakeBatches.Pop() : new List<Component>();
        try
        {
            while (pendingAwake.Count > 0)
            {
                batch.Clear();
                batch.AddRange(pendingAwake);
                pendingAwake.Clear();
                SortByOrder(batch);
                foreach (var c in batch)
                {
                    if (!c.destroyed && !c.awoken && c.gameObject.activeInHierarchy) Wake(c);
                }
            }
        }
        finally
        {
            batch.Clear();
            wakeBatches.Push(batch);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (!c.gameObject.activeInHierarchy) return; // woken when its object first becomes active
        if (assemblyDepth > 0) pendingAwake.Add(c);
        else Wake(c);
    }

    internal void OnActiveInHierarchyChanged(GameObject go, bool wasActive)
    {
        var now = go.activeInHierarchy;
        if (now == wasActive) return;
        BeginAssembly();
        try
        {
            PropagateActive(go, now);
        }
        finally
        {
            EndAssembly();
        }
    }

    private void PropagateActive(GameObject go, bool active)
    {
        foreach (var c in go.allComponents)
        {
            if (c.destroyed) continue;
            if (active)
            {
                if (!c.awoken) pendingAwake.Add(c);
                else if (c.enabled && !c.enableCalled) CallEnable(c);
            }
            else
            {
                if (c.enableCalled) CallDisable(c);
                c.StopAllRoutines();
            }
        }

        for (var i = 0; i < go.transform.childCount; i++)
        {
            var child = go.transform.GetChild(i).gameObject;
            if (child.activeSelf) PropagateActive(child, active);
        }
    }

    private void Wake(Component c)
    {
        c.awoken = true;
        if (c is IUpdate) updates.Add(c);
        if (c is IFixedUpdate) fixedUpdates.Add(c);
        drawing.Add(c);
        try
        {
            c.Awake();
        }
        catch (Exception e)
        {
            ReportException(c, e);
        }

        if (c.enabled && !c.destroyed && c.gameObject.activeInHierarchy) CallEnable(c);
    }

    internal void CallEnable(Component c)
    {
        c.enableCalled = true;
        try
        {
            c.OnEnable();
        }
        catch (Exception e)
        {
            ReportException(c, e);
        }

        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            pendingStart.Add(c);
        }
    }

    internal void CallDisable(Component c)
    {
        c.enableCalled = false;
        try
        {
            c.OnDisable();
        }
        catch (Exception e)
        {
            ReportException(c, e);
        }
    }

    private void FlushStarts()
    {
        while (pendingStart.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            SortByOrder(startBatch);
            foreach (var c in startBatch)
            {
                c.startQueued = false;
                if (c.started || c.destroyed) continue;
                if (!c.isActiveAndEnabled) continue; // queued again by its next enable
                c.started = true;
                try
                {
                    c.Start();
                }
                catch (Exception e)
                {
                    ReportException(c, e);
                }
            }
        }
    }

    private static void SortByOrder(List<Component> list)
    {
        // A stable sort: execution order first, then creation.
        list.Sort(static (x, y) =>
        {
            var c = x.executionOrder.CompareTo(y.executionOrder);
            return c != 0 ? c : x.sequence.CompareTo(y.sequence);
        });
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.isDestroyed = true;
        for (var i = 0; i < go.transform.childCount; i++) MarkDestroyed(go.transform.GetChild(i).gameObject);
    }

    private void ProcessRemovals()
    {
        if (componentDestroyQueue.Count > 0)
        {
            var batch = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in batch) TeardownComponent(c);
        }

        if (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var go in batch) Teardown(go);
        }
    }

    private void Teardown(GameObject go)
    {
        for (var i = go.transform.childCount - 1; i >= 0; i--) Teardown(go.transform.GetChild(i).gameObject);
        for (var i = go.allComponents.Count - 1; i >= 0; i--) TeardownComponent(go.allComponents[i]);
        if (go.transform.parent is not null) go.transform.parent.DetachChildForRemoval(go.transform);
        else go.scene.RemoveRoot(go);
    }

    private void TeardownComponent(Component c)
    {
        if (c.destroyed && !c.gameObject.allComponents.Contains(c)) return;
        if (c.enableCalled) CallDisable(c);
        c.StopAllRoutines();
        c.CancelInvoke();
        if (c.awoken)
        {
            try
            {
                c.OnDestroy();
            }
            catch (Exception e)
            {
                ReportException(c, e);
            }
        }

        c.destroyed = true;
        updates.MarkRemoved();
        fixedUpdates.MarkRemoved();
        drawing.MarkRemoved();
        c.gameObject.RemoveComponentEntry(c);
    }

    internal void Guard(Component c, Action<Component, object?> call, object? argument)
    {
        try
        {
            call(c, argument);
        }
        catch (Exception e)
        {
            ReportException(c, e);
        }
    }

    internal void ReportException(Component c, Exception e)
    {
        if (rethrowExceptions) throw new ComponentException(c, e);
        Log.Error($"{c.GetType().Name} on '{c.gameObject?.name}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    private static GameObject? FindTagIn(GameObject go, string tag)
    {
        if (!go.activeInHierarchy || go.isDestroyed) return null;
        if (go.tag == tag) return go;
        for (var i = 0; i < go.transform.childCount; i++)
        {
            var found = FindTagIn(go.transform.GetChild(i).gameObject, tag);
            if (found is not null) return found;
        }

        return null;
    }

    private static void CollectTag(GameObject go, string tag, List<GameObject> result)
    {
        if (!go.activeInHierarchy || go.isDestroyed) return;
        if (go.tag == tag) result.Add(go);
        for (var i = 0; i < go.transform.childCount; i++) CollectTag(go.transform.GetChild(i).gameObject, tag, result);
    }
}
