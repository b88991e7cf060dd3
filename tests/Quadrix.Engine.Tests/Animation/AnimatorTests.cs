/*
 * Plays small animation clips on a game host, one frame at a time, and checks what the animator
 * does to objects, which operations it calls and which state it ends in. Make puts an Animator and
 * a recording Calls component on one object, so clip events reach the recorder and its log shows
 * their order. Controllers start in the state added first. A test usually sets triggers or
 * booleans between frames, since the animator acts on them when the next frame runs.
 */
using Quadrix.Engine.Animation;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.UI;

namespace Quadrix.Engine.Tests.Animation;

/// <summary>
/// Frame lengths such as 0.25 and 0.125 are exact in binary, so their sums have no rounding error
/// and times can be compared for equality.
/// </summary>
public class AnimatorTests
{
    /// <summary>Records the named operations the clips call.</summary>
    private sealed class Calls : Component
    {
        public List<string> log = new();
        /// <summary>
        /// Set by Make and needed only by GoB, which fails if it is null.
        /// </summary>
        public Animator? playOnGo;

        /// <summary>
        /// Clips must use the name with the underscore, while the log records "Start".
        /// </summary>
        public void Start_() => log.Add("Start");

        public void Mid() => log.Add("Mid");

        public void End() => log.Add("End");

        public void Done() => log.Add("Done");

        public void WakeUpPlayer(string who) => log.Add($"WakeUpPlayer:{who}");

        /// <summary>
        /// Logs before it switches state, so the log shows GoB even though the clip that called it
        /// ends there.
        /// </summary>
        public void GoB()
        {
            log.Add("GoB");
            playOnGo!.Play("B");
        }
    }

    private static GameHost NewHost() => new() { rethrowExceptions = true };

    /// <summary>
    /// The object's name matters where several are made or where a test looks for it in a logged
    /// message.
    /// </summary>
    private static (Animator animator, Calls calls) Make(GameHost host, AnimatorController controller, string name = "thing")
    {
        var go = host.CreateObject(name);
        var calls = go.AddComponent<Calls>();
        var animator = go.AddComponent<Animator>();
        animator.controller = controller;
        calls.playOnGo = animator;
        return (animator, calls);
    }

    /// <summary>
    /// The state takes the clip's name and, being the only one, is also where the animator starts.
    /// </summary>
    private static AnimatorController Single(AnimationClip clip) => new AnimatorController("test").AddState(clip.name, clip);

    [Fact]
    public void Tracks_drive_position_scale_rotation_and_the_active_flag_of_objects_at_their_paths()
    {
        var host = NewHost();
        var clip = new AnimationClip("Move", length: 1f)
            .Track("", AnimatedProperty.PositionX, (0f, 0f), (1f, 10f))
            .Track("Body", AnimatedProperty.ScaleY, Interpolation.Constant, (0f, 1f), (0.5f, 2f))
            .Track("Body/Eye", AnimatedProperty.Rotation, (0f, 0f), (1f, 90f))
            .Track("Body/Eye", AnimatedProperty.Active, (0f, 1f), (0.75f, 0f));
        var (animator, _) = Make(host, Single(clip));
        // The children are created after the animator has its controller but before the first
        // frame, and the tracks still find them by path.
        var body = host.CreateObject("Body", animator.transform);
        var eye = host.CreateObject("Eye", body.transform);

        var seen = new List<(float x, float scaleY, float rot, bool eyeOn)>();
        for (var i = 0; i < 4; i++)
        {
            host.RunFrame(0.25f);
            seen.Add((animator.transform.localPosition.X, body.transform.localScale.Y, eye.transform.localRotation, eye.activeSelf));
        }

        // After the second frame, at 0.5 s, X is halfway at 5 and the rotation at 45. The constant
        // track jumps to 2 exactly at its key instead of blending, and the active flag likewise
        // drops at 0.75.
        Assert.Equal(new[] { (2.5f, 1f, 22.5f, true), (5f, 2f, 45f, true), (7.5f, 2f, 67.5f, false), (10f, 2f, 90f, false) }, seen);

        // Ended: the final pose was written once and the game may now move the object.
        animator.transform.localPosition = animator.transform.localPosition with { X = 3f };
        host.RunFrame(0.25f);
        Assert.Equal(3f, animator.transform.localPosition.X);
        // Five frames of 0.25 s over a clip of 1 s: the time keeps counting past 1 after a clip
        // that does not loop has ended.
        Assert.Equal(1.25f, animator.normalizedTime);
    }

