namespace Quadrix.Engine.Platform;

/// <summary>The device's local date and time (the daily limits reset by it).</summary>
public interface IClock
{
    DateTime localNow { get; }
}
