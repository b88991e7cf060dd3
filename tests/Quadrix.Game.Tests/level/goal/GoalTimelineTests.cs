/*
 * Plays levels in which the character drops into a goal, frame by frame through GoalRig, and
 * checks what happens from the entry and the fit onwards, and when. Sounds are stamped from the
 * same game clock that rig.time reads, so a sound and a flag polled after a step can be compared
 * directly. The loops run on past the last expected event, so a surplus event shows up as well as
 * a missing one.
 */
using System.Numerics;
using Quadrix.Engine.Animation;
using Quadrix.Engine.Objects;
using Quadrix.Game.level;
using Quadrix.Game.level.replay;

namespace Quadrix.Game.Tests.level.goal;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// GameManager.instance is static.
/// </summary>
[Collection("GameManager")]
public class GoalTimelineTests
{
    private const float frame = LevelSession.frameSeconds;

    /// <summary>A stand-in for the level-complete message, so its showing can be seen.</summary>
    private static GameObject Message(GoalRig rig)
    {
        // Starts inactive, so a later activeSelf can only come from the game showing it; it has to
        // be in place before the fit.
        var message = rig.session.host.CreateObject("Level Complete");
        message.SetActive(false);
        rig.gameManager.screenMessages!.levelcomplete = message;
        return message;
    }

    /// <summary>
    /// Events are seen at frame ends, so one may show up to a frame late: a delay of 1.1 s passes
    /// from 1.099 to about 1.118 s after the fit. An event that never came is null and fails on
    /// Value.
    /// </summary>
    private static void AssertAt(float fit, float delay, float? at) =>
        Assert.InRange(at!.Value - fit, delay - 1e-3f, delay + frame + 1e-3f);

    [Fact]
    public void From_the_fit_come_the_fitting_in_sound_and_animation_then_the_fitted_in_sound_the_message_and_the_return_to_the_map()
    {
        using var rig = new GoalRig(GoalRig.DropLevel());
        var message = Message(rig);

        Assert.True(rig.RunUntil(() => rig.goal.FittinInAudioIsPlayed, 4f));
        var fit = rig.time;
        // Kept now because the loop below steps the session on; the outcome's completion time is
        // checked against this count.
        var framesAtFit = rig.session.frames;
        // The fit frame: the character is within a tenth of a cell of the outline's centre, its sound starts,
        // the animation, the completion.
        Assert.InRange(Vector3.Distance(rig.goal.transform.position, rig.player.position), 0f, 0.1f);
        Assert.Equal([(fit, 0.2f)], rig.audio.played.Where(p => p.clip == "fitting-in").Select(p => (p.time, p.pitch)));
        Assert.True(rig.goal.GetComponent<Animator>()!.IsInState("Fitting In"));
        Assert.True(rig.goal.levelcompleted);
        Assert.True(rig.goal.transform.Find("Inner Area")!.gameObject.GetComponent<FinalEndState>()!.FinalLerp);
        Assert.Empty(rig.audio.TimesOf("fitted-in"));
        Assert.False(message.activeSelf);

        float? shown = null, returning = null;
        // 480 frames are 8 s, one second more than the return to the map needs.
        for (var i = 0; i < 8 * 60; i++)
        {
            rig.Step();
            // The null test keeps the first frame in which the message is seen and ignores the
            // later ones.
            if (shown is null && message.activeSelf) shown = rig.time;
            if (returning is null && rig.gameManager.isChangingScene) returning = rig.time;
        }

        AssertAt(fit, 1.1f, rig.audio.TimesOf("fitted-in").Single());
        AssertAt(fit, 2f, rig.audio.TimesOf("level-complete").Single());
        AssertAt(fit, 2f, shown);
        AssertAt(fit, 7f, returning);
        Assert.Equal([0.2f, 0.2f, 3f], rig.audio.played.Where(p => p.clip is "fitting-in" or "fitted-in" or "level-complete").Select(p => p.pitch));
        // The replay's line: completed, at the level time of the fit frame.
        var outcome = rig.session.Outcome();
        Assert.True(outcome.completed);
        Assert.Equal(framesAtFit * frame, outcome.completed_at!.Value, 4);
    }

    [Fact]
    public void A_goal_that_does_not_end_the_level_draws_the_character_in_and_plays_the_fit_but_completes_and_shows_nothing()
    {
        using var rig = new GoalRig(GoalRig.DropLevel());
        var message = Message(rig);
        // Set before any frame is run, so the flag already holds when the character fits.
        rig.goal.endsLevelIfFitted = false;

        Assert.True(rig.RunUntil(() => rig.goal.FittinInAudioIsPlayed, 4f));
        var returning = false;
        for (var i = 0; i < 9 * 60; i++)
        {
            rig.Step();
            // Latches, so a scene change that began and ended within the loop would still be
            // caught.
            returning |= rig.gameManager.isChangingScene;
        }

        Assert.Equal(rig.goal.transform.position, rig.player.position);
        Assert.True(rig.goal.GetComponent<Animator>()!.IsInState("Fitting In"));
        Assert.Single(rig.audio.TimesOf("fitting-in"));
        Assert.Single(rig.audio.TimesOf("fitted-in"));
        Assert.Empty(rig.audio.TimesOf("level-complete"));
        Assert.False(rig.goal.levelcompleted);
        Assert.False(message.activeSelf);
        Assert.False(returning);
        // No delayed call is left waiting, so nothing can still arrive after the 9 s watched here.
        Assert.False(rig.goal.IsInvoking());
        var outcome = rig.session.Outcome();
        Assert.False(outcome.completed);
        Assert.Null(outcome.completed_at);
    }

    [Fact]
    public void From_the_entry_the_music_steps_down_by_a_tenth_every_one_point_four_seconds()
    {
        using var rig = new GoalRig(GoalRig.DropLevel());
        var bgm = rig.gameManager.bgm!;
        rig.Step();
        // Gives the steps a known start of 1, whatever the first frame left in the volume; last is
        // read after it.
        bgm.volume = 1f;

        float? entry = null;
        var steps = new List<(float time, float volume)>();
        var last = bgm.volume;
        for (var i = 0; i < 10 * 60; i++)
        {
            rig.Step();
            if (entry is null && rig.goal.initialLerp) entry = rig.time;
            // The assignment inside the tuple records the new volume and makes it the next
            // baseline at once.
            if (bgm.volume != last) steps.Add((rig.time, last = bgm.volume));
        }

        Assert.NotNull(entry);
        // 0.9 in the frame of the entry, then one step every 1.4 s (each wait starts when the last one is
        // seen, within a frame of its end; the first from the physics step of the entry), on past the fit.
        Assert.Equal(entry.Value, steps[0].time);
        // The seventh step comes 6 x 1.4 = 8.4 s after the entry; an eighth would need 9.8 s, more
        // than the drop leaves of the 10 s.
        Assert.Equal(7, steps.Count);
        for (var k = 0; k < steps.Count; k++)
        {
            Assert.Equal(0.9f - 0.1f * k, steps[k].volume, 3);
            if (k > 0) Assert.InRange(steps[k].time - steps[k - 1].time, 1.4f - 0.021f, 1.4f + frame + 1e-3f);
        }
    }
}
