using Quadrix.Engine.Diagnostics;

namespace Quadrix.Engine.Tests.Runtime;

/// <summary>The end of a run: the quitting event a shell raises on every way out reaches each listener exactly once.</summary>
public class EndRunTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Quitting_is_raised_once_however_often_the_run_is_ended(int calls)
    {
        var host = TestHost.Create();
        var heard = new List<string>();
        host.quitting += () => heard.Add("first");
        host.quitting += () => heard.Add("second");

        for (var i = 0; i < calls; i++) host.EndRun();

        Assert.Equal(["first", "second"], heard);
        Assert.True(host.runEnded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_listener_that_throws_is_logged_and_the_ones_after_it_still_hear_the_quit(bool rethrow)
    {
        var host = TestHost.Create();
        host.rethrowExceptions = rethrow;
        var heard = new List<string>();
        host.quitting += () => throw new InvalidOperationException("disk gone");
        host.quitting += () => heard.Add("saved");
        using var log = Log.Capture();

        var thrown = Record.Exception(host.EndRun);

        Assert.Equal(["saved"], heard);
        Assert.True(log.Contains("threw InvalidOperationException: disk gone"));
        Assert.Equal(rethrow, thrown is InvalidOperationException);
    }

    [Fact]
    public void A_run_not_yet_ended_has_raised_nothing()
    {
        var host = TestHost.Create();
        var heard = 0;
        host.quitting += () => heard++;

        host.RequestQuit();
        host.RunFrames(3);

        Assert.Equal((0, false), (heard, host.runEnded));
    }
}
