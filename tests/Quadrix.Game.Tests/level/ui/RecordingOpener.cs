using Quadrix.Engine.Platform;

namespace Quadrix.Game.Tests.level.ui;

/// <summary>A link opener that records what it is asked to open, or fails as a desktop without a browser does.</summary>
internal sealed class RecordingOpener : IUrlOpener
{
    public readonly List<string> opened = new();

    public string? failure;

    public void Open(string url)
    {
        if (failure is not null) throw new InvalidOperationException(failure);
        opened.Add(url);
    }
}
