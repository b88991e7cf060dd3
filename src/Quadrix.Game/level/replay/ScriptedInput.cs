using Quadrix.Engine.Input;
using Quadrix.Game.flow;

namespace Quadrix.Game.level.replay;

/// <summary>
/// Plays an input script into the frame's input snapshot: left, right and jump hold the first key of
/// their action in the controls (A, D and W in <see cref="Controls.standard"/>) while a press of the
/// script lasts. Level time is counted in frames from <see cref="startFrame"/> (the frame
/// in which the level was loaded) at <see cref="frameSeconds"/> each, press times rounded to whole
/// frames, so a run is the same every time. The held frames of each key are worked out once, as spans in
/// time order, and a frame looks only at the span under way, so a frame costs the same however long the
/// script is.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    /// <summary>Per key of <see cref="ScriptKeys.actions"/>: its held frames, in time order.</summary>
    private readonly (int first, int last)[][] spans;

    /// <summary>Per key: the first span that does not end before the frame polled last.</summary>
    private readonly int[] current;

    private int lastLevelFrame = int.MinValue;

    public ScriptedInput(InputScript script, float frameSeconds, Controls? controls = null)
    {
        this.script = script;
        this.frameSeconds = frameSeconds;
        ownControls = controls;
        spans = ScriptKeys.actions.Select(a => script.FrameSpans(a.key, frameSeconds)).ToArray();
        current = new int[spans.Length];
    }

    public InputScript script { get; }

    private readonly Controls? ownControls;

    /// <summary>The table whose first keys are pressed: the one given, else the player's (read as each frame is polled).</summary>
    public Controls controls => ownControls ?? progress.GameSettings.controls;

    public float frameSeconds { get; }

    /// <summary>The frame count at level start; frames before it press nothing.</summary>
    public int startFrame { get; set; } = int.MaxValue;

    /// <summary>Level time of <paramref name="frame"/>.</summary>
    public float LevelTime(int frame) => (float)((frame - (double)startFrame) * frameSeconds);

    public void Poll(InputState state, int frame)
    {
        var levelFrame = frame < startFrame ? -1 : frame - startFrame;
        // Frames come in order; one from before (a new start frame) looks again from the first span.
        if (levelFrame < lastLevelFrame) Array.Clear(current);
        lastLevelFrame = levelFrame;
        var keys = ScriptKeys.actions;
        for (var i = 0; i < keys.Count; i++)
        {
            state.SetKey(controls.FirstKey(keys[i].action), InputScript.HeldInSpans(spans[i], ref current[i], levelFrame));
        }
    }
}
