using System.Collections;
using Quadrix.Engine.Objects;

namespace Quadrix.Game.menu;

/// <summary>Draws the dotted paths between level buttons on the map.</summary>
public sealed class DotsRenderer : Component
{
    public void StartDotPath(Vec2 start, Vec2 end) { }

    public void SingleDotPath(Vec2 start, Vec2 end) { }

    public float TimeToDrawLine(Vec2 start, Vec2 end) => 0f;

    public void CleanUpAllDots() { }
}
