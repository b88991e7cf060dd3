using System.Diagnostics;

namespace Quadrix.Engine.Runtime;

/// <summary>
/// Where the wall time of the host's last frame went, in <see cref="Stopwatch"/> ticks: building the draw
/// list, the renderer drawing it, and everything else the frame ran (physics steps, updates, routines,
/// removals, scene loads), counted as the simulation.
/// </summary>
public readonly record struct FrameTimes(long simulationTicks, long drawListTicks, long renderTicks)
{
    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public double simulationMs => Milliseconds(simulationTicks);

    public double drawListMs => Milliseconds(drawListTicks);

    public double renderMs => Milliseconds(renderTicks);
}
