using Quadrix.Engine.Animation;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.UI;
using Quadrix.Game.core;
using Quadrix.Game.flow;

namespace Quadrix.Game.menu;

/// <summary>
/// One level's button on the map: its picture, the lock while the level is locked, the star (open or
/// completed) once it is not, and a dark mask. Its animations ("Normal", "ButtonSelect", "Shake To Unlock")
/// call <see cref="Lighten"/>, <see cref="FadeIn"/>, <see cref="DisableLock"/>, <see cref="SetIncompleteStar"/>,
/// <see cref="PlayUnlockedSound"/> and <see cref="FinishUnlockAnimation"/> as events.
/// </summary>
public sealed class LevelSelectButton : Component
{
    public const string unlockAnimName = "Shake To Unlock";

    public string levelName = "";
    public Image? image;
    public GameObject? lockedimage;

    /// <summary>Not read.</summary>
    public GameObject? outline;

    public Image? starimage;
    public Sprite? lvlcompleted;
    public Sprite? lvlincomplete;
    public GameObject? buttonmask;
    public Animator? animator;

    /// <summary>The clickable part (its click calls <see cref="OnBtnClicked"/>).</summary>
    public Button? button;

    /// <summary>The keyboard focus ring; shown while the button has the focus.</summary>
    public GameObject? focusRing;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        button ??= GetComponent<Button>();
        if (button is not null) button.onClick += OnBtnClicked;
    }

    public void OnBtnClicked() => Menu()?.LevelSelectButtonPress(this);

    public void Darken() => buttonmask?.SetActive(true);

    public void Lighten() => buttonmask?.SetActive(false);

    /// <summary>The mask stays shown but fades to clear over 1 s.</summary>
    public void FadeIn()
    {
        if (buttonmask?.GetComponent<Image>() is { } mask) StartRoutine(CustomUtilities.FadeOutImage(mask, 1f, 0f));
    }

    public void UnlockAnimation() => animator?.Play(unlockAnimName);

    public void EnableLock()
    {
        lockedimage?.SetActive(true);
        starimage?.gameObject.SetActive(false);
    }

    public void DisableLock()
    {
        lockedimage?.SetActive(false);
        starimage?.gameObject.SetActive(true);
    }

    public void SetCompleteStar()
    {
        if (starimage is not null) starimage.sprite = lvlcompleted;
    }

    public void SetIncompleteStar()
    {
        if (starimage is not null) starimage.sprite = lvlincomplete;
    }

    public void FinishUnlockAnimation() => Menu()?.FinishUnlockAnimation(levelName);

    public void PlayUnlockedSound() => Menu()?.PlayUnlockedSound();

    public void PlayPulsingAnimation() => animator?.Play(GameManager.btnAnimName);

    public void SetNonInteractable()
    {
        if (image is not null) image.color = image.color.WithAlpha(0.3f);
        if (button is not null) button.enabled = false;
    }

    public void SetInteractible()
    {
        if (image is not null) image.color = image.color.WithAlpha(1f);
        if (button is not null) button.enabled = true;
    }

    /// <summary>Whether a press reaches it (false while dimmed for the key choice).</summary>
    public bool interactable => button?.enabled ?? true;

    public void ShowFocus(bool focused) => focusRing?.SetActive(focused);

    // The menu of this button's own game (tests and tools may run several side by side).
    private MainMenuManager? Menu() => GameManager.instance is { } gm && gm.host == host ? gm.mainMenuManager : null;
}
