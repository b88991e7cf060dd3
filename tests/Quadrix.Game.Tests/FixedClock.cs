/*
 * A clock that reads the time given until a test sets another.
 */
using Quadrix.Engine.Platform;

namespace Quadrix.Game.Tests;

internal sealed class FixedClock : IClock
{
    public FixedClock(DateTime now) => localNow = now;

    public DateTime localNow { get; set; }
}
