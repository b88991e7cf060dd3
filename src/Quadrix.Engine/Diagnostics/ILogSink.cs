namespace Quadrix.Engine.Diagnostics;

/// <summary>Somewhere log lines go: the console, the log file, a test's capture.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
