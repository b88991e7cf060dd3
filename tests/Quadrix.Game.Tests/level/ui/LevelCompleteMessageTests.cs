/*
 * Checks the level-complete message and the notices that the screen messages handler shows. The
 * message is a row of animated letters, and its tests follow their states from frame to frame,
 * hide the message halfway, and leave it by click or key. Leaving starts one change to the level
 * map, which later input must not start again. Times are read from the unscaled clock after each
 * frame, so the allowed ranges include whole frames of delay.
 */
using Quadrix.Engine.Animation;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Input;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;
using Quadrix.Game.level;

namespace Quadrix.Game.Tests.level.ui;

[Collection("GameManager")]
public sealed class LevelCompleteMessageTests : IDisposable
{
    private readonly InterfaceFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Goes by child order, which is also the order of the text, so index i is the i-th letter with
    /// spaces left out.
    /// </summary>
    private List<Animator> Letters()
    {
        var letters = f.messages.levelcompleteletters!.transform;
        return Enumerable.Range(0, letters.childCount).Select(i => letters.GetChild(i).gameObject.GetComponent<Animator>()!).ToList();
    }

    [Fact]
    public void The_message_has_one_letter_child_per_letter_each_with_both_states()
    {
        var letters = Letters();
        // Spaces have no child object, so they are left out of the count here and of the text
        // below.
        Assert.Equal(InLevelInterface.levelCompleteText.Count(c => c != ' '), letters.Count);
        Assert.Equal(InLevelInterface.levelCompleteText.Replace(" ", "", StringComparison.Ordinal),
            string.Concat(letters.Select(a => a.gameObject.GetComponent<Label>()!.text)));
        Assert.All(letters, a =>
        {
            Assert.True(a.HasState(ScreenMessagesHandler.letterBouncyState));
            Assert.True(a.HasState(ScreenMessagesHandler.idleState));
        });
    }

    [Fact]
    public void The_letters_start_bouncing_in_order_a_tenth_of_a_second_apart()
    {
        f.InLevel();
        Assert.False(f.messages.levelcomplete!.activeSelf);
        var letters = Letters();
        var started = new float?[letters.Count];

        // Shown from inside a frame, as the level goal's timeline does.
        f.gm.gameObject.AddComponent<CallsOnce>().call = f.messages.enableLevelComplete;
        // 120 frames are 2 s. At a tenth of a second a letter that is enough for about 20 letters;
        // a longer text needs more frames, or the null check below fails.
        for (var frame = 0; frame < 120; frame++)
        {
            f.Frame();
            for (var i = 0; i < letters.Count; i++)
            {
                // Keeps the first frame in which the letter is seen bouncing; later frames leave
                // the time alone.
                if (started[i] is null && letters[i].IsInState(ScreenMessagesHandler.letterBouncyState)) started[i] = f.host.time.unscaledTime;
            }
        }

        Assert.True(f.messages.levelcomplete.activeSelf);
        Assert.All(started, s => Assert.NotNull(s));
        // A start is seen only at the end of a frame, so a gap may measure up to one frame too
        // long; 0.001 s covers rounding.
        for (var i = 1; i < letters.Count; i++)
            Assert.InRange(started[i]!.Value - started[i - 1]!.Value, ScreenMessagesHandler.letterGap - 0.001f, ScreenMessagesHandler.letterGap + InterfaceFixture.frame + 0.001f);
        var n = letters.Count;
        // Letting each gap run a frame over could add up along the row, so the whole row gets one
        // frame in total. With 11 letters that is 1.0 s to about 1.018 s, not ten frames more.
        Assert.InRange(started[n - 1]!.Value - started[0]!.Value, (n - 1) * ScreenMessagesHandler.letterGap - 0.001f, (n - 1) * ScreenMessagesHandler.letterGap + InterfaceFixture.frame + 0.001f);
    }

