using Quadrix.Engine.Input;

namespace Quadrix.Game.level;

/// <summary>
/// Plays an input script into the frame's input snapshot: left, right and jump hold A, D and W while a
/// press of the script lasts. Level time is counted in frames from <see cref="startFrame"/> (the frame
/// in which the level was loaded) at <see cref="frameSeconds"/> each, so a run is the same every time.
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
        var t = frame < startFrame ? -1f : LevelTime(frame);
        state.SetKey(Key.A, script.IsHeld(ScriptKey.left, t));
        state.SetKey(Key.D, script.IsHeld(ScriptKey.right, t));
        state.SetKey(Key.W, script.IsHeld(ScriptKey.jump, t));
    }
}
