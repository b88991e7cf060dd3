namespace Quadrix.Engine.Diagnostics;

/// <summary>
/// The engine's log. Failures are not raised to callers: they are written here and the game goes on.
/// Sinks are process-wide (console, log file); <see cref="Capture"/> additionally records the lines
/// logged on the current logical flow, so parallel tests can each read their own lines.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> sinks = new();
    private static readonly object gate = new();
    private static readonly AsyncLocal<LogCapture?> capture = new();

    /// <summary>Lines below this level are dropped by the process-wide sinks (captures see all).</summary>
    public static LogLevel minimumLevel = LogLevel.Info;

    public static void AddSink(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks.Remove(sink);
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        capture.Value?.Add(level, message);
        if (level < minimumLevel) return;
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                try
                {
                    sink.Write(level, message);
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
                {
                    // A line one sink cannot write (a full disk, a closed console) is lost there; the caller goes on.
                }
            }
        }
    }

    /// <summary>Records every line logged on this logical flow until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture(capture.Value);
        capture.Value = c;
        return c;
    }

    internal static void EndCapture(LogCapture c)
    {
        if (capture.Value == c) capture.Value = c.previous;
    }
}
