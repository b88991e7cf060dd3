using Quadrix.Engine.Audio;
using Quadrix.Engine.Input;
using Quadrix.Engine.Platform;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Storage;

namespace Quadrix.Engine.Runtime;

/// <summary>What the outside world lends a host. Everything has a headless default.</summary>
public sealed class HostServices
{
    public IInputSource input { get; init; } = new NoInput();

    public IRenderer? renderer { get; init; }

    public IAudioBackend audio { get; init; } = new SilentAudioBackend();

    public IPreferenceStore preferences { get; init; } = new MemoryPreferenceStore();

    public AssetStore assets { get; init; } = new(AssetStore.DefaultContentRoot());

    /// <summary>The data directory, or null for runs that must not touch the disk.</summary>
    public DataDirectory? dataDirectory { get; init; }

    public IClock clock { get; init; } = new SystemClock();

    public IUrlOpener? urlOpener { get; init; }

    public IShareSheet? shareSheet { get; init; }

    public int randomSeed { get; init; } = 12345;

    /// <summary>The application's version as its build tells it ("1.0.0"), or empty where none is known (a test's host).</summary>
    public string version { get; init; } = "";
}
