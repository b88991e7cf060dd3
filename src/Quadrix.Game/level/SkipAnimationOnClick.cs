using Quadrix.Engine.Objects;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;

namespace Quadrix.Game.level;

/// <summary>
/// On the level-complete message: a click anywhere on it, or the confirm or back key, goes to the level map
/// at once. It does not ask for interface input, which is off during the level-complete sequence; a second
/// skip starts no second load (the game manager ignores a scene change asked while one runs).
/// </summary>
public sealed class SkipAnimationOnClick : Component, IPointerClickHandler, IUpdate
{
    public void OnPointerClick(PointerEventData eventData) => Skip();

    public void Update()
    {
        var gm = GameManager.instance;
        var controls = Controls.Of(gm);
        if (controls.WasPressed(GameAction.confirm, host.input) || controls.WasPressed(GameAction.back, host.input)) Skip();
    }

    public void Skip() => (GetComponentInParent<GameManager>() ?? GameManager.instance)?.SkipLevelCompleteAnimation();
}
