using System.Collections;
using Quadrix.Engine.Animation;
using Quadrix.Engine.Routines;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;
using Quadrix.Game.progress;

namespace Quadrix.Game.menu;

// The rewards of progress: world two's one-time unlock, the titles and the player hologram.
public sealed partial class MainMenuManager
{
    public const string firstLevelOfWorldTwo = "World-2-1";
    public const string unlockWorldState = "UnlockWorld";
    public const string spinningHologramState = "SpinningAnim";
    public const string blinkHologramTrigger = "BlinkHologram";

    /// <summary>Seconds of the world-two unlock, with interface input off.</summary>
    public const float worldUnlockSeconds = 2f;

    /// <summary>Seconds the hologram's button stays hidden after a press, while it spins.</summary>
    public const float hologramSpinSeconds = 4f;

    /// <summary>
    /// Opens world two once, at the first set-up at which the count has reached the threshold; true when the
    /// unlock has started. A count that arrives above the threshold (a restored save) opens it too.
    /// </summary>
    public bool ShouldWorldUnlock()
    {
        var c = DataManager.lvlcompletecounter;
        if (c >= starsToUnlockWorldTwo || DataManager.allLevelsUnlocked)
        {
            if (c >= starsToUnlockWorldTwo && !PlayerPreferenceManager.worldUnlockAnimPlayed)
            {
                worldTwoLockedSymbol?.gameObject.SetActive(true);
                StartRoutine(SwitchLevelSet(levelSetTwo, 0f, false));
                StartRoutine(UnlockWorldTwo());
                return true;
            }

            worldTwoLockedSymbol?.gameObject.SetActive(false);
            return false;
        }

        worldTwoLockedSymbol?.gameObject.SetActive(true);
        return false;
    }

    public IEnumerator UnlockWorldTwo()
    {
        // A restored save may have world two's first level played already: it keeps its star.
        if (!DataManager.IsLevelUnlocked(firstLevelOfWorldTwo)) DataManager.SetLevelUnlocked(firstLevelOfWorldTwo);
        DataManager.WriteSaveData();
        PlayerPreferenceManager.worldUnlockAnimPlayed = true;
        // Shown where it can be seen: the unlock of a restored save comes as the game starts on its opening
        // menu, and waits there (saved already) until the player opens the map.
        while (levelSelectCanvas is not null && (activeCanvas != levelSelectCanvas || isCanvasSwitching)) yield return null;
        worldUnlockTwoAnim?.Play(unlockWorldState);
        var game = GameManager.instance;
        game?.DisableUIInput();
        yield return Wait.Seconds(worldUnlockSeconds);
        // Even if the level map still holds input off for its own unlocks.
        game?.EnableUIInput();
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A handler bound by name, like the menu's others.")]
    public void SetWorldLocked(UIRect worldLevelSet)
    {
        foreach (var button in KeyChoiceButtons(worldLevelSet.gameObject)) button.SetNonInteractable();
    }

    /// <summary>The title of every ten completed levels; the last needs exactly 60.</summary>
    public void UpdateTitleText()
    {
        var c = DataManager.lvlcompletecounter;
        if (c >= 0) SetTitle(0);
        for (var k = 1; k <= 5; k++)
        {
            if (c >= k * 10) SetTitle(k);
        }

        if (c == 60) SetTitle(6);
    }

    // Title k becomes the current one and fills the title pop-up's entry k - 1 (title 0 has no entry). A menu
    // built without its titles (a bare one in a tool or test) shows none.
    private void SetTitle(int k)
    {
        if (k >= titleTags.Count) return;
        if (titleTagText is not null) titleTagText.text = titleTags[k];
        if (k > 0 && k - 1 < listOfTitleTags.Count) listOfTitleTags[k - 1].text = titleTags[k];
    }

    public void TitleTagButtonPress(Animator? animator)
    {
        if (Pressed(animator)) StartRoutine(RaisePopUpMenu(titletagmenu));
    }

    public void TitleTagBackButtonPress(Animator? animator) => DismissOnPress(animator);

    /// <summary>
    /// Shows the stored scale; at a non-zero multiple of ten completions the stored scale becomes that
    /// milestone's (1 + 0.2 per ten), shown from the next set-up. Only a larger scale is stored, so set-ups
    /// at the same count (returns from unfinished levels, restarts) do not grow it again.
    /// </summary>
    public void UpdatePlayerHologramScale()
    {
        var shown = new Vec3(PlayerPreferenceManager.lastPlayerHologramScaleX, PlayerPreferenceManager.lastPlayerHologramScaleY, 0f);
        if (playerHologram is not null) playerHologram.transform.localScale = shown;
        playerHologramScaleChange = new Vec3(0.2f, 0.2f, 0f);
        var c = DataManager.lvlcompletecounter;
        if (c % 10 != 0 || c == 0) return;
        var milestone = new Vec3(1f, 1f, 0f) + playerHologramScaleChange * (c / 10);
        if (milestone.X > shown.X) PlayerPreferenceManager.lastPlayerHologramScaleX = milestone.X;
        if (milestone.Y > shown.Y) PlayerPreferenceManager.lastPlayerHologramScaleY = milestone.Y;
    }

    public void UpdatePlayerHologramSprite()
    {
        if (playerHologram?.GetComponentInChildren<Image>() is not { } image || listOfPlayerSprites.Count == 0) return;
        image.sprite = listOfPlayerSprites[host.random.Range(0, Math.Min(4, listOfPlayerSprites.Count))];
    }

    public void HologramBlinkEye() => hologramEyesAnim?.SetTrigger(blinkHologramTrigger);

    public void PlayerHologramButtonPress()
    {
        playerHologram?.GetComponent<Animator>()?.Play(spinningHologramState);
        // Hidden while it spins, so the spin cannot be restarted.
        playerHologramButton?.SetActive(false);
        StartRoutine(EnablePlayerHologramButton());
    }

    public IEnumerator EnablePlayerHologramButton()
    {
        yield return Wait.Seconds(hologramSpinSeconds);
        playerHologramButton?.SetActive(true);
    }
}
