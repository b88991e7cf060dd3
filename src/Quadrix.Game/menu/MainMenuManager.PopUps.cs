using System.Collections;
using Quadrix.Engine.Animation;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Routines;
using Quadrix.Game.core;
using Quadrix.Game.flow;
using Quadrix.Game.level;
using Quadrix.Game.progress;
using Quadrix.Game.services;

namespace Quadrix.Game.menu;

// Pop-ups over the tint, keys, rewarded videos, options, links and sharing.
public sealed partial class MainMenuManager
{
    /// <summary>Seconds between the tint and the pop-up over it.</summary>
    public const float popUpRaiseSeconds = 0.3f;

    /// <summary>Seconds a pop-up with "Sliding Down" takes to go.</summary>
    public const float popUpDismissSeconds = 0.5f;

    /// <summary>Seconds a link or share button waits so its press animation shows before the player leaves the game.</summary>
    public const float linkActionDelay = 0.3f;

    /// <summary>Longer than a closing offer's slide, so the failure notice is not dropped.</summary>
    public const float somethingWentWrongDelay = 0.6f;

    public const string shareTitle = "Share this game with a friend";
    public const string shareSubject = "Quadrix";

    /// <summary>The share text before the store link; it ends in two blanks.</summary>
    public const string shareTextStart = "Try out this challenging puzzle-platformer: Quadrix!  ";

    // ------------------------------------------------------------------ raising and dismissing

    public IEnumerator RaisePopUpMenu(GameObject? popUpMenu)
    {
        // One pop-up at a time: a raise while one is up is dropped, not queued.
        if (activePopUp is not null || popUpMenu is null) yield break;
        activePopUp = popUpMenu;
        game?.DisableUIInput();
        tintBackground?.SetActive(true);
        yield return Wait.Seconds(popUpRaiseSeconds);
        // Dismissed while it was rising (the key hint ended by an early press): nothing to show.
        if (activePopUp != popUpMenu) yield break;
        popUpMenu.SetActive(true);
        game?.EnableUIInput();
    }

    public IEnumerator DismissPopUpMenu(bool switchToMainMenu, bool reenableUI)
    {
        var popUp = activePopUp;
        // A second dismissal of the pop-up already going (a double press of its Back) would end after it
        // and take the next pop-up's tint and place with it.
        if (popUp is null || popUp == dismissingPopUp) yield break;
        dismissingPopUp = popUp;
        var animator = popUp.GetComponentInChildren<Animator>(includeInactive: true);
        if (animator is not null && animator.HasState(UIScript.slidingDownState))
        {
            animator.Play(UIScript.slidingDownState);
            yield return Wait.Seconds(popUpDismissSeconds);
        }

        popUp.SetActive(false);
        if (switchToMainMenu) tintBackground?.SetActive(false);
        if (reenableUI) game?.EnableUIInput();
        dismissingPopUp = null;
        if (activePopUp == popUp) activePopUp = null;
    }

    private GameObject? dismissingPopUp;

    public void RaiseUnlockKeyPopUp() => StartRoutine(RaisePopUpMenu(unlockKeyPopUp));

    public void RaiseExtraUnlockKeyPopUp() => StartRoutine(RaisePopUpMenu(extraUnlockKeyPopUp));

    public void RaiseRewardedAdExhaustedPopUp() => StartRoutine(RaisePopUpMenu(rewardedAdExhaustedPopUp));

    public void RaiseOopsSomethingWentWrongPopUp() => StartRoutine(RaisePopUpMenu(somethingWentWrongPopUp));

    public void OptionsButtonPress(Animator? animator)
    {
        if (Pressed(animator)) StartRoutine(RaisePopUpMenu(optionsmenu));
    }

    public void OptionBackButtonPress(Animator? animator) => DismissOnPress(animator);

    /// <summary>The settings page opens over the options; its Back comes back to them.</summary>
    public void SettingsButtonPress(Animator? animator)
    {
        if (Pressed(animator)) game?.uiScript?.OpenSettings();
    }

    public void DataPrivacyAgreeButtonPress(Animator? animator) => DismissOnPress(animator);

    public void UnlockKeyOkayButtonPress(Animator? animator) => DismissOnPress(animator);

    public void RewardedAdExhaustedOkayButtonPress(Animator? animator)
    {
        if (!Pressed(animator)) return;
        StartRoutine(DismissPopUpMenu(true, true));
        SetUnlockingSelectionOff();
    }

    public void ExtraUnlockKeyBackButtonPress(Animator? animator)
    {
        if (!Pressed(animator)) return;
        StartRoutine(DismissPopUpMenu(true, true));
        SetUnlockingSelectionOff();
    }

    /// <summary>No press check: input is still off from the failed video when the notice rises.</summary>
    public void OnSomethingWentWrongOkayPress()
    {
        SetUnlockingSelectionOff();
        StartRoutine(DismissPopUpMenu(true, true));
    }

