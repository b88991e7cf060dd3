namespace Quadrix.Engine.Animation;

/// <summary>One condition of a transition: a trigger that is set, or a boolean that has <see cref="value"/>.</summary>
public readonly record struct AnimatorCondition(AnimatorParameterKind kind, string parameter, bool value = true);
