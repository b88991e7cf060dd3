/*
 * Pins down when components are woken, started, updated, disabled and removed, and how activity
 * passes down the object tree. Most tests attach a Recorder that writes "label.Call" lines to a
 * Journal, drive the host frame by frame and compare the lines with the expected order. A
 * component added to an active object wakes inside AddComponent, while one built by a template
 * waits until the whole copy is assembled. Destroying takes effect at the end of a frame, so those
 * tests run one more frame before checking the result.
 */
using Quadrix.Engine.Objects;

namespace Quadrix.Engine.Tests.Objects;

public class LifecycleTests
{
    /// <summary>
    /// Early and Late differ from Recorder by their order alone; a plain Recorder has no attribute
    /// and is expected to run between them, as order zero.
    /// </summary>
    [ExecutionOrder(-1)]
    private sealed class Early : Recorder
    {
    }

    [ExecutionOrder(100)]
    private sealed class Late : Recorder
    {
    }

    private sealed class FindsSibling : Component
    {
        /// <summary>
        /// Filled once, in Awake, so it stays null if the sibling is added only after this
        /// component has been woken.
        /// </summary>
        public Recorder? found;

        protected internal override void Awake() => found = GetComponent<Recorder>();
    }

    [Fact]
    public void Calls_come_in_the_documented_order_through_a_whole_life()
    {
        var host = TestHost.Create();
        var journal = new Journal();
        var go = host.CreateObject("a");
        var r = go.AddComponent<Recorder>();
        r.journal = journal;
        journal.lines.Clear(); // Awake and OnEnable ran inside AddComponent, before the journal was set

        // A frame of 0.02 s brings exactly one FixedUpdate here, which lets the expected lists
        // name each call once.
        host.RunFrame(0.02f);
        Assert.Equal(new[] { "r.Start", "r.FixedUpdate", "r.Update" }, journal.lines);

        journal.lines.Clear();
        // The frame run while disabled must add no line, so OnDisable is followed directly by
        // OnEnable.
        r.enabled = false;
        host.RunFrame(0.02f);
        r.enabled = true;
        // Removal waits for the frame's end, so this last frame still brings FixedUpdate and
        // Update before OnDisable and OnDestroy. Start does not come again after re-enabling.
        host.Destroy(go);
        host.RunFrame(0.02f);
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable", "r.FixedUpdate", "r.Update", "r.OnDisable", "r.OnDestroy" }, journal.lines);
        Assert.Empty(go.allComponents);
    }

    /// <summary>Hides or shows another object as it is woken (a panel that sets up its own parts).</summary>
    private sealed class TogglesOnWake : Component
    {
        /// <summary>
        /// Null on the parts that toggle nothing; they serve just to show through woken that they
        /// were reached.
        /// </summary>
        public GameObject? other;
        public bool show;
        public bool woken;

        protected internal override void Awake()
        {
            // Set before the toggle, since SetActive may wake another object while this Awake is
            // still running.
            woken = true;
            other?.SetActive(show);
        }
    }

    /// <summary>
    /// With show false the part starts active, wakes first and is then hidden by "a". With show
    /// true it starts inactive and is woken from inside the Awake of "a". In both cases "b", which
    /// comes after the change, must still be woken.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_component_that_shows_or_hides_an_object_as_it_wakes_does_not_stop_the_others_waking(bool show)
    {
        var host = TestHost.Create();
        GameObject? first = null, second = null;
        // The builder stores the objects it makes in first and second, so the checks below can
        // reach them without a search.
        var template = new Template("panel", root =>
        {
            var part = host.CreateObject("part", root.transform);
            part.SetActive(!show);
            part.AddComponent<TogglesOnWake>();
            first = host.CreateObject("a", root.transform);
            first.AddComponent<TogglesOnWake>().other = part;
            first.GetComponent<TogglesOnWake>()!.show = show;
            second = host.CreateObject("b", root.transform);
            second.AddComponent<TogglesOnWake>();
        });

        var copy = host.Instantiate(template);

        Assert.True(first!.GetComponent<TogglesOnWake>()!.woken);
        Assert.True(second!.GetComponent<TogglesOnWake>()!.woken);
        Assert.Equal(show, copy.transform.Find("part")!.gameObject.activeSelf);
        // Shown as the panel wakes, the part wakes too; one hidden then had already woken (it came first).
        Assert.True(copy.transform.Find("part")!.gameObject.GetComponent<TogglesOnWake>()!.woken);
    }

    [Fact]
    public void A_template_is_woken_only_when_assembled_so_siblings_are_found_on_creation()
    {
        // If each component woke as it was added, FindsSibling would look before the Recorder
        // existed and found would be null.
        var host = TestHost.Create();
        var template = new Template("pair", root =>
        {
            root.AddComponent<FindsSibling>();
            root.AddComponent<Recorder>(); // added after the component that looks for it
        });

        var copy = host.Instantiate(template);

        Assert.NotNull(copy.GetComponent<FindsSibling>()!.found);
    }

