namespace Quadrix.Engine.Objects;

/// <summary>
/// A recipe that builds an object tree. Copies are made with <see cref="Runtime.GameHost.Instantiate"/>:
/// the recipe gets a fresh root object (named after the template) to add components and children to; the
/// whole tree is woken once it is assembled, so components find their siblings on creation.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> build;

    public Template(string name, Action<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    internal void Build(GameObject root) => build(root);

    public override string ToString() => $"template {name}";
}
