namespace Quadrix.Engine.Platform;

/// <summary>Opens a link outside the game (the desktop's browser).</summary>
public interface IUrlOpener
{
    void Open(string url);
}
