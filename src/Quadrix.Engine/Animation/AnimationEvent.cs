namespace Quadrix.Engine.Animation;

/// <summary>
/// A named operation a clip calls at <see cref="time"/> seconds: sent as a message to the components on
/// the animator's object, with <see cref="argument"/> when one is given.
/// </summary>
public readonly record struct AnimationEvent(float time, string functionName, object? argument = null);
