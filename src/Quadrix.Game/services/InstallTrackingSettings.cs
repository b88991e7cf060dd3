namespace Quadrix.Game.services;

/// <summary>The install tracker's two texts (part of the analytics settings asset).</summary>
public sealed class InstallTrackingSettings
{
    /// <summary>Second argument of the tracker's initialisation.</summary>
    public string appKey = "test";

    /// <summary>The customer identifier given to the tracker.</summary>
    public string customerUserId = "jfdwmofmdklarjn";
}
