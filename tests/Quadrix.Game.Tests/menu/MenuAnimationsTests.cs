/*
 * Plays the controllers of MenuAnimations on a headless host and checks what they do over time to
 * an object's rotation, scale, colour and events. Rig builds the object, lets the test add
 * components and children, attaches the controller and starts the host. Run then steps frames and
 * calls a probe after each one, so a test can keep the highest and lowest values it saw. A test
 * changes state with Play or a trigger, runs frames, and then checks both the values and the state
 * in which the animator came to rest.
 */
using System.Reflection;
using Quadrix.Engine.Animation;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.UI;
using Quadrix.Game.menu;

namespace Quadrix.Game.Tests.menu;

/// <summary>Writes down the level button's events as they arrive, with the animator's state at the time.</summary>
public sealed class EventRecorder : Component
{
    /// <summary>
    /// Holds names in order of arrival and is not cleared during a run, so a count covers the whole
    /// run and an index tells which event came first. The methods below must bear the names that
    /// the clips' events send.
    /// </summary>
    public readonly List<string> calls = new();

    public void FadeIn() => calls.Add(nameof(FadeIn));

    public void Lighten() => calls.Add(nameof(Lighten));

    public void DisableLock() => calls.Add(nameof(DisableLock));

    public void SetIncompleteStar() => calls.Add(nameof(SetIncompleteStar));

    public void PlayUnlockedSound() => calls.Add(nameof(PlayUnlockedSound));

    public void FinishUnlockAnimation() => calls.Add(nameof(FinishUnlockAnimation));
}

public class MenuAnimationsTests
{
    private const float frame = 1f / 60f;

    /// <summary>
    /// The extra step runs before the animator is added and the host is started, so children and
    /// event receivers are already there when the controller begins to play.
    /// </summary>
    private static (GameHost host, GameObject go, Animator animator) Rig(AnimatorController controller, Action<GameObject>? extra = null)
    {
        var host = TestWorld.Host();
        var go = host.CreateObject("Animated");
        extra?.Invoke(go);
        var animator = go.AddComponent<Animator>();
        animator.controller = controller;
        TestWorld.StartAll(host);
        return (host, go, animator);
    }

    /// <summary>
    /// Steps until the summed time reaches the given seconds: 3 s at 0.5 s a step gives six frames.
    /// The sum is a float, so rounding may add a frame, and checks should leave some slack. The
    /// probe runs after the frame and sees its result.
    /// </summary>
    private static void Run(GameHost host, float seconds, float step = frame, Action? each = null)
    {
        for (var t = 0f; t < seconds; t += step)
        {
            host.RunFrame(step);
            each?.Invoke();
        }
    }

    /// <summary>
    /// The long steps make one frame jump over a stretch that takes thirty frames at 1/60 s. Events
    /// inside such a jump must still arrive once and in order.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void Shake_to_unlock_opens_the_lock_before_it_finishes_once_and_then_rests_in_Normal(float step)
    {
        var (host, go, animator) = Rig(MenuAnimations.levelButton, g => g.AddComponent<EventRecorder>());
        var calls = go.GetComponent<EventRecorder>()!.calls;
        animator.Play(MenuAnimations.unlockState);
        var turned = 0f;
        Run(host, 3f, step, () => turned = Math.Max(turned, Math.Abs(go.transform.localRotation)));

        Assert.Equal(1, calls.Count(c => c == "FinishUnlockAnimation"));
        Assert.Equal(1, calls.Count(c => c == "DisableLock"));
        Assert.Equal(1, calls.Count(c => c == "SetIncompleteStar"));
        Assert.Equal(1, calls.Count(c => c == "PlayUnlockedSound"));
        Assert.True(calls.IndexOf("DisableLock") < calls.IndexOf("FinishUnlockAnimation"));
        Assert.Equal("FinishUnlockAnimation", calls[^1]);
        Assert.True(animator.IsInState(MenuAnimations.normalState), animator.currentStateName);
        // Only the fine step samples the shake closely enough to be sure of catching a large
        // angle; a coarse one may land where the button is nearly upright.
        if (step < 0.05f) Assert.True(turned > 5f, "the button hardly shook");
        Assert.Equal(0f, go.transform.localRotation, 3);
        Assert.Equal(new Vec3(1f, 1f, 1f), go.transform.localScale);
    }

