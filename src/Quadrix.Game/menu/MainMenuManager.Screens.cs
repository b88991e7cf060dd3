using System.Collections;
using Quadrix.Engine.Animation;
using Quadrix.Engine.UI;

namespace Quadrix.Game.menu;

// Set-up, the three screens and the eased vertical move between them, the back key and the layout.
public sealed partial class MainMenuManager
{
    public void InitMenuScene() { }

    public void SwitchToLevelMap(string levelName, float delay, bool lerp) { }

    public void SwitchToOpeningMenu(bool lerp) { }

    public IEnumerator SwitchCanvas(UIRect? newActiveCanvas, float delay, bool lerp, float yDelta) { yield break; }

    public IEnumerator LerpScrollCanvas(float targetY, bool lerp) { yield break; }

    public void ReEnableUIAfterCanvasSwitch() { }

    public void SetLevelMapUIFixed() { }

    public void SetLevelMapUIFloating() { }

    public IEnumerator SetLevelMapUIFixedDuringLerp() { yield break; }

    public IEnumerator SetLevelMapUIFloatingDuringLerp() { yield break; }

    public void SetScrollable() { }

    public void SetNonScrollable() { }

    public void TabletUIScaling() { }

    public void SpacingBetweenLevelMaps() { }

    public void HandleBackButtonPress() { }

    public void BackButtonPress() { }

    public void PlayButtonPress(Animator? animator) { }

    public void CreditsButtonPress(Animator? animator) { }
}
