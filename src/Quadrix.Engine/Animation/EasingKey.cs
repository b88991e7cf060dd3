namespace Quadrix.Engine.Animation;

/// <summary>A key of an <see cref="EasingCurve"/>: its time, value and the slopes (value per second) either side.</summary>
public readonly record struct EasingKey(float time, float value, float inSlope = 0f, float outSlope = 0f);
