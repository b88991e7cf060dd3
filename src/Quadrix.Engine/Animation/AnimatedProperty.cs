namespace Quadrix.Engine.Animation;

/// <summary>The properties a clip's tracks can drive on the object at a track's path.</summary>
public enum AnimatedProperty
{
    /// <summary>Transform local position x.</summary>
    PositionX,

    /// <summary>Transform local position y.</summary>
    PositionY,

    /// <summary>Transform local scale x.</summary>
    ScaleX,

    /// <summary>Transform local scale y.</summary>
    ScaleY,

    /// <summary>Transform local rotation, degrees.</summary>
    Rotation,

    /// <summary>Red of the object's sprite renderer, else of its interface graphic.</summary>
    ColorR,

    ColorG,

    ColorB,

    /// <summary>Alpha of the object's sprite renderer, else of its interface graphic.</summary>
    ColorA,

    /// <summary>The object's active flag: on at values of 0.5 and more (always stepped, never blended).</summary>
    Active,

    /// <summary>Interface rectangle anchored position x.</summary>
    AnchoredX,

    /// <summary>Interface rectangle anchored position y.</summary>
    AnchoredY,
}
