using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Storage;

namespace Quadrix.Desktop.Shell;

/// <summary>
/// The data directory of one run with what lives there for every verb: the log file "quadrix.log"
/// (beside the console log) and the preferences in "preferences.json".
/// </summary>
internal sealed class ShellSession : IDisposable
{
    public const string logFileName = "quadrix.log";
    public const string preferencesFileName = "preferences.json";

    private readonly FileLogSink? logFile;

    private ShellSession(DataDirectory data, FileLogSink? logFile)
    {
        dataDirectory = data;
        this.logFile = logFile;
        preferences = new FilePreferenceStore(data.File(preferencesFileName));
    }

    public DataDirectory dataDirectory { get; }

    public FilePreferenceStore preferences { get; }

    /// <summary>Opens (creating it when missing) <paramref name="path"/>, or the default data directory.</summary>
    /// <exception cref="IOException">The directory cannot be created.</exception>
    public static ShellSession Open(string? path)
    {
        DataDirectory data;
        try
        {
            data = new DataDirectory(path ?? DataDirectory.DefaultPath());
        }
        catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"data directory '{path ?? DataDirectory.DefaultPath()}' cannot be used: {e.Message}", e);
        }

        FileLogSink? sink = null;
        try
        {
            sink = new FileLogSink(data.File(logFileName));
            // Each run's lines in the log start with the version that wrote them (the file only: a tool's
            // console is for its results).
            sink.Write(LogLevel.Info, $"Quadrix {BuildVersion.text} started: {Describe(Environment.GetCommandLineArgs())}");
            Log.AddSink(sink);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game goes on without a log file; the console still gets every line.
            Log.Warning($"Log file '{data.File(logFileName)}' cannot be opened: {e.Message}");
        }

        return new ShellSession(data, sink);
    }

    // The command line after the program's own path.
    private static string Describe(string[] args) => args.Length <= 1 ? "quadrix" : "quadrix " + string.Join(' ', args.Skip(1));

    public void Dispose()
    {
        if (logFile is null) return;
        Log.RemoveSink(logFile);
        logFile.Dispose();
    }
}
