namespace Quadrix.Game.services;

/// <summary>What the main menu hears from the ad layer about a rewarded video it asked for.</summary>
public interface IRewardedVideoListener
{
    /// <summary>The video paid out; the key has already been added.</summary>
    void OnRewardedVideoCompleted();

    /// <summary>No video could be shown, it failed while showing, or it was closed before its reward.</summary>
    void OnRewardedVideoShowFailed();
}