    [Fact]
    public void Execution_order_minus_one_runs_before_zero_before_one_hundred_in_every_call_kind()
    {
        var host = TestHost.Create();
        var journal = new Journal();
        var template = new Template("mixed", root =>
        {
            // Created in the "wrong" order on purpose.
            root.AddComponent(new Late { journal = journal, label = "late" });
            // Passing a ready-made instance sets journal and label before Awake runs, so that the
            // Awake call is recorded too.
            root.AddComponent(new Recorder { journal = journal, label = "plain" });
            root.AddComponent(new Early { journal = journal, label = "early" });
        });
        host.Instantiate(template);
        host.RunFrame(0.02f);
        host.RunFrame(0.02f);

        foreach (var call in new[] { "Awake", "Start", "FixedUpdate", "Update" })
        {
            // The leading dot matters: "early.FixedUpdate" ends with "Update" but not with
            // ".Update", so the two kinds stay apart.
            var order = journal.lines.Where(l => l.EndsWith("." + call, StringComparison.Ordinal)).ToList();
            // Three components wake and start once, giving 3 lines, and update in each of two
            // frames, giving 6. The loop below then checks the lines in groups of three, one group
            // per frame.
            Assert.Equal(call is "Awake" or "Start" ? 3 : 6, order.Count);
            for (var i = 0; i < order.Count; i += 3)
                Assert.Equal(new[] { $"early.{call}", $"plain.{call}", $"late.{call}" }, order.Skip(i).Take(3));
        }
    }

    [Fact]
    public void An_inactive_object_is_woken_at_its_first_activation_and_deactivation_disables()
    {
        var host = TestHost.Create();
        var journal = new Journal();
        var go = host.CreateObject("sleeper");
        go.SetActive(false);
        // The object is already inactive, so adding the component must not wake it, and the frame
        // after must not start or update it.
        go.AddComponent(new Recorder { journal = journal });
        host.RunFrame(0.02f);
        Assert.Empty(journal.lines);

        go.SetActive(true);
        host.RunFrame(0.02f);
        go.SetActive(false);
        host.RunFrame(0.02f);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.OnDisable" }, journal.lines);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivating_enables_them_again()
    {
        var host = TestHost.Create();
        var journal = new Journal();
        var parent = host.CreateObject("parent");
        var child = host.CreateObject("child", parent.transform);
        child.AddComponent(new Recorder { journal = journal });
        // Drops the Awake and OnEnable lines from the creation, leaving those caused by the
        // parent.
        journal.lines.Clear();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        parent.SetActive(true);

        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable" }, journal.lines);
    }

    [Fact]
    public void Active_in_hierarchy_stays_right_through_every_activation_and_reparenting()
    {
        // a > b > c and d > e; activeInHierarchy is kept per object, so it is checked against the parent chain.
        var host = TestHost.Create();
        var a = host.CreateObject("a");
        var b = host.CreateObject("b", a.transform);
        var c = host.CreateObject("c", b.transform);
        var d = host.CreateObject("d");
        var e = host.CreateObject("e", d.transform);
        var all = new[] { a, b, c, d, e };
        // These components stay enabled and are woken at once, so isActiveAndEnabled must equal
        // the activity of their object after each step.
        var parts = all.Select(go => go.AddComponent<Recorder>()).ToArray();
        // The steps build on each other, so their order matters. For example, "e under inactive c"
        // leaves e inactive because a is off, and "a on" must then reach e through b and c.
        var steps = new (string what, Action act)[]
        {
            ("b off", () => b.SetActive(false)),
            ("c to active d", () => c.transform.SetParent(d.transform)),
            ("c back under inactive b", () => c.transform.SetParent(b.transform)),
            ("a off, b on", () => { a.SetActive(false); b.SetActive(true); }),
            ("e under inactive c", () => e.transform.SetParent(c.transform)),
            ("a on", () => a.SetActive(true)),
            ("d off, a under d", () => { d.SetActive(false); a.transform.SetParent(d.transform); }),
            ("c off, d on", () => { c.SetActive(false); d.SetActive(true); }),
            ("a to root", () => a.transform.SetParent(null)),
        };

        foreach (var (what, act) in steps)
        {
            act();
            for (var i = 0; i < all.Length; i++)
            {
                Assert.True(FromChain(all[i]) == all[i].activeInHierarchy, $"{all[i].name} after {what}");
                Assert.True(FromChain(all[i]) == parts[i].isActiveAndEnabled, $"{all[i].name}'s component after {what}");
            }
        }

        // A fixed end state guards against both sides of the comparison being wrong together: c
        // was switched off itself, and e is inactive just because it sits under c.
        Assert.Equal(new[] { true, true, false, true, false }, all.Select(go => go.activeInHierarchy));
    }

    [Fact]
    public void Enable_and_disable_calls_of_a_subtree_already_see_its_new_activity()
    {
        var host = TestHost.Create();
        var root = host.CreateObject("root");
        var child = host.CreateObject("child", root.transform);
        var seen = child.AddComponent<ActivitySeer>();
        seen.watched = root;
        seen.lines.Clear(); // its first enable came inside AddComponent
        var elsewhere = host.CreateObject("elsewhere");
        elsewhere.SetActive(false);

        root.SetActive(false);
        root.SetActive(true);
        child.transform.SetParent(elsewhere.transform);

        // Each line holds the call, the child's own activity and the root's. The last one reads
        // False True because the child moved under an inactive object while its old root stayed
        // active.
        Assert.Equal(new[] { "OnDisable False False", "OnEnable True True", "OnDisable False True" }, seen.lines);
    }

    [Fact]
    public void Is_active_and_enabled_follows_the_wake_the_switch_the_object_and_the_removal()
    {
        var host = TestHost.Create();
        var go = host.CreateObject("late");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        // The list collects one value per stage: not yet woken, woken, switched off, switched on
        // under an inactive object, object active again, removed. Wake, switch and object must all
        // allow it for the value to be true.
        var seen = new List<bool> { r.isActiveAndEnabled };
        go.SetActive(true); // woken now
        seen.Add(r.isActiveAndEnabled);
        r.enabled = false;
        seen.Add(r.isActiveAndEnabled);
        go.SetActive(false);
        r.enabled = true;
        seen.Add(r.isActiveAndEnabled);
        go.SetActive(true);
        seen.Add(r.isActiveAndEnabled);
        host.Destroy(r);
        host.RunFrame(0.02f);
        seen.Add(r.isActiveAndEnabled);

        Assert.Equal(new[] { false, true, false, false, true, false }, seen);
    }

    /// <summary>
    /// Works the activity out afresh from the activeSelf of the object and each of its ancestors,
    /// giving a value independent of the one the engine keeps.
    /// </summary>
    private static bool FromChain(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            if (!t.gameObject.activeSelf) return false;
        }

        return true;
    }

