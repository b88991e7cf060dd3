using Quadrix.Engine.Objects;
using Quadrix.Game.services;

namespace Quadrix.Game.menu;

/// <summary>The main menu's controller, on the object tagged "Main Menu" of the main-menu scene.</summary>
public sealed class MainMenuManager : Component, IRewardedVideoListener
{
    /// <summary>Whether the level map (true) or the opening menu (false) is shown.</summary>
    public bool levelMapShown { get; private set; }

    /// <summary>The level the map was last centred on.</summary>
    public string? centredLevel { get; private set; }

    /// <summary>The levels whose unlock animation waits to play.</summary>
    public List<string> levelsToAnimate { get; private set; } = new();

    public void InitMenuScene() => levelsToAnimate = new List<string>();

    public void SwitchToLevelMap(string levelName, float delay, bool lerp)
    {
        levelMapShown = true;
        centredLevel = levelName;
    }

    public void SwitchToOpeningMenu(bool lerp) => levelMapShown = false;

    public void SetLevelsToPlayUnlockAnimation(List<string> levels, float delay, bool dotsVisible) => levelsToAnimate = levels;

    public void UpdateButtonImages() => levelsToAnimate ??= new List<string>();

    public void PlayUnlockKeysTutorialAnimation() => levelMapShown = true;

    public void RaiseRewardedAdExhaustedPopUp() => levelMapShown = true;

    public void HandleBackButtonPress() => levelMapShown = false;

    public void OnRewardedVideoCompleted() => levelsToAnimate ??= new List<string>();

    public void OnRewardedVideoShowFailed() => levelsToAnimate ??= new List<string>();
}