    // ------------------------------------------------------------------ keys

    public void KeyButtonPress(Animator? animator)
    {
        if (!Pressed(animator)) return;
        UpdateKeysValueCounter();
        // A second press on the key button cancels the choice.
        if (unlockingLevelSelection)
        {
            SetUnlockingSelectionOff();
            return;
        }

        if (activePopUp is not null && activePopUp == keyArrow?.gameObject)
        {
            DismissUnlockKeysTutorialAnimation();
            Invoke(nameof(RaiseUnlockKeyPopUp), 0.2f);
        }

        Log.Info($"showedUnlockKeyPopUp: {PlayerPreferenceManager.showedUnlockKeyPopUp}");
        if (!PlayerPreferenceManager.showedUnlockKeyPopUp)
        {
            StartRoutine(RaisePopUpMenu(unlockKeyPopUp));
            PlayerPreferenceManager.showedUnlockKeyPopUp = true;
            PlayerPreferenceManager.showedUnlockKeyTutorial = true;
        }

        // Only one pop-up shows: when the explanation has just risen, these raises are dropped.
        if (DataManager.keys != 0 || PlayerPreferenceManager.rewardsShownADay >= (game?.rewardsPerDayLimit ?? 0)) game?.CheckRewardedAdLimit();
        else StartRoutine(RaisePopUpMenu(extraUnlockKeyPopUp));

        SetUnlockingSelectionOn();
    }

    public void SetUnlockingSelectionOn()
    {
        keyValueCountText?.gameObject.SetActive(true);
        dotsRenderer?.CleanUpAllDots();
        foreach (var button in KeyChoiceButtons(levelSelectButtons))
        {
            if (!DataManager.IsLevelUnlockableByKey(button.levelName)) button.SetNonInteractable();
        }

        unlockingLevelSelection = true;
    }

    public void SetUnlockingSelectionOff()
    {
        keyValueCountText?.gameObject.SetActive(false);
        foreach (var button in KeyChoiceButtons(levelSelectButtons)) button.SetInteractible();
        unlockingLevelSelection = false;
    }

    public void LevelButtonKeyUnlock(LevelSelectButton button)
    {
        SetUnlockingSelectionOff();
        // No wait and no dotted path: the level opens where the player pressed it.
        if (GameManager.UnlockLevelWithKey(button.levelName)) SetLevelsToPlayUnlockAnimation(new List<string> { button.levelName }, 0f, false);
        SelectLevelButton(button);
    }

    public void OnBackgroundTapped() => SetUnlockingSelectionOff();

    public void PlayUnlockKeysTutorialAnimation()
    {
        StartRoutine(RaisePopUpMenu(keyArrow?.gameObject));
        StartRoutine(LiftKeyButtonOverTheTint());
    }

    // The key button goes over the tint, where it is on screen, once the map is in view: the hint comes as
    // the map arrives, a frame before its first move brings the overlay into view.
    private IEnumerator LiftKeyButtonOverTheTint()
    {
        while (isCanvasSwitching) yield return null;
        if (activePopUp is null || activePopUp != keyArrow?.gameObject || keyButton is null || popUpsCanvas is null) yield break;
        keyButton.SetParent(popUpsCanvas.transform, keepScreenPlace: true);
    }

    public void DismissUnlockKeysTutorialAnimation()
    {
        if (activePopUp is null || activePopUp != keyArrow?.gameObject) return;
        if (keyButton is not null && levelMapUI is not null && keyButton.transform.parent != levelMapUI.transform) keyButton.SetParent(levelMapUI.transform, keepScreenPlace: true);
        StartRoutine(DismissPopUpMenu(false, false));
    }

    // ------------------------------------------------------------------ rewarded videos

    public void WatchAdButtonPress(Animator? animator)
    {
        if (!Pressed(animator)) return;
        game?.DisableUIInput();
        // When a video starts, its end is reported by the ad layer (completed, or failed / closed early).
        if (!AdLogic.ToRewardExtraKey()) OnRewardedVideoShowFailed();
    }

    /// <summary>The key has been added; the choice stays on so the player can spend it.</summary>
    public void OnRewardedVideoCompleted()
    {
        GameManager.instance?.mainMenuManager?.UpdateKeysValueCounter();
        StartRoutine(DismissPopUpMenu(true, true));
    }

    public void OnRewardedVideoShowFailed()
    {
        StartRoutine(DismissPopUpMenu(false, false));
        StartRoutine(CustomUtilities.CallbackTimer(somethingWentWrongDelay, RaiseOopsSomethingWentWrongPopUp));
    }

    // ------------------------------------------------------------------ options

    /// <summary>The music switch goes by its label, the sound switch by the stored preference.</summary>
    public void MusicButtonPress(Animator? animator)
    {
        if (!Pressed(animator)) return;
        if (musicontext is { activeInHierarchy: true })
        {
            SetMusicTextOff();
            game?.SetMusicOff();
        }
        else
        {
            SetMusicTextOn();
            game?.SetMusicOn(1f);
        }
    }

