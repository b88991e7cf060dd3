namespace Quadrix.Desktop.Benchmarks;

/// <summary>The engine benchmark: a busy headless scene, stepped and drawn, with its timings printed.</summary>
public static class EngineBenchmark
{
    /// <summary>Runs the benchmark, writing its figures to <paramref name="output"/>; returns the exit code.</summary>
    public static int Run(TextWriter output)
    {
        // Not built yet: the benchmark arrives with the physics layer.
        output.WriteLine("engine benchmark not built yet");
        return 1;
    }
}