    /// <summary>Notes its own object's and a watched object's activity at each enable and disable.</summary>
    private sealed class ActivitySeer : Component
    {
        /// <summary>
        /// Lines have the form "call own watched"; until watched is set, the last part is empty.
        /// </summary>
        public readonly List<string> lines = new();
        public GameObject? watched;

        protected internal override void OnEnable() => Note("OnEnable");

        protected internal override void OnDisable() => Note("OnDisable");

        private void Note(string call) => lines.Add($"{call} {gameObject.activeInHierarchy} {watched?.activeInHierarchy}");
    }

    [Fact]
    public void Removal_waits_for_the_end_of_the_frame_and_takes_the_subtree()
    {
        var host = TestHost.Create();
        var parent = host.CreateObject("parent");
        var child = host.CreateObject("child", parent.transform);
        var journal = new Journal();
        child.AddComponent(new Recorder { journal = journal, label = "child" });
        host.RunFrame(0.02f);
        journal.lines.Clear();

        // The mark reaches the child at once, while the objects leave the scene and the calls
        // arrive only with the next frame.
        host.Destroy(parent);
        Assert.True(child.isDestroyed);
        Assert.Contains(parent, host.scenes.activeScene.rootObjects); // still there until the frame ends
        host.RunFrame(0.02f);

        Assert.DoesNotContain(parent, host.scenes.activeScene.rootObjects);
        // The filter drops both Update and FixedUpdate, since this test is about the removal calls
        // alone.
        Assert.Equal(new[] { "child.OnDisable", "child.OnDestroy" }, journal.lines.Where(l => !l.EndsWith("Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_frame_goes_on()
    {
        var host = new Quadrix.Engine.Runtime.GameHost();
        var journal = new Journal();
        host.CreateObject("bad").AddComponent<Thrower>();
        host.CreateObject("good").AddComponent(new Recorder { journal = journal });
        // Capture starts before the frame because the exception is thrown and logged during it.
        // The message must name the component type, the object and the exception type, so that the
        // fault can be found.
        using var log = Quadrix.Engine.Diagnostics.Log.Capture();

        host.RunFrame(0.02f);

        Assert.Contains("r.Update", journal.lines);
        Assert.True(log.Contains("Thrower on 'bad' threw InvalidOperationException"));
    }

    private sealed class Thrower : Component, IUpdate
    {
        public void Update() => throw new InvalidOperationException("boom");
    }
}
