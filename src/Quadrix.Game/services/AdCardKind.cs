namespace Quadrix.Game.services;

/// <summary>What a desktop ad card shows.</summary>
public enum AdCardKind
{
    /// <summary>An interstitial with a tip about the game.</summary>
    Tip,

    /// <summary>An interstitial with a look at a level still ahead.</summary>
    LevelPreview,

    /// <summary>A rewarded "sponsored break" with its countdown.</summary>
    SponsoredBreak,
}
