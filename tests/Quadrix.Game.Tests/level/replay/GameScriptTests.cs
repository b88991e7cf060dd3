/*
 * Covers the script that drives a whole game: first its text form and error messages, then
 * GameScriptInput, which turns a parsed script into held keys and touches frame by frame. Frames
 * are numbered from 1 and a time t falls on frame t x 60, so 0.5 s is frame 30. Most input tests
 * call BeginFrame and Poll by hand on a bare InputState; the last one attaches the input to a
 * GameHost, because level scripts start on the arrival of a scene.
 */
using System.Numerics;
using Quadrix.Engine.Input;
using Quadrix.Engine.Runtime;
using Quadrix.Game.level.replay;

namespace Quadrix.Game.Tests.level.replay;

public class GameScriptTests
{
    /// <summary>
    /// Parses text that must be valid, serving level scripts from memory in place of files. A file
    /// name not in levels gives the loader's error, and a failure of either parser ends up as the
    /// assertion's message.
    /// </summary>
    private static GameScript Parse(string text, params (string file, string script)[] levels)
    {
        var script = GameScript.Parse(text, "run.script", f =>
        {
            var found = levels.FirstOrDefault(l => l.file == f);
            // FirstOrDefault yields a tuple of nulls when nothing matches, so a null file means
            // not found.
            if (found.file is null) return (null, $"{f}: the input script could not be read (missing)");
            var level = InputScript.Parse(found.script, f, out var e);
            return (level, e?.ToString());
        }, out var error);
        Assert.True(script is not null, error?.ToString());
        return script!;
    }

    /// <summary>
    /// Gives the message for text that must be refused. Its loader fails for any file, so a
    /// well-formed on-level line is refused too, with the loader's reason inside the message.
    /// </summary>
    private static string? ErrorOf(string text)
    {
        Assert.Null(GameScript.Parse(text, "run.script", f => (null, $"{f}: the input script could not be read (missing)"), out var error));
        return error?.ToString();
    }

    [Fact]
    public void Every_kind_of_line_is_read_with_comments_and_blank_lines_skipped()
    {
        var script = Parse("// a run\n\n0.5 confirm\n1 down 0.3 // held a while\n2 click 960.5 540\non-level Tutorial t.script\n3 pause\n9 end\n", ("t.script", "0.2 right 1\n"));

        // The two presses without a duration get 0.1 s. The click, the on-level line and the end
        // line leave nothing in presses.
        Assert.Equal(new[] { new GameScriptPress(0.5f, GameScriptKey.confirm, 0.1f), new GameScriptPress(1f, GameScriptKey.down, 0.3f), new GameScriptPress(3f, GameScriptKey.pause, 0.1f) }, script.presses);
        Assert.Equal(new[] { new GameScriptClick(2f, 960.5f, 540f) }, script.clicks);
        Assert.Equal(new ScriptPress(0.2f, ScriptKey.right, 1f), Assert.Single(script.levelScripts["Tutorial"].presses));
        Assert.Equal(9f, script.length);
    }

    /// <summary>
    /// A press counts up to its release: in the second row confirm lasts from 1 to 6 s, later than
    /// the click at 4 s, so the run is 6 + 2 = 8 s long. An empty script still runs 2 s.
    /// </summary>
    [Theory]
    [InlineData("1 confirm\n4 click 10 10\n", 6f)]
    [InlineData("1 confirm 5\n4 click 10 10\n", 8f)]
    [InlineData("", 2f)]
    public void Without_an_end_line_a_run_lasts_until_two_seconds_after_its_last_line(string text, float length) =>
        Assert.Equal(length, Parse(text).length, 4);

