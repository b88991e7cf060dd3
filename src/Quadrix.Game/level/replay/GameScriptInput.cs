using System.Numerics;
using Quadrix.Engine.Input;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.Scenes;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;

namespace Quadrix.Game.level.replay;

/// <summary>
/// Plays a <see cref="GameScript"/> into the frame's input snapshot, frames counted from the start of the
/// game at <see cref="frameSeconds"/> each (frame 1 is the first), times rounded to whole frames as an input
/// script's are. A key holds the first key of its action in the controls (left A, right D, jump W, back
/// Escape, confirm Enter, restart R, pause P); up and down hold the menus' navigation keys (the arrows), pageleft and pageright
/// the menus' page keys (Q and E). A click is a touch of finger 0 that goes down in its frame and
/// is lifted in the next, at the view pixel its canvas point falls on (the canvas scaler's rule for the
/// game's 1920 × 1080 canvases matched by height, on a view of <see cref="screenSize"/>); the pointer is
/// there in those two frames only.
/// <para>
/// Once attached to a host (<see cref="Attach"/>), every arrival of a level the script has an "on-level"
/// line for starts that level's input script, counted from the arrival as <c>quadrix replay</c> counts it
/// from the level's load; any other arrival stops it. Its presses add to the script's own.
/// </para>
/// </summary>
public sealed class GameScriptInput : IInputSource
{
    /// <summary>The view of a headless run, in pixels.</summary>
    public static readonly Vector2 viewSize = new(1920f, 1080f);

    private static readonly GameScriptKey[] keys = Enum.GetValues<GameScriptKey>();

    private readonly (int first, int last)[][] spans;
    private readonly int[] current;
    private readonly (int frame, Vec2 canvas)[] clicks;
    private int nextClick;
    private Vector2? lifting;
    private GameHost? host;

    public GameScriptInput(GameScript script, float frameSeconds, Controls? controls = null)
    {
        this.script = script;
        this.frameSeconds = frameSeconds;
        ownControls = controls;
        spans = keys.Select(k => script.FrameSpans(k, frameSeconds)).ToArray();
        current = new int[keys.Length];
        clicks = script.clicks
            .Select(c => (Math.Max(1, InputScript.FrameAt(c.time, frameSeconds)), new Vec2(c.x, c.y)))
            .OrderBy(c => c.Item1)
            .ToArray();
    }

    public GameScript script { get; }

    private readonly Controls? ownControls;

    /// <summary>The table whose first keys are pressed: the one given, else the player's (read as each frame is polled).</summary>
    public Controls controls => ownControls ?? progress.GameSettings.controls;

    public float frameSeconds { get; }

    /// <summary>
    /// The view the script plays on, in pixels: the headless run's <see cref="viewSize"/>, or what a window
    /// sets before each frame, so its menus are laid out for its own view and the clicks land on it.
    /// </summary>
    public Vector2 screenSize { get; set; } = viewSize;

    /// <summary>The level script under way (null when none), started at the last arrival of its level.</summary>
    public ScriptedInput? levelInput { get; private set; }

    /// <summary>The name of the level whose script is under way.</summary>
    public string? levelPlaying { get; private set; }

    /// <summary>The frame by which the script's own lines and every level script started so far have played out.</summary>
    public int endFrame { get; private set; }

    /// <summary>A canvas point (units of the game's canvases) as a view pixel, for a canvas scale of <paramref name="scale"/> pixels per unit.</summary>
    public static Vector2 CanvasToView(Vec2 canvas, float scale) => canvas * scale;

    /// <summary>The key a script key holds.</summary>
    public Key KeyOf(GameScriptKey key) => key switch
    {
        GameScriptKey.up => MenuNavigation.up[0],
        GameScriptKey.down => MenuNavigation.down[0],
        GameScriptKey.pageleft => MenuNavigation.pageLeft[0],
        GameScriptKey.pageright => MenuNavigation.pageRight[0],
        _ => controls.FirstKey(GameScript.ActionOf(key)!.Value),
    };

    /// <summary>Follows <paramref name="gameHost"/>'s scene arrivals, to start the levels' scripts.</summary>
    public void Attach(GameHost gameHost)
    {
        host = gameHost;
        endFrame = FramesOf(script.length);
        gameHost.scenes.sceneLoaded += OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (host is null || !GameScenes.IsLevel(scene.buildIndex)) return;
        if (script.levelScripts.TryGetValue(scene.name, out var levelScript))
        {
            levelInput = new ScriptedInput(levelScript, frameSeconds, controls) { startFrame = host.time.frameCount };
            levelPlaying = scene.name;
            endFrame = Math.Max(endFrame, host.time.frameCount + FramesOf(levelScript.length));
        }
        else
        {
            levelInput = null;
            levelPlaying = null;
        }
    }

    public void Poll(InputState state, int frame)
    {
        state.screenSize = screenSize;
        // The level's script first: the script's own presses add to it.
        levelInput?.Poll(state, frame);
        for (var i = 0; i < keys.Length; i++)
        {
            var down = InputScript.HeldInSpans(spans[i], ref current[i], frame);
            var key = KeyOf(keys[i]);
            var levelKey = levelInput is not null && keys[i] is GameScriptKey.left or GameScriptKey.right or GameScriptKey.jump;
            if (down || !levelKey) state.SetKey(key, down || (levelKey && state.GetKey(key)));
        }

        // The pointer is where a click is, in its two frames only: a tap, as a finger gives it, with no
        // mouse resting over the view between clicks.
        if (lifting is { } at)
        {
            state.AddTouch(new Touch(0, at, TouchPhase.Ended));
            state.pointerPosition = at;
            lifting = null;
        }

        var scale = CanvasScaler.ScaleFactor(screenSize, GameScript.canvasSize, 1f);
        while (nextClick < clicks.Length && clicks[nextClick].frame <= frame)
        {
            var pixel = CanvasToView(clicks[nextClick++].canvas, scale);
            state.AddTouch(new Touch(0, pixel, TouchPhase.Began));
            state.pointerPosition = pixel;
            lifting = pixel;
        }
    }

    private int FramesOf(float seconds) => InputScript.FramesToRun(seconds, frameSeconds);
}
