namespace Quadrix.Engine.Diagnostics;

/// <summary>Writes log lines to standard error, so standard output stays clean for command output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) => Console.Error.WriteLine($"[{level}] {message}");
}
