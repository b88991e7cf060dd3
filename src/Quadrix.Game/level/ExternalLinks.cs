using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Platform;

namespace Quadrix.Game.level;

/// <summary>
/// Opens a web page outside the game. Only an http or https link is handed to the platform's opener, so a
/// bad link setting never reaches it; whenever the page cannot be opened the player is told and the log
/// says why.
/// </summary>
public static class ExternalLinks
{
    public const string notOpened = "The page could not be opened.";

    /// <summary>The link as an absolute http or https address, or null.</summary>
    public static Uri? WebAddress(string? url) =>
        Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri : null;

    public static bool Open(IUrlOpener? opener, string? url, ScreenMessagesHandler? notices)
    {
        if (WebAddress(url) is not { } address)
        {
            Log.Warning($"The link '{url}' is not an http or https address; it is not opened");
            notices?.ShowNotice(notOpened + " Its address is not a web address.");
            return false;
        }

        if (opener is null)
        {
            Log.Warning($"Nothing on this platform opens links; '{address.AbsoluteUri}' is not opened");
            notices?.ShowNotice($"{notOpened} Visit {address.AbsoluteUri} in your browser.");
            return false;
        }

        try
        {
            opener.Open(address.AbsoluteUri);
            Log.Info($"Opened '{address.AbsoluteUri}' in the browser");
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"The link '{address.AbsoluteUri}' could not be opened: {e.Message}");
            notices?.ShowNotice($"{notOpened} Visit {address.AbsoluteUri} in your browser.");
            return false;
        }
    }
}
