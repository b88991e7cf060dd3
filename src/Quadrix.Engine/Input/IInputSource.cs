namespace Quadrix.Engine.Input;

/// <summary>Fills the frame's input snapshot: the window's devices, or a script in headless runs.</summary>
public interface IInputSource
{
    /// <summary>
    /// Called once per frame after <see cref="InputState.BeginFrame"/>; sets held keys, marks the keys pressed
    /// since the last frame when the source hears of them (<see cref="InputState.MarkPressed"/>), adds touches.
    /// </summary>
    void Poll(InputState state, int frame);
}
