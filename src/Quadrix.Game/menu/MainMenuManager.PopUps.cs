using System.Collections;
using Quadrix.Engine.Animation;

namespace Quadrix.Game.menu;

// Pop-ups over the tint, keys, rewarded videos, options, links and sharing.
public sealed partial class MainMenuManager
{
    public IEnumerator RaisePopUpMenu(Engine.Objects.GameObject? popUpMenu) { yield break; }

    public IEnumerator DismissPopUpMenu(bool switchToMainMenu, bool reenableUI) { yield break; }

    public void RaiseUnlockKeyPopUp() { }

    public void RaiseExtraUnlockKeyPopUp() { }

    public void RaiseRewardedAdExhaustedPopUp() { }

    public void RaiseOopsSomethingWentWrongPopUp() { }

    public void OptionsButtonPress(Animator? animator) { }

    public void OptionBackButtonPress(Animator? animator) { }

    public void DataPrivacyAgreeButtonPress(Animator? animator) { }

    public void UnlockKeyOkayButtonPress(Animator? animator) { }

    public void RewardedAdExhaustedOkayButtonPress(Animator? animator) { }

    public void ExtraUnlockKeyBackButtonPress(Animator? animator) { }

    public void OnSomethingWentWrongOkayPress() { }

    public void KeyButtonPress(Animator? animator) { }

    public void SetUnlockingSelectionOn() { }

    public void SetUnlockingSelectionOff() { }

    public void LevelButtonKeyUnlock(LevelSelectButton button) { }

    public void OnBackgroundTapped() { }

    public void PlayUnlockKeysTutorialAnimation() { }

    public void DismissUnlockKeysTutorialAnimation() { }

    public void WatchAdButtonPress(Animator? animator) { }

    public void OnRewardedVideoCompleted() { }

    public void OnRewardedVideoShowFailed() { }

    public void MusicButtonPress(Animator? animator) { }

    public void AudioButtonPress(Animator? animator) { }

    public void CustomerSupportButtonPress(Animator? animator) { }

    public void DiscordButtonPress(Animator? animator) { }

    public void FernhollowButtonPress(Animator? animator) { }

    public void RateButtonPress(Animator? animator) { }

    public void ShareButtonPress(Animator? animator) { }

    public void InstaButtonPress(Animator? animator) { }

    public void FacebookButtonPress(Animator? animator) { }

    public void DataPrivacyButtonPress(Animator? animator) { }

    public void PrivacyPolicyButtonPress() { }

    public void EngineDataPolicyButtonPress(Animator? animator) { }

    public void SetMusicTextOn() { }

    public void SetMusicTextOff() { }

    public void SetAudioTextOn() { }

    public void SetAudioTextOff() { }
}
