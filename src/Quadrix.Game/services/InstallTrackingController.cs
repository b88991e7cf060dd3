using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;

namespace Quadrix.Game.services;

/// <summary>
/// Starts the Android install-tracking library when its object starts. Only an Android shell provides
/// <see cref="androidBridge"/>; everywhere else this does nothing and says so once in the log.
/// </summary>
public sealed class InstallTrackingController : Component
{
    private static bool offAndroidReported;

    /// <summary>Set by the Android shell; null on every other platform.</summary>
    public static IInstallTrackingBridge? androidBridge { get; set; }

    /// <summary>Lets tests see the off-Android line again.</summary>
    public static void ResetReport() => offAndroidReported = false;

    protected override void Start() => StartInstallTracking();

    public void StartInstallTracking()
    {
        var bridge = androidBridge;
        if (bridge is null)
        {
            if (offAndroidReported) return;
            offAndroidReported = true;
            Log.Info("Install tracking runs on Android only; nothing is started on this platform");
            return;
        }

        var texts = host.assets.Load<AnalyticsHelperSettings>(AnalyticsHelper.settingsPath)?.installTracking ?? new InstallTrackingSettings();
        Log.Info("Starting install tracking");
        var activity = bridge.CurrentActivity();
        bridge.InitTracker(activity, texts.appKey, null);
        bridge.SetCustomerUserId(texts.customerUserId);
        bridge.StartTracking();
    }
}
