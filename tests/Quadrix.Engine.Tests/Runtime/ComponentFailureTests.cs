using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Runtime;

namespace Quadrix.Engine.Tests.Runtime;

/// <summary>
/// A host as the game runs it, which logs a throwing component and goes on (the other tests' hosts rethrow,
/// so these paths run only here).
/// </summary>
public class ComponentFailureTests
{
    public enum Site
    {
        Awake,
        OnEnable,
        Start,
        FixedUpdate,
        Update,
        Draw,
        Routine,
        Invoke,
        OnDisable,
        OnDestroy,
    }

    /// <summary>Throws at one of its calls, every time that call is made.</summary>
    private sealed class Faulty : Component, IFixedUpdate, IUpdate, IDrawable
    {
        public Site site;
        public int failures;

        protected internal override void Awake() => Fail(Site.Awake);

        protected internal override void OnEnable() => Fail(Site.OnEnable);

        protected internal override void Start()
        {
            if (site == Site.Routine) StartRoutine(FailingRoutine());
            if (site == Site.Invoke) InvokeRepeating(nameof(Due), 0.02f, 0.02f);
            Fail(Site.Start);
        }

        public void FixedUpdate() => Fail(Site.FixedUpdate);

        public void Update() => Fail(Site.Update);

        public void Draw(DrawList list) => Fail(Site.Draw);

        protected internal override void OnDisable() => Fail(Site.OnDisable);

        protected internal override void OnDestroy() => Fail(Site.OnDestroy);

        private void Due() => Fail(Site.Invoke);

        private System.Collections.IEnumerator FailingRoutine()
        {
            yield return null;
            Fail(Site.Routine);
        }

        private void Fail(Site at)
        {
            if (at != site) return;
            failures++;
            throw new InvalidOperationException($"boom in {at}");
        }
    }

    /// <summary>A well-behaved component that also draws.</summary>
    private sealed class Drawer : Recorder, IDrawable
    {
        public void Draw(DrawList list) => list.Add(new DrawCommand { kind = DrawKind.Text, text = label });
    }

    [Theory]
    [InlineData(Site.Awake, 1)]
    [InlineData(Site.OnEnable, 1)]
    [InlineData(Site.Start, 1)]
    [InlineData(Site.FixedUpdate, 4)] // every step, the frame of its removal included
    [InlineData(Site.Update, 4)]
    [InlineData(Site.Draw, 4)]
    [InlineData(Site.Routine, 1)] // the routine is stopped
    [InlineData(Site.Invoke, 4)] // a repeating call keeps being made
    [InlineData(Site.OnDisable, 1)]
    [InlineData(Site.OnDestroy, 1)]
    public void A_component_that_throws_is_logged_and_the_game_goes_on(Site site, int failures)
    {
        var host = new GameHost { alwaysDraw = true };
        using var log = Log.Capture();
        var journal = new Journal();
        var bad = host.Instantiate(new Template("bad", root =>
        {
            root.AddComponent<Faulty>().site = site;
            root.AddComponent(new Recorder { journal = journal, label = "sibling" });
        }));
        host.CreateObject("good").AddComponent(new Drawer { journal = journal, label = "good" });
        var faulty = bad.GetComponent<Faulty>()!;

        host.RunFrames(3, 0.02f);
        host.Destroy(bad);
        host.RunFrame(0.02f);

        // Everything else ran all four frames, one physics step each; the thrower's object went as asked.
        Assert.Equal(4, journal.lines.Count(l => l == "good.FixedUpdate"));
        Assert.Equal(4, journal.lines.Count(l => l == "good.Update"));
        Assert.Equal(new[] { "sibling.Awake", "sibling.OnEnable", "sibling.Start" }, journal.lines.Where(l => l.StartsWith("sibling.", StringComparison.Ordinal)).Take(3));
        Assert.Equal(4, journal.lines.Count(l => l == "sibling.Update"));
        Assert.Contains("sibling.OnDestroy", journal.lines);
        Assert.Contains(host.drawList.world, c => c.text == "good");
        Assert.DoesNotContain(bad, host.scenes.activeScene.rootObjects);
        // Each failure is one error line naming the component, its object and the exception.
        Assert.Equal(failures, faulty.failures);
        var lines = log.entries.Where(e => e.message.StartsWith($"Faulty on 'bad' threw InvalidOperationException: boom in {site}", StringComparison.Ordinal)).ToList();
        Assert.Equal(failures, lines.Count);
        Assert.All(lines, e => Assert.Equal(LogLevel.Error, e.level));
    }
}
