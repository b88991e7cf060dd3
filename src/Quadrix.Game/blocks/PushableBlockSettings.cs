using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Storage;

namespace Quadrix.Game.blocks;

/// <summary>
/// The designers' values for pushable blocks and for the character's pushing, read from the data asset
/// "Data Assets/PushableBlockSettings". A missing asset is logged and these defaults are used.
/// </summary>
public sealed class PushableBlockSettings
{
    public const string assetPath = "Data Assets/PushableBlockSettings";

    public int typeChangePriority = 5;
    public int baseweight = 1;
    public float friction = 0.4f;
    public float stackFriction = 1f;
    public float xCriticalVelocity = 1.6f;
    public float yCriticalVelocity = 1.2f;
    public float shrinkFactor = 0.05f;
    public float fallStraightBelow = 0.2f;
    public float maxGroundVelocity = 8f;
    public float maxAirVelocity = 8f;
    public float maxAngularVelocity = 360f;
    public float groundVelocityDecayPerFrame = 0.08f;
    public float airVelocityDecayPerFrame;
    public float increaseGroundMoveForceBy = 30f;

    /// <summary>The asset's values, or the defaults (logged) when it cannot be read.</summary>
    public static PushableBlockSettings Load(AssetStore assets)
    {
        var loaded = assets.Load<PushableBlockSettings>(assetPath);
        if (loaded is not null) return loaded;
        Log.Warning($"{assetPath} could not be loaded: pushable blocks use their built-in values");
        return new PushableBlockSettings();
    }
}
