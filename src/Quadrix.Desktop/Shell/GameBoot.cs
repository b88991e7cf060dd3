using Quadrix.Desktop.Audio;
using Quadrix.Engine.Audio;
using Quadrix.Engine.Input;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.Storage;
using Quadrix.Game.flow;

namespace Quadrix.Desktop.Shell;

/// <summary>Builds the game's host on the window's devices and registers the game's scenes.</summary>
internal static class GameBoot
{
    /// <summary>The scene the game starts in: the splash.</summary>
    public const int firstScene = GameScenes.splash;

    /// <summary>The shipped font, by content path.</summary>
    public const string fontAsset = "fonts/Comfortaa-Bold";

    public static string FontPath(AssetStore assets) => assets.FullPath(fontAsset, ".ttf");

    public static GameHost CreateHost(GameWindow window, IInputSource input, IAudioBackend audio, ShellSession session, AssetStore assets)
    {
        var host = new GameHost(Services(window.renderer, input, audio, session, assets));
        // Without a device, or in a scripted run, the sound is mixed offline after every frame.
        if (audio is OfflineAudioBackend offline) offline.Attach(host);
        RegisterScenes(host);
        return host;
    }

    /// <summary>What the window lends the game: its devices, the run's data, the browser for links and the clipboard for sharing.</summary>
    public static HostServices Services(IRenderer? renderer, IInputSource input, IAudioBackend audio, ShellSession session, AssetStore assets) => new()
    {
        input = input,
        renderer = renderer,
        audio = audio,
        preferences = session.preferences,
        assets = assets,
        dataDirectory = session.dataDirectory,
        urlOpener = new BrowserLinks(),
        shareSheet = new ClipboardShareSheet(),
        version = BuildVersion.number,
    };

    public static void RegisterScenes(GameHost host)
    {
        GameScenes.Register(host);
    }
}
