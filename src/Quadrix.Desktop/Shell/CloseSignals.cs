using System.Runtime.InteropServices;

namespace Quadrix.Desktop.Shell;

/// <summary>
/// SIGTERM and SIGINT (Ctrl-C) while a window is open ask the window to close, as its close button does,
/// so the run ends the normal way: the game saves what is pending, the recording and the preferences are
/// written and the exit is clean. The first signal only asks; a second one ends the process at once, for
/// a run that no longer closes.
/// </summary>
internal sealed class CloseSignals : IDisposable
{
    private readonly Action<string> requestClose;
    private readonly PosixSignalRegistration[] registrations;
    private int received;

    private CloseSignals(Action<string> requestClose)
    {
        this.requestClose = requestClose;
        registrations = new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
        };
    }

    /// <summary>Until disposed, SIGTERM and SIGINT call <paramref name="requestClose"/> with the signal's name (on a thread of their own).</summary>
    public static CloseSignals Watch(Action<string> requestClose) => new(requestClose);

    /// <summary>What a signal does: the first asks for the close and keeps the process alive, a later one lets it end.</summary>
    internal void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1) return;
        context.Cancel = true;
        requestClose(context.Signal == PosixSignal.SIGINT ? "SIGINT" : "SIGTERM");
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
