namespace Quadrix.Engine.Scenes;

/// <summary>What the scene registry knows of a build index: a name and the builder that fills a new scene.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(int buildIndex, string name, Action<SceneBuilder> build)
    {
        this.buildIndex = buildIndex;
        this.name = name;
        this.build = build;
    }

    public int buildIndex { get; }

    public string name { get; }

    public Action<SceneBuilder> build { get; }
}