    /// <summary>
    /// Line numbers start at 1 and count blank lines. A bare number such as 3 is not accepted as a
    /// key, although .NET enum parsing would take it for a value. Expected texts are matched as
    /// prefixes, so a message may go on after them.
    /// </summary>
    [Theory]
    [InlineData("1 hop\n", 1, "expected a key: left, right, jump, back, confirm, up, down, pause, restart, pageleft, pageright, click or end, found 'hop'")]
    [InlineData("1 3\n", 1, "expected a key: left, right, jump, back, confirm, up, down, pause, restart, pageleft, pageright, click or end, found '3'")]
    [InlineData("\n-1 back\n", 2, "expected a time in seconds (0 or more) first, found '-1'")]
    [InlineData("5000 back\n", 1, "expected a time of at most 3600 seconds (an hour)")]
    [InlineData("1 back 0\n", 1, "expected a duration in seconds above 0, found '0'")]
    [InlineData("1\n", 1, "expected a key after the time")]
    [InlineData("1 click 10\n", 1, "expected TIME click X Y")]
    [InlineData("1 click 1921 10\n", 1, "expected X from 0 to 1920, found '1921'")]
    [InlineData("1 click 10 -2\n", 1, "expected Y from 0 to 1080, found '-2'")]
    [InlineData("1 end\n2 end\n", 2, "expected one 'end' line only")]
    [InlineData("on-level Tutorial\n", 1, "expected on-level NAME FILE")]
    [InlineData("0 back\non-level Tutorial t.script\n", 2, "the level script cannot be used: t.script: the input script could not be read (missing)")]
    public void A_bad_line_is_refused_with_the_file_and_line_and_what_was_expected(string text, int line, string message) =>
        Assert.StartsWith($"run.script:{line}: {message}", ErrorOf(text));

    [Fact]
    public void A_bad_line_of_a_level_script_is_told_with_its_own_file_and_line()
    {
        // The loader hands back the level parser's own error, so the message holds two places: the
        // on-level line in the run script, then the bad line in the level script. The key list
        // named is the shorter one of level scripts.
        var error = GameScript.Parse("on-level Tutorial t.script\n", "run.script", f => (InputScript.Parse("0 right\n1 hop\n", f, out var e), e?.ToString()), out var scriptError);
        Assert.Null(error);
        Assert.Equal("run.script:1: the level script cannot be used: t.script:2: expected a key: left, right, jump or end, found 'hop'", scriptError!.ToString());
    }

    [Fact]
    public void A_second_on_level_line_for_one_level_is_refused()
    {
        // The loader accepts both files, which leaves the repeated level name as the sole reason
        // to refuse; the file names differ and do not matter.
        var error = GameScript.Parse("on-level A a\non-level A b\n", "run.script", f => (new InputScript(Array.Empty<ScriptPress>()), null), out var scriptError);
        Assert.Null(error);
        Assert.Equal("run.script:2: expected one on-level line per level, found a second for 'A'", scriptError!.ToString());
    }

    /// <summary>
    /// Canvas units span 1920 by 1080. A 1280 by 720 view has scale 2/3, so (960, 540) lands on
    /// (640, 360); at 3840 by 2160 the scale is 2. The second row keeps y at 1080, so the axis is
    /// not flipped.
    /// </summary>
    [Theory]
    [InlineData(1920f, 1080f, 960f, 540f, 960f, 540f)]
    [InlineData(1920f, 1080f, 0f, 1080f, 0f, 1080f)]
    [InlineData(1280f, 720f, 960f, 540f, 640f, 360f)]
    [InlineData(3840f, 2160f, 100f, 50f, 200f, 100f)]
    public void A_click_point_in_canvas_units_becomes_the_view_pixel_the_canvas_scaler_puts_it_on(float viewW, float viewH, float x, float y, float px, float py)
    {
        var scale = Engine.UI.CanvasScaler.ScaleFactor(new Vector2(viewW, viewH), GameScript.canvasSize, 1f);
        var pixel = GameScriptInput.CanvasToView(new Vec2(x, y), scale);
        Assert.Equal(px, pixel.X, 3);
        Assert.Equal(py, pixel.Y, 3);
    }