    public void AudioButtonPress(Animator? animator)
    {
        if (!Pressed(animator)) return;
        if (PlayerPreferenceManager.playAudio)
        {
            SetAudioTextOff();
            GameManager.SetAudioOff();
        }
        else
        {
            SetAudioTextOn();
            GameManager.SetAudioOn();
        }
    }

    public void CustomerSupportButtonPress(Animator? animator)
    {
        if (!Pressed(animator)) return;
        AnalyticsHelper.LogEvent("Customer Support Button Pressed");
        OpenMenuLink(customerSupportLink);
    }

    public void DiscordButtonPress(Animator? animator)
    {
        if (Pressed(animator)) Invoke(nameof(DiscordButtonAction), linkActionDelay);
    }

    public void DiscordButtonAction() => OpenMenuLink(discordLink);

    public void FernhollowButtonPress(Animator? animator)
    {
        if (Pressed(animator)) Invoke(nameof(FernhollowButtonAction), linkActionDelay);
    }

    public void FernhollowButtonAction() => OpenMenuLink(fernhollowStorePage);

    public void RateButtonPress(Animator? animator)
    {
        if (!Pressed(animator)) return;
        if (game is { } g) g.rateBoxCallFromMenu = true;
        Invoke(nameof(RateButtonAction), linkActionDelay);
    }

    public void RateButtonAction() => game?.RateBox();

    public void ShareButtonPress(Animator? animator)
    {
        if (!Pressed(animator)) return;
        AnalyticsHelper.LogEvent("social share");
        Invoke(nameof(ShareButtonAction), linkActionDelay);
    }

    /// <summary>The share text: the fixed invitation, then the store link with nothing between.</summary>
    public static string ShareText(string? shareURL) => shareTextStart + shareURL;

    public void ShareButtonAction()
    {
        var text = ShareText(GameManager.instance?.ShareURL);
        var notices = GameManager.instance?.screenMessages;
        var sheet = host.services.shareSheet;
        if (sheet is null)
        {
            Log.Warning("Nothing on this platform shares; the share link is shown instead");
            notices?.ShowNotice($"Share Quadrix with a friend: {GameManager.instance?.ShareURL}");
            return;
        }

        try
        {
            // The sheet may answer with a note for the player ("Copied" on the desktop).
            if (sheet.Share(shareTitle, shareSubject, text) is { Length: > 0 } note) notices?.ShowNotice(note);
        }
        catch (Exception e)
        {
            Log.Error($"The share sheet failed: {e.Message}");
            notices?.ShowNotice($"Sharing did not work. Share Quadrix with a friend: {GameManager.instance?.ShareURL}");
        }
    }

    public void InstaButtonPress(Animator? animator)
    {
        if (!Pressed(animator)) return;
        AnalyticsHelper.LogEvent("Instagram Link");
        Invoke(nameof(InstaButtonAction), linkActionDelay);
    }

    public void InstaButtonAction() => OpenMenuLink(instagramLink);

    public void FacebookButtonPress(Animator? animator)
    {
        if (!Pressed(animator)) return;
        AnalyticsHelper.LogEvent("Facebook Link");
        Invoke(nameof(FacebookButtonAction), linkActionDelay);
    }

    public void FacebookButtonAction() => OpenMenuLink(facebookLink);

    public void DataPrivacyButtonPress(Animator? animator)
    {
        if (Pressed(animator)) OpenMenuLink(privacyPolicyLink);
    }

    public void PrivacyPolicyButtonPress()
    {
        if (Pressed(null)) OpenMenuLink(privacyPolicyLink);
    }

    public void EngineDataPolicyButtonPress(Animator? animator) => Pressed(animator);

    public void SetMusicTextOn() => ShowSwitchLabel(musicontext, musicofftext);

    public void SetMusicTextOff() => ShowSwitchLabel(musicofftext, musicontext);

    public void SetAudioTextOn() => ShowSwitchLabel(audioontext, audioofftext);

    public void SetAudioTextOff() => ShowSwitchLabel(audioofftext, audioontext);

    // ------------------------------------------------------------------ helpers

    private void DismissOnPress(Animator? animator)
    {
        if (Pressed(animator)) StartRoutine(DismissPopUpMenu(true, true));
    }

    private void OpenMenuLink(string url) => ExternalLinks.Open(host.services.urlOpener, url, GameManager.instance?.screenMessages);

    private static void ShowSwitchLabel(GameObject? shown, GameObject? hidden)
    {
        shown?.SetActive(true);
        hidden?.SetActive(false);
    }

    // Both worlds' buttons, the world not shown included.
    private static List<LevelSelectButton> KeyChoiceButtons(GameObject? parent)
    {
        var buttons = new List<LevelSelectButton>();
        parent?.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons;
    }
}
