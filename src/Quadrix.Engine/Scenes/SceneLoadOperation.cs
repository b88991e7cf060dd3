namespace Quadrix.Engine.Scenes;

/// <summary>
/// A background scene load. The scene is prepared at once but held back while
/// <see cref="allowSceneActivation"/> is false (progress stays at 0.9); it is built and activated at the
/// end of the first frame in which activation is allowed.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, LoadSceneMode mode)
    {
        this.buildIndex = buildIndex;
        this.mode = mode;
    }

    public int buildIndex { get; }

    public LoadSceneMode mode { get; }

    public bool allowSceneActivation { get; set; } = true;

    public bool isDone { get; internal set; }

    /// <summary>0.9 while held back, 1 once the scene is active (the usual engine convention).</summary>
    public float progress => isDone ? 1f : 0.9f;

    /// <summary>Called once the scene is active.</summary>
    public event Action<SceneLoadOperation>? completed;

    internal void Complete()
    {
        isDone = true;
        completed?.Invoke(this);
    }
}