    [Fact]
    public void Keys_hold_their_actions_first_keys_and_a_click_is_a_touch_down_in_its_frame_and_up_in_the_next()
    {
        // The five keys share one start, 0.5 s, and the default 0.1 s: frames 30 to 35, with 36
        // already free. The click at 1 s is frame 60.
        var input = new GameScriptInput(Parse("0.5 back\n0.5 up\n0.5 pause\n0.5 confirm\n0.5 restart\n1 click 480 270\n"), 1f / 60f);
        var state = new InputState();
        var seen = new List<(int frame, Key[] keys, Touch[] touches)>();
        for (var frame = 1; frame <= 70; frame++)
        {
            state.BeginFrame();
            input.Poll(state, frame);
            // Copied to arrays, since the one InputState is reused by the next frames.
            seen.Add((frame, Enum.GetValues<Key>().Where(state.GetKey).ToArray(), state.touches.ToArray()));
        }

        // The keys come in the order of the Key enum's values, not in the order of the script's
        // lines.
        Assert.All(seen.Where(s => s.frame is >= 30 and < 36), s => Assert.Equal(new[] { Key.Up, Key.Enter, Key.Escape, Key.P, Key.R }, s.keys));
        Assert.All(seen.Where(s => s.frame is < 30 or >= 36), s => Assert.Empty(s.keys));
        Assert.Equal(new[] { 60, 61 }, seen.Where(s => s.touches.Length > 0).Select(s => s.frame));
        // The list starts at 0 and frames at 1, so index 59 is frame 60.
        Assert.Equal(new Touch(0, new Vector2(480f, 270f), TouchPhase.Began), Assert.Single(seen[59].touches));
        Assert.Equal(new Touch(0, new Vector2(480f, 270f), TouchPhase.Ended), Assert.Single(seen[60].touches));
    }

    /// <summary>
    /// With no view set the size reported is the canvas's own 1920 by 1080 and the click keeps its
    /// numbers. The other rows scale it: 480 x 2/3 = 320 for 1280 wide, 480 x 4/3 = 640 for 2560
    /// wide.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1920f, 1080f, 480f, 270f)]
    [InlineData(1280f, 720f, 1280f, 720f, 320f, 180f)]
    [InlineData(2560f, 1440f, 2560f, 1440f, 640f, 360f)]
    public void A_script_on_a_window_view_reports_that_view_and_its_clicks_land_on_it(float? viewW, float? viewH, float screenW, float screenH, float px, float py)
    {
        var input = new GameScriptInput(Parse("1 click 480 270\n"), 1f / 60f);
        if (viewW is { } w && viewH is { } h) input.screenSize = new Vector2(w, h);
        var state = new InputState();
        // Stops on frame 60, the frame of the touch down, so the state still holds that touch when
        // it is checked.
        for (var frame = 1; frame <= 60; frame++)
        {
            state.BeginFrame();
            input.Poll(state, frame);
        }

        Assert.Equal(new Vector2(screenW, screenH), state.screenSize);
        Assert.Equal(new Touch(0, new Vector2(px, py), TouchPhase.Began), Assert.Single(state.touches));
        Assert.Equal(new Vector2(px, py), state.pointerPosition);

        // A view that changes between the touch and its lift keeps the finger where it went down.
        input.screenSize = new Vector2(1920f, 1080f);
        state.BeginFrame();
        input.Poll(state, 61);
        // The 1280 by 720 row shows it: worked out again on the new view the point would be (480,
        // 270) instead of (320, 180).
        Assert.Equal(new Touch(0, new Vector2(px, py), TouchPhase.Ended), Assert.Single(state.touches));
    }

