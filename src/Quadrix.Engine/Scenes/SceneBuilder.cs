using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;

namespace Quadrix.Engine.Scenes;

/// <summary>Handed to a scene's builder: creates objects and copies of templates in the scene being loaded.</summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(GameHost host, Scene scene)
    {
        this.host = host;
        this.scene = scene;
    }

    public GameHost host { get; }

    public Scene scene { get; }

    public GameObject CreateObject(string name, Transform? parent = null) => host.CreateObjectIn(scene, name, parent);

    public GameObject Instantiate(Template template, Transform? parent = null) => host.InstantiateIn(scene, template, parent);
}