    [Fact]
    public void Colour_tracks_drive_sprite_renderers_and_interface_graphics_and_missing_targets_are_logged_once()
    {
        // Capturing has to begin before the frames run, so that the message about the missing
        // target is caught.
        using var cap = Log.Capture();
        var host = NewHost();
        var clip = new AnimationClip("Fade", length: 1f)
            .ColorTrack("", (0f, Color.White), (1f, new Color(1f, 0f, 0f, 1f)))
            .Track("Mask", AnimatedProperty.ColorA, (0f, 1f), (1f, 0f))
            .Track("Panel", AnimatedProperty.AnchoredY, (0f, 0f), (1f, -200f))
            .Track("Nowhere", AnimatedProperty.ColorA, (0f, 1f));
        var (animator, _) = Make(host, Single(clip));
        var sprite = animator.gameObject.AddComponent<SpriteRenderer>();
        var mask = host.CreateObject("Mask", animator.transform).AddComponent<Image>();
        mask.color = new Color(0.2f, 0.3f, 0.4f, 1f);
        var panel = host.CreateObject("Panel", animator.transform).AddComponent<UIRect>();

        host.RunFrame(0.25f);
        host.RunFrame(0.25f);

        // At 0.5 s the colour is halfway from white to red: red stays at 1, and green and blue
        // have fallen to 0.5.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), sprite.color);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 0.5f), mask.color); // only alpha is keyed
        Assert.Equal(-100f, panel.anchoredPosition.Y);
        // These frames run past the end of the clip, and the alpha must stay at its last key.
        host.RunFrames(3, 0.25f);
        Assert.Equal(0f, mask.color.a);
        // The missing object was looked for over five frames, yet only one message may result.
        Assert.Single(cap.entries, e => e.message.Contains("'Nowhere'"));
    }

    [Fact]
    public void A_trigger_takes_a_transition_once_and_an_exit_time_brings_the_state_back()
    {
        var host = NewHost();
        var controller = new AnimatorController("eyes")
            .AddState("EyesOpen", new AnimationClip("open", 1f, loop: true))
            .AddState("Blink", new AnimationClip("blink", 0.25f));
        // WhenTrigger also makes the trigger known to the controller, so no AddTrigger is needed.
        controller.AddAnyStateTransition("Blink").WhenTrigger("Blink");
        controller.AddTransition("Blink", "EyesOpen").AtExitTime(1f);
        var (animator, _) = Make(host, controller);

        host.RunFrame(0.125f);
        // A trigger is a flag and not a counter: setting it twice still gives one transition,
        // which uses it up.
        animator.SetTrigger("Blink");
        animator.SetTrigger("Blink");
        host.RunFrame(0.125f);
        Assert.True(animator.IsInState("Blink"));
        Assert.False(animator.IsTriggerSet("Blink"));

        // The frame that entered Blink added no time to it, so this one brings it to 0.125 s of
        // its 0.25 s.
        host.RunFrame(0.125f);
        Assert.True(animator.IsInState("Blink")); // halfway
        host.RunFrame(0.125f);
        Assert.True(animator.IsInState("EyesOpen")); // normalized time 1 reached
        Assert.Equal("EyesOpen", animator.currentStateName);

        // An unused trigger waits until a transition takes it; a reset withdraws it.
        animator.SetTrigger("Blink");
        animator.ResetTrigger("Blink");
        host.RunFrames(4, 0.125f);
        Assert.True(animator.IsInState("EyesOpen"));
    }

    [Fact]
    public void Booleans_switch_states_without_restarting_the_state_they_lead_to()
    {
        var host = NewHost();
        var controller = new AnimatorController("player")
            .AddState("Default", new AnimationClip("default", 1f, loop: true))
            .AddState("Toxic", new AnimationClip("toxic", 1f, loop: true))
            .AddBool("IsToxic");
        // The condition stays true while Toxic plays, so a transition from any state must not
        // enter the state it is already in.
        controller.AddAnyStateTransition("Toxic").WhenBool("IsToxic", true);
        controller.AddTransition("Toxic", "Default").WhenBool("IsToxic", false);
        var (animator, _) = Make(host, controller);

        animator.SetBool("IsToxic", true);
        Assert.True(animator.GetBool("IsToxic"));
        host.RunFrame(0.125f);
        Assert.True(animator.IsInState("Toxic"));
        host.RunFrames(3, 0.125f);
        Assert.True(animator.IsInState("Toxic"));
        // Four frames have run, but the first was spent reaching Toxic, which leaves 3 x 0.125 s.
        Assert.Equal(0.375f, animator.stateSeconds); // kept playing: not restarted every frame

        animator.SetBool("IsToxic", false);
        host.RunFrame(0.125f);
        Assert.True(animator.IsInState("Default"));
    }

