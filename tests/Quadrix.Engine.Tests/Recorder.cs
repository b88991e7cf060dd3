using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Runtime;

namespace Quadrix.Engine.Tests;

/// <summary>A shared call journal for lifecycle tests.</summary>
public sealed class Journal
{
    public List<string> lines { get; } = new();

    public void Add(string line) => lines.Add(line);
}

/// <summary>Records every lifecycle call into a journal, tagged with its label.</summary>
public class Recorder : Component, IUpdate, IFixedUpdate
{
    public Journal journal = new();
    public string label = "r";

    protected internal override void Awake() => journal.Add($"{label}.Awake");

    protected internal override void OnEnable() => journal.Add($"{label}.OnEnable");

    protected internal override void Start() => journal.Add($"{label}.Start");

    public void FixedUpdate() => journal.Add($"{label}.FixedUpdate");

    public void Update() => journal.Add($"{label}.Update");

    protected internal override void OnDisable() => journal.Add($"{label}.OnDisable");

    protected internal override void OnDestroy() => journal.Add($"{label}.OnDestroy");
}

/// <summary>A renderer that notes each frame it was asked to draw.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public Journal journal = new();

    public int frames { get; private set; }

    public void Render(DrawList list)
    {
        frames++;
        journal.Add("Render");
    }
}

public static class TestHost
{
    public static GameHost Create(IRenderer? renderer = null) =>
        new(new HostServices { renderer = renderer }) { rethrowExceptions = true };
}
