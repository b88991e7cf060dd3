using Quadrix.Engine.Objects;
using Quadrix.Engine.Scenes;
using Quadrix.Game.flow;

namespace Quadrix.Game.level.replay;

/// <summary>
/// Writes down what the player does in a level, as an input script: it watches the left, right and jump
/// of the game's controls (<see cref="Controls"/>: the same keys and on-screen buttons the character's
/// controller reads) and notes each press with its time since the level arrived and how long it was
/// held. Kept across loads; every level arrival starts a new recording, and the arrival of the menu (or
/// the splash) ends it there.
/// </summary>
public sealed class InputRecorder : Component, IUpdate
{
    /// <summary>The shortest press written down, seconds (a script's durations are above 0).</summary>
    private const float shortestPress = 0.001f;

    private readonly List<ScriptPress> presses = new();
    private readonly float[] pressedAt = { float.NaN, float.NaN, float.NaN };
    private float levelStart = float.NaN;

    /// <summary>Level time at which the level was left (NaN while it is being played).</summary>
    private float stoppedAt = float.NaN;

    /// <summary>The name of the level being recorded (the last arrival's scene).</summary>
    public string? levelName { get; private set; }

    public bool recording => !float.IsNaN(levelStart);

    protected override void Awake() => host.KeepAcrossLoads(gameObject);

    protected override void OnEnable() => host.scenes.sceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => host.scenes.sceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!GameScenes.IsLevel(scene.buildIndex))
        {
            // The level is over (won, or left for the map): the recording ends where it did.
            StopRecording();
            return;
        }

        levelName = scene.name;
        stoppedAt = float.NaN;
        levelStart = host.time.time;
        presses.Clear();
        Array.Fill(pressedAt, float.NaN);
    }

    public void Update()
    {
        if (!recording) return;
        var input = host.input;
        var gm = GameManager.instance;
        var controls = Controls.Of(gm);
        var keys = ScriptKeys.actions;
        for (var i = 0; i < keys.Count; i++) Track(keys[i].key, controls.IsHeld(keys[i].action, input, gm));
    }

    /// <summary>The recording so far, presses still held closed now, ending at this moment.</summary>
    public InputScript Script()
    {
        var now = !float.IsNaN(stoppedAt) ? stoppedAt : recording ? host.time.time - levelStart : 0f;
        var all = new List<ScriptPress>(presses);
        for (var k = 0; k < pressedAt.Length; k++)
        {
            if (!float.IsNaN(pressedAt[k])) all.Add(new ScriptPress(pressedAt[k], (ScriptKey)k, Math.Max(now - pressedAt[k], shortestPress)));
        }

        return new InputScript(all, now);
    }

    private void StopRecording()
    {
        if (!recording) return;
        var keys = ScriptKeys.actions;
        for (var i = 0; i < keys.Count; i++) Track(keys[i].key, held: false);
        stoppedAt = host.time.time - levelStart;
        levelStart = float.NaN;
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
            // Let go at the time it was pressed (the clock stood still, as in a pause): still a press, of the
            // shortest length a script holds, so the recording replays.
            presses.Add(new ScriptPress(pressedAt[k], key, Math.Max(t - pressedAt[k], shortestPress)));
            pressedAt[k] = float.NaN;
        }
    }
}
