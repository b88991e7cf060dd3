using Quadrix.Engine.Objects;
using Quadrix.Game.movement;

namespace Quadrix.Game.flow;

/// <summary>
/// The persistent game manager. This is the part the character's input reader needs: the single
/// instance and the three buttons of the in-level control overlay.
/// </summary>
public class GameManager : Component
{
    /// <summary>The one game manager of the run.</summary>
    public static GameManager? instance { get; private set; }

    public TouchButton? jumpButton;
    public TouchButton? leftButton;
    public TouchButton? rightButton;

    protected override void Awake()
    {
        if (instance is null || instance.isDestroyed) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
