using Quadrix.Engine.Input;

namespace Quadrix.Game.level.replay;

/// <summary>
/// Plays an input script into the frame's input snapshot: left, right and jump hold A, D and W while a
/// press of the script lasts. Level time is counted in frames from <see cref="startFrame"/> (the frame
/// in which the level was loaded) at <see cref="frameSeconds"/> each, press times rounded to whole
/// frames, so a run is the same every time.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    public ScriptedInput(InputScript script, float frameSeconds)
    {
        this.script = script;
        this.frameSeconds = frameSeconds;
    }

    public InputScript script { get; }

    public float frameSeconds { get; }

    /// <summary>The frame count at level start; frames before it press nothing.</summary>
    public int startFrame { get; set; } = int.MaxValue;

    /// <summary>Level time of <paramref name="frame"/>.</summary>
    public float LevelTime(int frame) => (float)((frame - (double)startFrame) * frameSeconds);

    public void Poll(InputState state, int frame)
    {
        var levelFrame = frame < startFrame ? -1 : frame - startFrame;
        state.SetKey(Key.A, script.IsHeldInFrame(ScriptKey.left, levelFrame, frameSeconds));
        state.SetKey(Key.D, script.IsHeldInFrame(ScriptKey.right, levelFrame, frameSeconds));
        state.SetKey(Key.W, script.IsHeldInFrame(ScriptKey.jump, levelFrame, frameSeconds));
    }
}
