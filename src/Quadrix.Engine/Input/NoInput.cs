namespace Quadrix.Engine.Input;

/// <summary>An input source that presses nothing.</summary>
public sealed class NoInput : IInputSource
{
    public void Poll(InputState state, int frame)
    {
    }
}