    [Fact]
    public void Events_fire_once_per_pass_of_their_time()
    {
        var host = NewHost();
        // Events at both ends of a loop meet when it wraps: at 1 s the End of one pass fires
        // first, then the Start of the next.
        var loop = new AnimationClip("loop", 1f, loop: true).Event(0f, "Start_").Event(0.5f, "Mid").Event(1f, "End");
        var (looping, loopCalls) = Make(host, Single(loop), "looping");
        var once = new AnimationClip("once", 0.5f).Event(0f, "Start_").Event(0.5f, "Done");
        var (_, onceCalls) = Make(host, Single(once), "once");
        var fast = new AnimationClip("fast", 0.0625f, loop: true).Event(0.03125f, "Mid");
        var (_, fastCalls) = Make(host, Single(fast), "fast");

        host.RunFrames(8, 0.25f); // two seconds

        // Two passes end exactly at 2 s, where the wrap already fires the Start of a third.
        Assert.Equal(new[] { "Start", "Mid", "End", "Start", "Mid", "End", "Start" }, loopCalls.log);
        Assert.Equal(new[] { "Start", "Done" }, onceCalls.log);
        // The clip lasts 0.0625 s, so a frame of 0.25 s holds four passes and eight frames hold
        // 32. No pass may be skipped because a frame is longer than the clip.
        Assert.Equal(32, fastCalls.log.Count); // four passes in every frame
        // In a looping clip the normalized time counts whole passes and does not fall back to 0.
        Assert.Equal(2f, looping.normalizedTime);
    }

    [Fact]
    public void An_event_that_plays_another_state_ends_the_old_clip_there_and_arguments_reach_the_operation()
    {
        var host = NewHost();
        // One frame of 0.25 s covers all three events of A, but GoB leaves the state at 0.1, so
        // the End at 0.2 must not be called.
        var controller = new AnimatorController("cinematic")
            .AddState("A", new AnimationClip("a", 1f).Event(0f, "WakeUpPlayer", "jumpNPC").Event(0.1f, "GoB").Event(0.2f, "End"))
            .AddState("B", new AnimationClip("b", 1f).Event(0f, "Mid"));
        var (animator, calls) = Make(host, controller);

        host.RunFrame(0.25f);
        // B has been entered but has not played yet: its event at time 0 waits for the next frame.
        Assert.Equal(new[] { "WakeUpPlayer:jumpNPC", "GoB" }, calls.log);
        Assert.True(animator.IsInState("B"));
        host.RunFrame(0.25f);
        Assert.Equal(new[] { "WakeUpPlayer:jumpNPC", "GoB", "Mid" }, calls.log);
    }

    [Fact]
    public void Unscaled_animators_run_while_the_game_is_paused()
    {
        var host = NewHost();
        var clip = new AnimationClip("slide", 1f).Track("", AnimatedProperty.PositionY, (0f, 0f), (1f, -500f));
        var (menu, _) = Make(host, Single(clip), "menu");
        menu.updateMode = AnimatorUpdateMode.UnscaledTime;
        var (level, _) = Make(host, Single(clip), "level");
        // With a time scale of 0 only an animator on unscaled time moves on. The menu gets 4 x
        // 0.125 s, half of its clip, and so half of -500.
        host.time.timeScale = 0f;

        host.RunFrames(4, 0.125f);

        Assert.Equal(-250f, menu.transform.localPosition.Y);
        Assert.Equal(0f, level.transform.localPosition.Y);
        Assert.Equal(0f, level.normalizedTime);
    }

    [Fact]
    public void Unknown_names_are_logged_once_and_change_nothing()
    {
        using var cap = Log.Capture();
        var host = NewHost();
        var controller = new AnimatorController("button")
            .AddState("Normal", new AnimationClip("n", 1f).Event(0f, "NoSuchOperation"))
            .AddTrigger("Press");
        var (animator, _) = Make(host, controller);
        // A second animator on the same controller shows that an unknown state is reported once
        // for both, not once for each.
        var (other, _) = Make(host, controller, "other");

        animator.Play("Fitting In");
        other.Play("Fitting In");
        animator.SetTrigger("Jump");
        animator.SetTrigger("Jump");
        animator.SetBool("Press", true); // a trigger, not a boolean
        // Asking for a trigger as a boolean gives false. Together with the SetBool above it must
        // leave only one message.
        Assert.False(animator.GetBool("Press"));
        host.RunFrame(0.125f);
        host.RunFrame(0.125f);

        Assert.True(animator.IsInState("Normal"));
        Assert.True(animator.HasState("Normal"));
        Assert.False(animator.HasState("Fitting In"));
        Assert.Single(cap.entries, e => e.message.Contains("'Fitting In'"));
        Assert.Single(cap.entries, e => e.message.Contains("'Jump'"));
        Assert.Single(cap.entries, e => e.message.Contains("bool 'Press'"));
        // The event is looked up on each object separately, so the check is narrowed to the one
        // named "thing".
        Assert.Single(cap.entries, e => e.message.Contains("'NoSuchOperation'") && e.message.Contains("'thing'"));

        // Without a controller both calls do nothing, and the two together log a single message.
        var bare = host.CreateObject("bare").AddComponent<Animator>();
        bare.Play("Anything");
        bare.SetTrigger("Anything");
        Assert.Single(cap.entries, e => e.message.Contains("'bare' has no controller"));
        Assert.Null(bare.currentStateName);
    }

