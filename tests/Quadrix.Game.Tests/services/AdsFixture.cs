/*
 * Wires the static AdManager and AdLogic to one test's network, assets and menu, starts them in
 * the constructor and clears them in Dispose, so only one instance may be live at a time.
 */
using Quadrix.Engine.Storage;
using Quadrix.Game.services;
using Quadrix.Game.Tests.progress;

namespace Quadrix.Game.Tests.services;

/// <summary>Progress, preferences and the ad layer set up over a given network, with a menu that may or may not be loaded.</summary>
internal sealed class AdsFixture : IDisposable
{
    public AdsFixture(Func<AssetStore, IAdNetwork> network, bool withSettings = true, params string[] countedLevels)
    {
        progress = new ProgressFixture(startingKeys: 0);
        // Must be on disk before InitAds runs; leaving it out is how tests get the
        // missing-settings path.
        if (withSettings)
            progress.WriteAsset(AdManager.settingsPath, new AdManagerSettings { adMediationAndroidAppKey = "app-key", desktop = desktopSettings });
        assets = new AssetStore(progress.contentRoot);
        this.network = network(assets);
        AdManager.Configure(this.network, assets);
        // Both lambdas are evaluated on each call, so a test can flip menuLoaded later.
        AdLogic.Configure(() => countedLevels, () => menuLoaded ? menu : null);
        AdManager.InitAds();
        AdManager.InitRewardedVideoAd();
        AdManager.OnApplicationPause(false);
    }

    public static DesktopAdSettings desktopSettings => new() { tips = ["Tip one", "Tip two"] };

    public ProgressFixture progress { get; }

    public AssetStore assets { get; }

    public IAdNetwork network { get; }

    public RecordingMenu menu { get; } = new();

    public bool menuLoaded { get; set; } = true;

    public void Dispose()
    {
        AdManager.Clear();
        AdLogic.Clear();
        progress.Dispose();
    }
}
