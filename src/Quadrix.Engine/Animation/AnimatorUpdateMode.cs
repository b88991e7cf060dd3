namespace Quadrix.Engine.Animation;

/// <summary>Which clock drives an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stands still while the game is paused.</summary>
    Normal,

    /// <summary>Real time: menus keep animating while the game is paused.</summary>
    UnscaledTime,
}
