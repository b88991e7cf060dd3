/*
 * Nests open captures through previous: Log hands a line to the innermost, which records it and
 * passes it outward.
 */
namespace Quadrix.Engine.Diagnostics;

/// <summary>Lines logged on one logical flow while the capture is open (see <see cref="Log.Capture"/>).</summary>
public sealed class LogCapture : IDisposable
{
    internal readonly LogCapture? previous;
    private readonly List<(LogLevel level, string message)> lines = new();

    internal LogCapture(LogCapture? previous) => this.previous = previous;

    public IReadOnlyList<(LogLevel level, string message)> entries
    {
        // Copied under the lock, so callers can enumerate while other threads log.
        get { lock (lines) return lines.ToArray(); }
    }

    public bool Contains(string fragment) => entries.Any(e => e.message.Contains(fragment, StringComparison.Ordinal));

    internal void Add(LogLevel level, string message)
    {
        lock (lines) lines.Add((level, message));
        previous?.Add(level, message);
    }

    /// <summary>
    /// Log restores previous only while this capture is current, so dispose inner captures first.
    /// </summary>
    public void Dispose() => Log.EndCapture(this);
}
