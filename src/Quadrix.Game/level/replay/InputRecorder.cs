using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Scenes;
using Quadrix.Game.flow;

namespace Quadrix.Game.level.replay;

/// <summary>
/// Writes down what the player does in a level, as an input script: it watches the same keys and on-screen
/// buttons the character's controller reads (left: A, the left arrow or the left button; right: D, the
/// right arrow or the right button; jump: W, the up arrow, space or the jump button) and notes each press
/// with its time since the level arrived and how long it was held. Kept across loads; every level arrival
/// starts a new recording.
/// </summary>
public sealed class InputRecorder : Component, IUpdate
{
    private readonly List<ScriptPress> presses = new();
    private readonly float[] pressedAt = { float.NaN, float.NaN, float.NaN };
    private float levelStart = float.NaN;

    /// <summary>The name of the level being recorded (the last arrival's scene).</summary>
    public string? levelName { get; private set; }

    public bool recording => !float.IsNaN(levelStart);

    protected override void Awake() => host.KeepAcrossLoads(gameObject);

    protected override void OnEnable() => host.scenes.sceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => host.scenes.sceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.buildIndex is GameManager.mainMenuScene or GameManager.splashScene) return;
        levelName = scene.name;
        levelStart = host.time.time;
        presses.Clear();
        Array.Fill(pressedAt, float.NaN);
    }

    public void Update()
    {
        if (!recording) return;
        var input = host.input;
        var gm = GameManager.instance;
        Track(ScriptKey.left, input.GetKey(Key.A) || input.GetKey(Key.Left) || (gm?.leftButton?.isHeld ?? false));
        Track(ScriptKey.right, input.GetKey(Key.D) || input.GetKey(Key.Right) || (gm?.rightButton?.isHeld ?? false));
        Track(ScriptKey.jump, input.GetKey(Key.W) || input.GetKey(Key.Up) || input.GetKey(Key.Space) || (gm?.jumpButton?.isHeld ?? false));
    }

    /// <summary>The recording so far, presses still held closed now, ending at this moment.</summary>
    public InputScript Script()
    {
        var now = recording ? host.time.time - levelStart : 0f;
        var all = new List<ScriptPress>(presses);
        for (var k = 0; k < pressedAt.Length; k++)
        {
            if (!float.IsNaN(pressedAt[k])) all.Add(new ScriptPress(pressedAt[k], (ScriptKey)k, Math.Max(now - pressedAt[k], 0.001f)));
        }

        return new InputScript(all, now);
    }

    private void Track(ScriptKey key, bool held)
    {
        var t = host.time.time - levelStart;
        var k = (int)key;
        if (held && float.IsNaN(pressedAt[k]))
        {
            pressedAt[k] = t;
        }
        else if (!held && !float.IsNaN(pressedAt[k]))
        {
            presses.Add(new ScriptPress(pressedAt[k], key, t - pressedAt[k]));
            pressedAt[k] = float.NaN;
        }
    }
}
