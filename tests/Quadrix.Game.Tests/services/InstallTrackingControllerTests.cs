/*
 * Checks what InstallTrackingController does with and without an Android bridge. Each test adds
 * trackers to a fresh host, runs one frame, then reads the captured log or the calls noted by a
 * recording bridge. The bridge and the report state are static, so they are reset around each
 * test.
 */
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.Storage;
using Quadrix.Game.services;

namespace Quadrix.Game.Tests.services;

[Collection(StaticStateGroup.name)]
public sealed class InstallTrackingControllerTests : IDisposable
{
    public InstallTrackingControllerTests() => InstallTrackingController.ResetReport();

    public void Dispose()
    {
        // A bridge left here would outlive its test and send the off-Android test down the Android
        // path.
        InstallTrackingController.androidBridge = null;
        InstallTrackingController.ResetReport();
    }

    private sealed class RecordingBridge : IInstallTrackingBridge
    {
        public readonly List<string> calls = new();

        public object? CurrentActivity()
        {
            calls.Add("activity");
            return "the activity";
        }

        /// <summary>
        /// A missing listener is written as "null", so the expected text can show that none was
        /// passed.
        /// </summary>
        public void InitTracker(object? activity, string appKey, object? listener) => calls.Add($"init {activity} {appKey} {listener ?? "null"}");

        public void SetCustomerUserId(string customerUserId) => calls.Add($"customer {customerUserId}");

        public void StartTracking() => calls.Add("start");
    }

    private static GameHost HostWithTracker(int trackers)
    {
        var host = new GameHost(new HostServices { assets = new AssetStore(AssetStore.DefaultContentRoot()) }) { rethrowExceptions = true };
        for (var i = 0; i < trackers; i++) host.CreateObject("Install Tracking").AddComponent<InstallTrackingController>();
        // The trackers get this single frame, so whatever a test expects must have happened by its
        // end.
        host.RunFrame(0.02f);
        return host;
    }

    [Fact]
    public void Off_android_it_does_nothing_and_says_so_once()
    {
        using var log = Log.Capture();

        HostWithTracker(trackers: 2);

        // Two trackers but one message: zero or two matches would both fail here.
        Assert.Single(log.entries, e => e.message.Contains("Android only", StringComparison.Ordinal));
    }

    [Fact]
    public void On_android_it_starts_the_tracker_with_the_texts_from_its_settings()
    {
        var bridge = new RecordingBridge();
        InstallTrackingController.androidBridge = bridge;
        using var log = Log.Capture();

        HostWithTracker(trackers: 1);

        Assert.Contains("Starting install tracking", log.entries.Select(e => e.message));
        // The whole list is compared, so a missing, extra or reordered call fails.
        Assert.Equal(["activity", "init the activity test null", "customer jfdwmofmdklarjn", "start"], bridge.calls);
    }
}
