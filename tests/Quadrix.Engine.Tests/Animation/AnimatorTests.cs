using Quadrix.Engine.Animation;
using Quadrix.Engine.Objects;

namespace Quadrix.Engine.Tests.Animation;

public class AnimatorTests
{
    private sealed class Listener : Component
    {
        public int hits;

        public void OnHit() => hits++;
    }

    private static (Quadrix.Engine.Runtime.GameHost host, Animator animator, List<string> shown, Listener listener) Setup()
    {
        var host = TestHost.Create();
        var go = host.CreateObject("animated");
        var listener = go.AddComponent<Listener>();
        var animator = go.AddComponent<Animator>();
        var shown = new List<string>();
        animator.AddState(new AnimatorState("Idle") { sample = _ => shown.Add("Idle") }).OnTrigger("Blink", "Blink");
        animator.AddState(new AnimatorState("Blink", 0.1f) { sample = t => shown.Add($"Blink {t:0.00}"), next = "Idle" }).AddEvent(0.05f, "OnHit");
        animator.AddState(new AnimatorState("Spin", 0.5f, loop: true));
        animator.AddState(new AnimatorState("Closed"));
        animator.defaultState = "Idle";
        return (host, animator, shown, listener);
    }

    [Fact]
    public void A_trigger_leaves_the_state_that_listens_for_it_and_a_timed_state_goes_on_to_its_next()
    {
        var (host, animator, shown, listener) = Setup();
        host.RunFrame(0.02f);
        Assert.True(animator.IsInState("Idle"));

        animator.SetTrigger("Blink");
        host.RunFrame(0.02f);
        Assert.True(animator.IsInState("Blink"));
        Assert.False(animator.IsTriggerSet("Blink"));

        for (var i = 0; i < 6; i++) host.RunFrame(0.02f);
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(1, listener.hits);
        Assert.Contains("Blink 0.00", shown);
        Assert.Contains("Blink 0.08", shown);
    }

    [Fact]
    public void A_trigger_waits_until_a_state_leaves_by_it_and_play_jumps_at_once()
    {
        var (host, animator, _, _) = Setup();
        host.RunFrame(0.02f);
        animator.Play("Closed");
        animator.SetTrigger("Blink");
        for (var i = 0; i < 10; i++) host.RunFrame(0.02f);
        Assert.True(animator.IsInState("Closed"));
        Assert.True(animator.IsTriggerSet("Blink"));

        animator.Play("Idle");
        host.RunFrame(0.02f);
        Assert.True(animator.IsInState("Blink"));
    }

    [Fact]
    public void A_looping_state_starts_over_and_booleans_are_kept()
    {
        var (host, animator, _, _) = Setup();
        host.RunFrame(0.02f);
        animator.Play("Spin");
        for (var i = 0; i < 30; i++) host.RunFrame(0.02f);
        Assert.True(animator.IsInState("Spin"));
        Assert.Equal(0.1f, animator.stateTime, 3);

        Assert.False(animator.GetBool("IsToxic"));
        animator.SetBool("IsToxic", true);
        Assert.True(animator.GetBool("IsToxic"));
    }
}
