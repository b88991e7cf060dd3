using System.Collections;
using Quadrix.Engine.Animation;
using Quadrix.Engine.UI;

namespace Quadrix.Game.menu;

// The level map: the buttons of both worlds, selection, starting a level, the move between the worlds,
// the unlock animations after a completion and the counters.
public sealed partial class MainMenuManager
{
    public void ConstructLevelBtnDict() { }

    public LevelSelectButton? defaultSelectedLevelButton => activeLevelSet == levelSetOne ? defaultLevelButtonWorldOne : defaultLevelButtonWorldTwo;

    public void UpdateButtonImages() { }

    public void SelectLevelButton(LevelSelectButton? button) { }

    public bool SetSelectedLevelButton(string level) => false;

    public void LevelSelectButtonPress(LevelSelectButton button) { }

    public void StartLevelButtonPress(Animator? animator) { }

    public IEnumerator LoadLevel(string levelName, float delay) { yield break; }

    public void SlideLevelMapButtonPress(Animator? animator) { }

    public void SwitchLevelOnScroll(float direction) { }

    public IEnumerator SwitchLevelSet(UIRect? newActiveLevelSet, float delay, bool lerp) { yield break; }

    public IEnumerator LerpLevelSet(float targetX, bool lerp) { yield break; }

    public void SetLevelsToPlayUnlockAnimation(List<string> levels, float delay, bool dotsVisible) { }

    public void PlayUnlockAnimation() { }

    public void FinishUnlockAnimation(string level) { }

    public void PlayUnlockedSound() { }

    public void UpdateLevelCompleteCounter() { }

    public void UpdateKeysValueCounter() { }
}
