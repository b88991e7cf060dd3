using Quadrix.Engine.Input;
using Quadrix.Game.flow;

namespace Quadrix.Game.level.replay;

/// <summary>
/// Plays an input script into the frame's input snapshot: left, right and jump hold the first key of
/// their action in the controls (A, D and W in <see cref="Controls.standard"/>) while a press of the
/// script lasts. Level time is counted in frames from <see cref="startFrame"/> (the frame
/// in which the level was loaded) at <see cref="frameSeconds"/> each, press times rounded to whole
/// frames, so a run is the same every time.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    public ScriptedInput(InputScript script, float frameSeconds, Controls? controls = null)
    {
        this.script = script;
        this.frameSeconds = frameSeconds;
        this.controls = controls ?? Controls.standard;
    }

    public InputScript script { get; }

    public Controls controls { get; }

    public float frameSeconds { get; }

    /// <summary>The frame count at level start; frames before it press nothing.</summary>
    public int startFrame { get; set; } = int.MaxValue;

    /// <summary>Level time of <paramref name="frame"/>.</summary>
    public float LevelTime(int frame) => (float)((frame - (double)startFrame) * frameSeconds);

    public void Poll(InputState state, int frame)
    {
        var levelFrame = frame < startFrame ? -1 : frame - startFrame;
        var keys = ScriptKeys.actions;
        for (var i = 0; i < keys.Count; i++) state.SetKey(controls.FirstKey(keys[i].action), script.IsHeldInFrame(keys[i].key, levelFrame, frameSeconds));
    }
}
