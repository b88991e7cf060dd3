using System.Numerics;
using Quadrix.Engine.Input;

namespace Quadrix.Game.Tests.services;

/// <summary>Input for the next frame only: a key held, or a touch that begins at a screen point.</summary>
internal sealed class NextFrameInput : IInputSource
{
    private Key? key;
    private Vector2? touch;

    public void Press(Key k) => key = k;

    public void Tap(Vector2 screenPoint) => touch = screenPoint;

    public void Poll(InputState state, int frame)
    {
        if (key is { } k) state.SetKey(k, true);
        else state.ReleaseAll();
        if (touch is { } t) state.AddTouch(new Touch(0, t, TouchPhase.Began));
        key = null;
        touch = null;
    }
}
