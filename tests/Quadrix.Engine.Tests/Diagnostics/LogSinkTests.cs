using Quadrix.Engine.Diagnostics;

namespace Quadrix.Engine.Tests.Diagnostics;

/// <summary>A log line that cannot be written (a full disk, a closed console) is lost; the caller goes on.</summary>
public class LogSinkTests
{
    [Fact]
    public void A_log_file_on_a_full_disk_drops_the_line_instead_of_throwing()
    {
        using var sink = new FileLogSink("/dev/full"); // every write there fails with "No space left on device"

        var thrown = Record.Exception(() =>
        {
            sink.Write(LogLevel.Error, "The progress could not be saved");
            sink.Write(LogLevel.Info, new string('x', 10_000)); // more than any buffer holds
        });

        Assert.Null(thrown);
        Assert.Equal(2, sink.linesLost);
        Assert.Null(Record.Exception(sink.Dispose));
    }
}

/// <summary>Adds sinks to the process-wide log, so it runs alone.</summary>
[CollectionDefinition(name, DisableParallelization = true)]
public sealed class ProcessLogGroup
{
    public const string name = "process-wide log sinks";
}

[Collection(ProcessLogGroup.name)]
public class LogTests
{
    [Fact]
    public void A_sink_that_cannot_write_stops_neither_the_caller_nor_the_other_sinks()
    {
        var failing = new FailingSink();
        var recording = new RecordingSink();
        Log.AddSink(failing);
        Log.AddSink(recording);
        try
        {
            var thrown = Record.Exception(() => Log.Error("The keys could not be saved"));

            Assert.Null(thrown);
            Assert.Equal(1, failing.calls);
            Assert.Contains("The keys could not be saved", recording.lines);
        }
        finally
        {
            Log.RemoveSink(failing);
            Log.RemoveSink(recording);
        }
    }

    private sealed class FailingSink : ILogSink
    {
        public int calls;

        public void Write(LogLevel level, string message)
        {
            calls++;
            throw new IOException("No space left on device");
        }
    }

    private sealed class RecordingSink : ILogSink
    {
        public readonly List<string> lines = new();

        public void Write(LogLevel level, string message)
        {
            lock (lines) lines.Add(message);
        }
    }
}