    [Fact]
    public void A_level_button_takes_every_event_its_animations_send()
    {
        foreach (var state in MenuAnimations.levelButton.states)
        {
            foreach (var e in state.clip.events)
            {
                // Events name their method by string, so the compiler does not notice a renamed
                // one. Type.EmptyTypes accepts a method without parameters only; an overload that
                // takes arguments does not count.
                var method = typeof(LevelSelectButton).GetMethod(e.functionName, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
                Assert.True(method is not null, $"'{state.name}' sends '{e.functionName}', which a level button does not have");
            }
        }
    }

    [Fact]
    public void A_selected_button_keeps_pulsing_gently_until_it_is_set_back_to_Normal()
    {
        var (host, go, animator) = Rig(MenuAnimations.levelButton);
        animator.Play(MenuAnimations.selectState);
        // Both start outside the expected range on the far side, so the first frame replaces them
        // and a pulse that never runs fails the check on the high value.
        var low = 2f;
        var high = 0f;
        Run(host, 3f, frame, () =>
        {
            low = Math.Min(low, go.transform.localScale.X);
            high = Math.Max(high, go.transform.localScale.X);
        });

        Assert.True(animator.IsInState(MenuAnimations.selectState));
        Assert.InRange(low, 0.99f, 1.01f);
        Assert.InRange(high, 1.06f, 1.09f);
        animator.Play(MenuAnimations.normalState);
        Run(host, 0.2f);
        Assert.Equal(1f, go.transform.localScale.X);
    }

    /// <summary>
    /// The child must be named eveningPath, since the clips find it by that path. Rig calls the
    /// lambda before it returns, so the image is set by the time it is handed out.
    /// </summary>
    private static (GameHost host, Image evening, Animator animator) Backdrop()
    {
        Image? evening = null;
        var (host, _, animator) = Rig(MenuAnimations.background, go =>
        {
            go.AddComponent<Canvas>();
            var child = go.host.CreateObject(MenuAnimations.eveningPath, go.transform);
            child.AddComponent<UIRect>();
            evening = child.AddComponent<Image>();
        });
        return (host, evening!, animator);
    }

    /// <summary>
    /// Some rows swipe towards the world already shown. In Left, Left, Right the second Left has
    /// nothing to do and must not stay pending: a leftover trigger would carry the backdrop back to
    /// evening after the Right, and the row would fail.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Swipe Left" }, "DefaultEvening", 1f)]
    [InlineData(new[] { "Swipe Left", "Swipe Right" }, "DefaultDay", 0f)]
    [InlineData(new[] { "Swipe Right" }, "DefaultDay", 0f)]
    [InlineData(new[] { "Swipe Left", "Swipe Left", "Swipe Right" }, "DefaultDay", 0f)]
    [InlineData(new[] { "Swipe Left", "Swipe Right", "Swipe Right", "Swipe Left" }, "DefaultEvening", 1f)]
    public void The_swipes_crossfade_the_backdrop_and_rest_on_the_world_shown(string[] swipes, string state, float eveningAlpha)
    {
        var (host, evening, animator) = Backdrop();
        Run(host, 0.1f);
        Assert.Equal(0f, evening.color.a);
        foreach (var swipe in swipes)
        {
            animator.SetTrigger(swipe);
            // The wait has to outlast the crossfade, because the checks below want the resting
            // state's name and an exact alpha.
            Run(host, 0.8f);
        }

        Assert.True(animator.IsInState(state), animator.currentStateName);
        Assert.Equal(eveningAlpha, evening.color.a);
    }

    [Fact]
    public void The_crossfade_to_evening_is_halfway_at_half_its_time()
    {
        var (host, evening, animator) = Backdrop();
        animator.SetTrigger(MenuAnimations.swipeLeft);
        host.RunFrame(frame); // the trigger is taken
        // Steps of 0.05 s can overshoot the halfway point, so the range below is wide around 0.5.
        Run(host, MenuAnimations.crossfadeSeconds * 0.5f, 0.05f);
        Assert.InRange(evening.color.a, 0.3f, 0.7f);
    }

    [Fact]
    public void Unlocking_world_two_shakes_and_fades_the_lock_and_leaves_it_hidden()
    {
        var (host, go, animator) = Rig(MenuAnimations.worldUnlock, g => g.host.CreateObject(MenuAnimations.padlockPath, g.transform).AddComponent<Image>());
        var padlock = go.transform.Find(MenuAnimations.padlockPath)!;
        var image = padlock.gameObject.GetComponent<Image>()!;
        Run(host, 0.5f);
        Assert.True(animator.IsInState(MenuAnimations.lockedState));
        Assert.Equal(0f, padlock.localRotation);
        animator.Play(MenuAnimations.unlockWorldState);
        var turned = 0f;
        var faded = false;
        Run(host, 2.5f, frame, () =>
        {
            turned = Math.Max(turned, Math.Abs(padlock.localRotation));
            // The veil and the counter beside the padlock stay still: the lock's own object never turns.
            Assert.Equal(0f, go.transform.localRotation);
            // The fade counts only while the object is still active; a lock hidden first and faded
            // afterwards would not pass.
            faded |= go.activeSelf && image.color.a < 0.5f;
        });

        Assert.True(turned > 5f, "the lock hardly shook");
        Assert.True(faded, "the lock vanished without fading");
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void The_hologram_spins_once_and_bobs_its_child_without_ever_touching_its_own_scale_or_place()
    {
        var (host, go, animator) = Rig(MenuAnimations.hologram, g => g.host.CreateObject(MenuAnimations.hoverPath, g.transform));
        // An unusual scale shows up any clip that writes the root's scale, which a scale of one
        // might hide.
        var grown = new Vec3(1.4f, 1.4f, 0f);
        go.transform.localScale = grown;
        var hover = go.transform.Find(MenuAnimations.hoverPath)!;
        var heights = new List<float>();
        void Check()
        {
            Assert.Equal(grown, go.transform.localScale);
            Assert.Equal(Vec3.Zero, go.transform.localPosition);
            heights.Add(hover.localPosition.Y);
        }

        Run(host, 1.5f, frame, Check);
        animator.Play(MenuAnimations.spinState);
        var turned = 0f;
        Run(host, 0.5f, frame, () =>
        {
            Check();
            turned = Math.Max(turned, go.transform.localRotation);
        });
        // Half a second into the spin the hologram should have made about half a turn, 180 degrees
        // give or take 30.
        Assert.InRange(turned, 150f, 210f);
        Run(host, 2f, frame, Check);

        Assert.True(animator.IsInState(MenuAnimations.idleState));
        // A full turn may end at 0 or at 360 degrees; the remainder treats both as upright.
        Assert.Equal(0f, go.transform.localRotation % 360f, 3);
        Assert.True(heights.Max() - heights.Min() > 5f, "the hologram does not hover");
    }

    [Fact]
    public void A_blink_of_the_hologram_squashes_its_eyes_shut_and_opens_them_again()
    {
        var (host, go, animator) = Rig(MenuAnimations.hologramEyes);
        Run(host, 0.2f);
        animator.SetTrigger(MenuAnimations.blinkTrigger);
        // One frame lets the animator take the trigger, so the blink state can be seen before it
        // is over.
        host.RunFrame(frame);
        Assert.True(animator.IsInState(MenuAnimations.blinkState));
        var lowest = 1f;
        Run(host, 0.4f, frame, () => lowest = Math.Min(lowest, go.transform.localScale.Y));

        Assert.InRange(lowest, 0f, 0.3f);
        Assert.True(animator.IsInState(MenuAnimations.eyesOpenState));
        Assert.Equal(1f, go.transform.localScale.Y);
    }
}
