namespace Quadrix.Game.services;

/// <summary>How the desktop ad network answers rewarded videos, so every path of the key offer can be tried.</summary>
public enum DesktopRewardedVideoBehaviour
{
    /// <summary>Always available; pays when the sponsored break runs to its end.</summary>
    Normal,

    /// <summary>Never available ("no video available").</summary>
    NoVideoAvailable,

    /// <summary>Starts, then fails while showing.</summary>
    FailWhileShowing,
}
