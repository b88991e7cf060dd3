using Quadrix.Engine.Input;

namespace Quadrix.Game.Tests;

/// <summary>An input source the test sets by hand: what is held and where fingers are, frame after frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    public readonly HashSet<Key> held = new();
    public readonly List<Vec2> fingers = new();

    public void Poll(InputState state, int frame)
    {
        foreach (var k in Enum.GetValues<Key>()) state.SetKey(k, held.Contains(k));
        for (var i = 0; i < fingers.Count; i++) state.AddTouch(new Touch(i, fingers[i], TouchPhase.Stationary));
    }
}