    [Fact]
    public void Coming_back_active_starts_over_in_the_default_state_without_triggers()
    {
        var host = NewHost();
        var controller = new AnimatorController("popup")
            .AddState("Sliding Up", new AnimationClip("up", 0.5f))
            .AddState("Sliding Down", new AnimationClip("down", 0.5f))
            .AddBool("Seen");
        controller.AddTransition("Sliding Up", "Sliding Down").WhenTrigger("Close");
        var (animator, _) = Make(host, controller);

        // Leaves the default state first, since otherwise the return to it could not be seen.
        animator.Play("Sliding Down");
        animator.SetBool("Seen", true);
        host.RunFrame(0.125f);
        animator.gameObject.SetActive(false);
        // The trigger is set while the object is inactive. If it were kept, it would lead from
        // "Sliding Up" to "Sliding Down" on the next frame.
        animator.SetTrigger("Close");
        animator.gameObject.SetActive(true);
        host.RunFrame(0.125f);

        Assert.True(animator.IsInState("Sliding Up"));
        // Only the frame after the return counts; the time played before the object was switched
        // off is gone.
        Assert.Equal(0.125f, animator.stateSeconds);
        // Booleans, unlike triggers and the current state, survive being switched off.
        Assert.True(animator.GetBool("Seen"));
    }

    [Fact]
    public void Bad_tracks_and_events_are_refused_when_the_clip_is_built()
    {
        using var cap = Log.Capture();
        // Three parts are refused: a track without keys, a key before time 0, and an event at 2 s
        // in a clip of 1 s. The ScaleX track has its keys in the wrong order only, so it is sorted
        // and kept.
        var clip = new AnimationClip("bad", length: 1f)
            .Track("", AnimatedProperty.PositionX)
            .Track("", AnimatedProperty.PositionY, (-1f, 0f), (1f, 1f))
            .Track("", AnimatedProperty.ScaleX, (0.5f, 2f), (0f, 1f))
            .Event(2f, "Late");

        var track = Assert.Single(clip.tracks);
        Assert.Equal(new[] { 0f, 0.5f }, track.keys.Select(k => k.time));
        // Halfway between value 1 at time 0 and value 2 at time 0.5.
        Assert.Equal(1.5f, track.Evaluate(0.25f));
        Assert.Empty(clip.events);
        Assert.Equal(3, cap.entries.Count(e => e.level == LogLevel.Error));
    }

    [Fact]
    public void A_looping_clip_with_tracks_events_and_a_transition_allocates_nothing_as_it_plays()
    {
        var host = NewHost();
        var clip = new AnimationClip("Bounce", length: 0.5f, loop: true)
            .Track("", AnimatedProperty.ScaleX, (0f, 1f), (0.25f, 1.2f), (0.5f, 1f))
            .Track("", AnimatedProperty.ScaleY, (0f, 1f), (0.25f, 0.8f), (0.5f, 1f))
            .Event(0.25f, "Mid");
        var controller = new AnimatorController("bouncer").AddState("Bounce", clip).AddState("Rest", new AnimationClip("Rest", length: 1f));
        controller.AddBool("rest");
        // Never taken, as "rest" stays false, but its condition belongs to the work being
        // measured.
        controller.AddTransition("Bounce", "Rest").WhenBool("rest", true);
        var (animator, calls) = Make(host, controller);
        // This frame and the updates after it get one-time work, such as finding the targets, out
        // of the way before measuring.
        host.RunFrame(0.02f);
        for (var i = 0; i < 40; i++) animator.Update();
        calls.log.Clear();
        // Room for 100 entries keeps the recorder's own list from growing, and so allocating,
        // while the bytes are counted.
        calls.log.Capacity = 100;

        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) animator.Update();
        var used = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the clip really played: 60 updates of 0.02 s make 1.2 s, more than two passes
        // of 0.5 s. Without this an animator standing still would pass.
        Assert.NotEmpty(calls.log);
        Assert.Equal(0, used);
    }
}