    [Fact]
    public void The_page_keys_hold_the_menus_page_keys()
    {
        var input = new GameScriptInput(Parse("0.5 pageleft\n1 pageright\n"), 1f / 60f);
        var state = new InputState();
        var held = new List<(int frame, Key[] keys)>();
        for (var frame = 1; frame <= 70; frame++)
        {
            state.BeginFrame();
            input.Poll(state, frame);
            held.Add((frame, Enum.GetValues<Key>().Where(state.GetKey).ToArray()));
        }

        Assert.Equal(Key.Q, input.KeyOf(GameScriptKey.pageleft));
        Assert.Equal(Key.E, input.KeyOf(GameScriptKey.pageright));
        Assert.All(held.Where(h => h.frame is >= 30 and < 36), h => Assert.Equal(new[] { Key.Q }, h.keys));
        Assert.All(held.Where(h => h.frame is >= 60 and < 66), h => Assert.Equal(new[] { Key.E }, h.keys));
        // The gap from 36 to 59 is checked too, so the first key must be let go before the second
        // goes down.
        Assert.All(held.Where(h => h.frame is < 30 or (>= 36 and < 60) or >= 66), h => Assert.Empty(h.keys));
    }

    [Fact]
    public void The_pointer_is_at_a_click_in_its_two_frames_and_nowhere_otherwise()
    {
        var input = new GameScriptInput(Parse("1 click 480 270\n"), 1f / 60f);
        var state = new InputState();
        var pointer = new List<Vector2?>();
        for (var frame = 1; frame <= 70; frame++)
        {
            state.BeginFrame();
            input.Poll(state, frame);
            pointer.Add(state.pointerPosition);
        }

        // Frame f sits at index f - 1; a null position stands for no pointer.
        Assert.Equal(new[] { 60, 61 }, Enumerable.Range(1, 70).Where(f => pointer[f - 1] is not null));
        Assert.Equal(new Vector2(480f, 270f), pointer[59]);
        Assert.Equal(new Vector2(480f, 270f), pointer[60]);
    }

    [Fact]
    public void A_level_script_plays_from_its_levels_arrival_with_its_times_counted_from_there_and_stops_at_another_arrival()
    {
        // The run script's own jump is there to show that it does not disturb the level script,
        // whose right is seen as Key.D.
        var input = new GameScriptInput(Parse("on-level Lvl l.script\n0.1 jump\n", ("l.script", "0.5 right 0.2\n")), 1f / 60f);
        var host = new GameHost(new HostServices { input = input });
        host.scenes.Register(5, "Lvl", _ => { });
        host.scenes.Register(6, "Other", _ => { });
        input.Attach(host);
        var held = new List<int>();
        host.frameEnded += () =>
        {
            // Read at the end of the frame, after the input was polled for it, and noted under the
            // host's own frame number.
            if (host.input.GetKey(Key.D)) held.Add(host.time.frameCount);
        };

        host.RunFrames(10);
        host.scenes.LoadScene(5); // arrives at the end of frame 11
        host.RunFrames(60);
        Assert.Equal("Lvl", input.levelPlaying);
        // The level's time 0 is frame 11, so right starts 30 frames later and lasts 0.2 s, 12
        // frames: 41 to 52.
        Assert.Equal(Enumerable.Range(11 + 30, 12), held);
        // The level script's last release, 0.5 + 0.2 s, and its settling time set the end, counted
        // from the arrival too. The small subtraction keeps a rounding error from lifting a whole
        // number of frames to the next one.
        Assert.Equal(11 + (int)MathF.Ceiling((0.7f + InputScript.settleSeconds) * 60f - 1e-3f), input.endFrame);

        host.scenes.LoadScene(6);
        host.RunFrame(1f / 60f);
        // The other scene has no on-level line, so nothing replaces the level script that its
        // arrival ended.
        Assert.Null(input.levelInput);

        // Each arrival starts the level's script again.
        held.Clear();
        host.scenes.LoadScene(5); // at the end of frame 72
        host.RunFrames(50);
        // The second arrival is at frame 72, so the same press now covers frames 102 to 113.
        Assert.Equal(Enumerable.Range(72 + 30, 12), held);
    }
}