    [Fact]
    public void Hiding_the_message_stops_the_bounce_and_the_letters_come_back_at_rest()
    {
        f.InLevel();
        var letters = Letters();
        f.messages.enableLevelComplete();
        // A third of a second: the first letters are bouncing and later ones may still be waiting
        // their turn, so hiding has to stop both.
        f.Frames(20);
        f.messages.disableLevelComplete();
        Assert.False(f.messages.levelcomplete!.activeSelf);

        // Shown directly instead of through enableLevelComplete, so nothing here starts the
        // bounce; a letter that moves in the next half second was left over from before.
        f.messages.levelcomplete.SetActive(true);
        f.Frames(30);
        Assert.All(letters, a => Assert.True(a.IsInState(ScreenMessagesHandler.idleState)));
    }

    [Fact]
    public void A_scene_load_hides_the_message()
    {
        f.InLevel();
        f.messages.enableLevelComplete();
        f.gm.LoadLevelMap();
        f.Until(() => f.gm.currentScene == GameManager.mainMenuScene && !f.gm.isChangingScene);
        Assert.False(f.messages.levelcomplete!.activeSelf);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("Enter")]
    [InlineData("Escape")]
    public void A_click_on_the_message_or_the_confirm_or_back_key_goes_to_the_map_once_with_interface_input_off(string how)
    {
        f.InLevel();
        f.gm.DisableUIInput(); // as during the level-complete sequence
        f.messages.enableLevelComplete();
        f.Frame();

        void Skip()
        {
            // Any point on the message will do, since the click is not aimed at a button.
            if (how == "click") f.Click(new Vec2(300f, 200f));
            else f.Press(Enum.Parse<Key>(how));
        }

        // Opened before the first skip, so that the refusal logged on the second is caught.
        using var log = Log.Capture();
        Skip();
        Assert.True(f.gm.isChangingScene);
        Assert.True(f.gm.showsLevelMapOnArrival);
        Skip();
        // A second click lands on the fade, which covers the screen by then; a second key reaches the game manager, which ignores it.
        if (how != "click") Assert.Contains(log.entries, e => e.message.Contains("a scene change is already under way", StringComparison.Ordinal));
        Assert.Null(f.ui.activePanel); // the back key did not pause

        // Counts the scenes that arrive from here on. The 60 extra frames after the first arrival
        // give a second load time to show itself.
        var arrivals = 0;
        f.host.scenes.sceneLoaded += (_, _) => arrivals++;
        f.Until(() => f.gm.currentScene == GameManager.mainMenuScene && !f.gm.isChangingScene);
        f.Frames(60);
        Assert.Equal(1, arrivals);
        Assert.Equal("map", f.gm.mainMenuManager!.screenName);
    }

    [Fact]
    public void A_notice_shows_its_text_over_the_menus_for_a_few_seconds_of_real_time_also_while_paused()
    {
        f.InLevel();
        // Pausing sets the time scale to 0, so the notice can end only if it is timed by the
        // unscaled clock.
        f.Press(Key.Escape);
        f.messages.ShowNotice("The level \"World-9-9\" could not be opened.");
        f.Frame();

        var texts = f.host.drawList.canvas.Where(c => c.kind == DrawKind.Text).Select(c => c.text).ToList();
        Assert.Contains("The level \"World-9-9\" could not be opened.", texts);
        // Texts stand in the order they are drawn, so a later index means that the notice lies
        // over the pause menu.
        Assert.True(texts.IndexOf("The level \"World-9-9\" could not be opened.") > texts.IndexOf("PAUSED"));

        var shownAt = f.host.time.unscaledTime;
        f.Until(() => !f.messages.noticeShown);
        // The clock was first read a frame after the notice was raised, so the measured time may
        // fall short of noticeSeconds; two frames are allowed below and one above.
        Assert.InRange(f.host.time.unscaledTime - shownAt, ScreenMessagesHandler.noticeSeconds - 2 * InterfaceFixture.frame, ScreenMessagesHandler.noticeSeconds + InterfaceFixture.frame);
        Assert.Equal(0f, f.host.time.timeScale);
    }

    private sealed class CallsOnce : Engine.Objects.Component, Engine.Objects.IUpdate
    {
        public Action? call;

        public void Update()
        {
            call?.Invoke();
            // Cleared after the call, so the message is enabled in one update and not again in
            // each frame that follows.
            call = null;
        }
    }
}
