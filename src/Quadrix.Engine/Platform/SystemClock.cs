/*
 * Reads the machine's local time afresh on each access, without caching.
 */
namespace Quadrix.Engine.Platform;

public sealed class SystemClock : IClock
{
    public DateTime localNow => DateTime.Now;
}
