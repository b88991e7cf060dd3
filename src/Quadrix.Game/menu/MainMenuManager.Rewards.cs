using System.Collections;
using Quadrix.Engine.Animation;

namespace Quadrix.Game.menu;

// The rewards of progress: world two's one-time unlock, the titles and the player hologram.
public sealed partial class MainMenuManager
{
    public bool ShouldWorldUnlock() => false;

    public IEnumerator UnlockWorldTwo() { yield break; }

    public void SetWorldLocked(Engine.UI.UIRect worldLevelSet) { }

    public void UpdateTitleText() { }

    public void TitleTagButtonPress(Animator? animator) { }

    public void TitleTagBackButtonPress(Animator? animator) { }

    public void UpdatePlayerHologramScale() { }

    public void UpdatePlayerHologramSprite() { }

    public void HologramBlinkEye() { }

    public void PlayerHologramButtonPress() { }

    public IEnumerator EnablePlayerHologramButton() { yield break; }
}
