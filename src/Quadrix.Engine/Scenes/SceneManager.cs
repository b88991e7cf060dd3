using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;

namespace Quadrix.Engine.Scenes;

/// <summary>
/// Scenes addressed by build index. Loads take effect at the end of the frame in which they were asked
/// for (after drawing and the end-of-frame routines); a replacing load removes every object of the loaded
/// scenes except those kept across loads, starts the physics steps afresh (see
/// <see cref="GameHost.RestartFixedSteps"/>), builds the new scene, wakes it, and raises <see cref="sceneLoaded"/>.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost host;
    private readonly Dictionary<int, SceneDefinition> registry = new();
    private readonly List<Scene> loaded = new();
    private readonly List<SceneLoadOperation> pending = new();

    internal SceneManager(GameHost host)
    {
        this.host = host;
        persistentScene = new Scene(-1, "KeptAcrossLoads");
        activeScene = new Scene(-2, "Untitled");
        loaded.Add(activeScene);
    }

    /// <summary>Raised after a scene was built and woken, with the scene and how it was loaded.</summary>
    public event Action<Scene, LoadSceneMode>? sceneLoaded;

    /// <summary>The scene new objects go to.</summary>
    public Scene activeScene { get; private set; }

    /// <summary>Holds the objects kept across loads.</summary>
    public Scene persistentScene { get; }

    public IReadOnlyList<Scene> loadedScenes => loaded;

    public void Register(SceneDefinition definition) => registry[definition.buildIndex] = definition;

    public void Register(int buildIndex, string name, Action<SceneBuilder> build) =>
        Register(new SceneDefinition(buildIndex, name, build));

    public bool HasScene(int buildIndex) => registry.ContainsKey(buildIndex);

    public SceneDefinition? GetDefinition(int buildIndex) => registry.GetValueOrDefault(buildIndex);

    /// <summary>Replaces all loaded scenes with the scene of <paramref name="buildIndex"/> at the end of this frame.</summary>
    public void LoadScene(int buildIndex) => Queue(buildIndex, LoadSceneMode.Single, allowActivation: true);

    /// <summary>Starts a background load; set <see cref="SceneLoadOperation.allowSceneActivation"/> to let it finish.</summary>
    public SceneLoadOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Queue(buildIndex, mode, allowActivation: true);

    /// <summary>Builds a scene immediately (for tools and tests that set up a level outside the frame loop).</summary>
    public Scene? LoadSceneNow(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!registry.TryGetValue(buildIndex, out var definition))
        {
            Log.Error($"Scene with build index {buildIndex} is not registered");
            return null;
        }

        return Build(definition, mode);
    }

    /// <summary>Keeps a root object (and its subtree) alive across replacing loads.</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        var root = go.transform.parent is null ? go : TopOf(go);
        if (root.scene == persistentScene) return;
        root.SetSceneForRoot(persistentScene);
    }

    internal void ProcessPendingLoads()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var op = pending[i];
            if (!op.allowSceneActivation) continue;
            pending.RemoveAt(i);
            i--;
            Build(registry[op.buildIndex], op.mode);
            op.Complete();
        }
    }

    internal IEnumerable<Scene> AllScenesWithObjects()
    {
        foreach (var s in loaded) yield return s;
        yield return persistentScene;
    }

    private SceneLoadOperation? Queue(int buildIndex, LoadSceneMode mode, bool allowActivation)
    {
        if (!registry.ContainsKey(buildIndex))
        {
            Log.Error($"Scene with build index {buildIndex} is not registered");
            return null;
        }

        var op = new SceneLoadOperation(buildIndex, mode) { allowSceneActivation = allowActivation };
        pending.Add(op);
        return op;
    }

    private Scene Build(SceneDefinition definition, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in loaded)
            {
                s.isLoaded = false;
                foreach (var root in s.rootObjects.ToArray()) host.DestroyImmediate(root);
            }

            loaded.Clear();
            host.RestartFixedSteps();
        }

        var scene = new Scene(definition.buildIndex, definition.name);
        loaded.Add(scene);
        if (mode == LoadSceneMode.Single) activeScene = scene;

        host.BeginAssembly();
        try
        {
            definition.build(new SceneBuilder(host, scene));
        }
        catch (Exception e)
        {
            Log.Error($"Building {scene} failed: {e.Message}");
        }
        finally
        {
            host.EndAssembly();
        }

        sceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    private static GameObject TopOf(GameObject go)
    {
        var t = go.transform;
        while (t.parent is not null) t = t.parent;
        return t.gameObject;
    }
}
