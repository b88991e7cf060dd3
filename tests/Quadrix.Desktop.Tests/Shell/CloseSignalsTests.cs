/*
 * Checks that CloseSignals turns only the first signal into a close request, by handing contexts
 * to Handle instead of signalling the test process.
 */
using System.Runtime.InteropServices;
using Quadrix.Desktop.Shell;

namespace Quadrix.Desktop.Tests.Shell;

public class CloseSignalsTests
{
    [Theory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGINT)]
    public void The_first_signal_asks_for_the_close_and_keeps_the_process_a_second_one_ends_it(PosixSignal signal)
    {
        var asked = new List<string>();
        using var signals = CloseSignals.Watch(asked.Add);
        var first = new PosixSignalContext(signal);
        var second = new PosixSignalContext(signal);

        signals.Handle(first);
        signals.Handle(second);

        // Cancel set to true suppresses the signal's default action; left false, the process ends.
        Assert.Equal((true, false), (first.Cancel, second.Cancel));
        Assert.Equal([signal.ToString()], asked);
    }
}
