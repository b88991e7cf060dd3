namespace Quadrix.Engine.Diagnostics;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>Detail for finding a fault; the process-wide sinks (log file, console) leave it out at the standard minimum level.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
