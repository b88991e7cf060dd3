namespace Quadrix.Game.level.replay;

/// <summary>One line of an input script: <see cref="key"/> held from <see cref="time"/> for <see cref="duration"/> seconds.</summary>
public readonly record struct ScriptPress(float time, ScriptKey key, float duration)
{
    public float end => time + duration;

    /// <summary>Held at level time <paramref name="t"/> (start included, end excluded).</summary>
    public bool HeldAt(float t) => t >= time && t < end;
}
