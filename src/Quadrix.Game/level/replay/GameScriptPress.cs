namespace Quadrix.Game.level.replay;

/// <summary>One key line of a whole-game script: <see cref="key"/> held from <see cref="time"/> for <see cref="duration"/> seconds.</summary>
public readonly record struct GameScriptPress(float time, GameScriptKey key, float duration)
{
    public float end => time + duration;
}
