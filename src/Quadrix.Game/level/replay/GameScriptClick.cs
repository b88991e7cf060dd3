namespace Quadrix.Game.level.replay;

/// <summary>A tap of a whole-game script at <see cref="time"/>, at (<see cref="x"/>, <see cref="y"/>) canvas units of the 1920 × 1080 view (origin bottom left, y up).</summary>
public readonly record struct GameScriptClick(float time, float x, float y);
