using System.Collections;
using Quadrix.Engine.Animation;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Routines;
using Quadrix.Engine.UI;
using Quadrix.Game.core;
using Quadrix.Game.progress;
using Quadrix.Game.services;

namespace Quadrix.Game.menu;

// The level map: the buttons of both worlds, selection, starting a level, the move between the worlds,
// the unlock animations after a completion and the counters.
public sealed partial class MainMenuManager
{
    /// <summary>
    /// Triggers for the animated change of background, with the two states below played directly
    /// for an instant one. All four must match the names in the background's animator.
    /// </summary>
    public const string swipeLeftTrigger = "Swipe Left";
    public const string swipeRightTrigger = "Swipe Right";
    public const string dayState = "DefaultDay";
    public const string eveningState = "DefaultEvening";

    /// <summary>
    /// Clearing first makes it repeatable. When two buttons carry the same level name, the first
    /// one found is kept and the later one is ignored.
    /// </summary>
    public void ConstructLevelBtnDict()
    {
        levelSelectButtonDictionary.Clear();
        if (levelSelectButtons is null) return;
        var found = new List<LevelSelectButton>();
        levelSelectButtons.GetComponentsInChildren(found);
        foreach (var button in found) levelSelectButtonDictionary.TryAdd(button.levelName, button);
    }

    /// <summary>
    /// Falls to world two's button whenever the active set is not world one, which includes no
    /// active set at all.
    /// </summary>
    public LevelSelectButton? defaultSelectedLevelButton => activeLevelSet == levelSetOne ? defaultLevelButtonWorldOne : defaultLevelButtonWorldTwo;

    public void UpdateButtonImages()
    {
        foreach (var (level, button) in levelSelectButtonDictionary)
        {
            if (!LevelDataManager.LevelExists(level)) continue;
            // A level waiting for its shake is already unlocked in the data but is still drawn
            // locked, so that the animation has a lock to open.
            if (!DataManager.IsLevelUnlocked(level) || levelsToPlayUnlockAnimation.Contains(level))
            {
                button.Darken();
                button.EnableLock();
                continue;
            }

            // Swaps the lock for the star but does not touch the dark mask; Lighten and FadeIn,
            // called by the button's animations, clear that.
            button.DisableLock();
            if (DataManager.IsLevelCompleted(level)) button.SetCompleteStar();
            else button.SetIncompleteStar();
        }
    }

    public void SelectLevelButton(LevelSelectButton? button)
    {
        dotsRenderer?.CleanUpAllDots();
        if (selectedLevelButton is not null && selectedLevelButton != button) selectedLevelButton.animator?.Play(normalBtnAnimName);
        if (button is null)
        {
            if (startLevelText is not null) startLevelText.text = "";
            selectedLevelButton = null;
            playNowObject?.SetActive(false);
            return;
        }

        selectedLevelButton = button;
        button.PlayPulsingAnimation();
        var level = button.levelName;
        if (!LevelDataManager.LevelExists(level))
        {
            if (startLevelText is not null) startLevelText.text = "";
            playNowObject?.SetActive(false);
            return;
        }

        if (startLevelText is not null) startLevelText.text = LevelCardText(level);
        if (DataManager.IsLevelUnlocked(level))
        {
            playNowObject?.SetActive(true);
            return;
        }

        foreach (var needed in LevelDataManager.GetLevelsNeededToUnlock(level))
        {
            // A prerequisite without a button on the map gets no path (the designers' data should not allow it).
            if (!levelSelectButtonDictionary.TryGetValue(needed, out var other))
            {
                Log.Warning($"Level map: '{level}' needs '{needed}', which has no button on the map");
                continue;
            }

            dotsRenderer?.StartDotPath(MapPoint(button), MapPoint(other));
        }

        playNowObject?.SetActive(false);
    }

    /// <summary>What the level card says of a selected level: its description, and under it its best time once a run was completed.</summary>
    public static string LevelCardText(string level)
    {
        var description = LevelDataManager.GetLevelDescription(level);
        if (!BestTimes.current.TryGet(level, out var times)) return description;
        var best = $"Best time {BestTimes.Format(times.best)}";
        return description.Length == 0 ? best : $"{description}\n{best}";
    }

    /// <summary>
    /// The named level is taken only if its button stands in the active world; otherwise that
    /// world's default is selected. The result is thus true even when another level was chosen, and
    /// false only when there is no default either.
    /// </summary>
    public bool SetSelectedLevelButton(string level)
    {
        if (levelSelectButtonDictionary.TryGetValue(level, out var button) && activeLevelSet is not null && WorldOf(button) == activeLevelSet)
        {
            SelectLevelButton(button);
            return true;
        }

        if (defaultSelectedLevelButton is { } fallback)
        {
            SelectLevelButton(fallback);
            return true;
        }

        return false;
    }

    public void LevelSelectButtonPress(LevelSelectButton button)
    {
        // A button still to shake open takes no press: its press animation would cut the shake short, and
        // only the shake's end gives input back.
        if (levelsToPlayUnlockAnimation.Contains(button.levelName)) return;
        if (!Pressed(button.animator)) return;
        // While a level is being chosen for a key, a press goes to the key unlock and neither
        // selects nor starts anything.
        if (unlockingLevelSelection)
        {
            LevelButtonKeyUnlock(button);
            return;
        }

        if (button == selectedLevelButton)
        {
            StartLevelButtonPress(button.animator);
            return;
        }

        SelectLevelButton(button);
    }

    public void StartLevelButtonPress(Animator? animator)
    {
        if (!Pressed(animator)) return;
        // A locked level can be selected to show its paths, so the unlock is checked here before
        // loading.
        if (selectedLevelButton is { } selected && LevelDataManager.LevelExists(selected.levelName) && DataManager.IsLevelUnlocked(selected.levelName))
            StartRoutine(LoadLevel(selected.levelName, 0.2f));
    }

    /// <summary>
    /// Input goes off before the wait, so a further press cannot start a second load. The 0.1 s
    /// audio fade fits inside the 0.2 s that StartLevelButtonPress passes as delay.
    /// </summary>
    public IEnumerator LoadLevel(string levelName, float delay)
    {
        AnalyticsHelper.LogEvent("level start", new Dictionary<string, object> { ["level name"] = levelName });
        var gm = game;
        if (gm is not null) StartRoutine(gm.FadeOutAudio(0.1f));
        gm?.DisableUIInput();
        yield return Wait.Seconds(delay);
        gm?.LoadNextLevel(levelName);
    }

    public void SlideLevelMapButtonPress(Animator? animator)
    {
        if (!Pressed(animator)) return;
        var other = activeLevelSet == levelSetOne ? levelSetTwo : levelSetOne;
        StartRoutine(SwitchLevelSet(other, 0f, true));
        PlayerPreferenceManager.lastLevelSetDay = other == levelSetOne;
    }

    public void SwitchLevelOnScroll(float direction)
    {
        // A swipe area that reaches past the map's screen (a tall world) must not move the worlds from another screen.
        if (activeCanvas != levelSelectCanvas || isCanvasSwitching) return;
        // Exactly 1 means world one and any other value world two. Swiping towards the world
        // already shown ends at once in SwitchLevelSet.
        StartRoutine(SwitchLevelSet(direction == 1f ? levelSetOne : levelSetTwo, 0f, true));
    }

    public IEnumerator SwitchLevelSet(UIRect? newActiveLevelSet, float delay, bool lerp)
    {
        if (newActiveLevelSet == activeLevelSet || newActiveLevelSet is null) yield break;
        SelectLevelButton(null);
        // While this is set, swipes and the map keys are refused, and keyboard paging waits for it
        // to drop before selecting a level in the new world.
        isCanvasSwitching = true;
        game?.DisableUIInput();
        if (menuScrollRect is not null) menuScrollRect.enabled = false;
        if (newActiveLevelSet == levelSetTwo)
        {
            if (lerp) MainBackgroundTransition?.SetTrigger(swipeLeftTrigger);
            else MainBackgroundTransition?.Play(eveningState);
        }
        else
        {
            if (lerp) MainBackgroundTransition?.SetTrigger(swipeRightTrigger);
            else MainBackgroundTransition?.Play(dayState);
        }

        if (delay > 0f) yield return Wait.Seconds(delay);
        // Changed only after the delay, so until then default selection and world checks still
        // refer to the old world.
        activeLevelSet = newActiveLevelSet;
        StartRoutine(LerpLevelSet(newActiveLevelSet.anchoredPosition.X, lerp));
    }

    public IEnumerator LerpLevelSet(float targetX, bool lerp)
    {
        // The content moves opposite to the world it should show: a world at X 1000 needs the
        // content at -1000.
        targetX = -targetX;
        if (levelMapScrollPanel is not null)
        {
            // Both symbols hang under the scroll panel for the move and return to the map's
            // overlay afterwards. Keeping the screen place stops them jumping when the parent
            // changes.
            levelMapSlideButton?.SetParent(levelMapScrollPanel.transform, keepScreenPlace: true);
            worldTwoLockedSymbol?.SetParent(levelMapScrollPanel.transform, keepScreenPlace: true);
        }

        if (levelMapScrollContent is not null)
        {
            if (!lerp)
            {
                levelMapScrollContent.anchoredPosition = new Vec2(targetX, levelMapScrollContent.anchoredPosition.Y);
            }
            else
            {
                var start = levelMapScrollContent.anchoredPosition.X;
                var t = 0f;
                var end = menuLerpCurve.lastKey.time;
                while (t <= end)
                {
                    // The curve gives the fraction of the way covered and its last key the
                    // duration. From 0 to -1000, a curve value of 0.25 puts the content at -250.
                    var x = start + (targetX - start) * menuLerpCurve.Evaluate(t);
                    levelMapScrollContent.anchoredPosition = new Vec2(x, levelMapScrollContent.anchoredPosition.Y);
                    t += host.time.deltaTime;
                    yield return null;
                }
            }
        }

        if (levelMapUI is not null)
        {
            // Each made the first child in turn: the lock ends beneath the slide button, both beneath the rest.
            if (levelMapSlideButton is not null)
            {
                levelMapSlideButton.SetParent(levelMapUI.transform, keepScreenPlace: true);
                levelMapSlideButton.transform.SetAsFirstSibling();
            }

            if (worldTwoLockedSymbol is not null)
            {
                worldTwoLockedSymbol.SetParent(levelMapUI.transform, keepScreenPlace: true);
                worldTwoLockedSymbol.transform.SetAsFirstSibling();
            }
        }

        // An instant switch leaves the scroll view as it is; the end of the move makes the screen scrollable again.
        if (lerp && menuScrollRect is not null && activeCanvas is not null && scrollableCanvases.Contains(activeCanvas)) menuScrollRect.enabled = true;
        ReEnableUIAfterCanvasSwitch();
    }

    /// <summary>
    /// An empty list only clears the dirty flag and stores the arguments, leaving input on.
    /// Otherwise input stays off until FinishUnlockAnimation has seen the last level.
    /// </summary>
    public void SetLevelsToPlayUnlockAnimation(List<string> levels, float delay, bool dotsVisible)
    {
        levelsToPlayUnlockAnimation = levels;
        this.dotsVisible = dotsVisible;
        if (game is { } gm) gm.recentlyUnlockedLevelsDirty = false;
        if (levels.Count == 0) return;
        if (game is { } g)
        {
            g.DisableUIInput();
            g.playingCinematicAfterSceneLoad = true;
        }

        StartRoutine(UnlockAfter(delay));
    }

    // The wait starts once nothing holds the interface: an interstitial card shown as the map arrives would
    // otherwise hide the paths and the shakes the player came back to see.
    private IEnumerator UnlockAfter(float delay)
    {
        while (!host.eventSystem.enabled) yield return null;
        yield return Wait.Seconds(delay);
        PlayUnlockAnimation();
    }

    public void PlayUnlockAnimation()
    {
        // Loops over a copy, because a finished shake removes its level from the list itself. A
        // level must be selected beforehand, as the paths start from its button.
        foreach (var level in levelsToPlayUnlockAnimation.ToList())
        {
            if (!levelSelectButtonDictionary.TryGetValue(level, out var button)) continue;
            if (selectedLevelButton is not { } selected) continue;
            var wait = 0f;
            if (dotsVisible && dotsRenderer is not null)
            {
                dotsRenderer.SingleDotPath(MapPoint(selected), MapPoint(button));
                // The shake starts half a second after the path is drawn: a line taking 1.2 s
                // gives a wait of 1.7 s. Without dots the wait is 0.
                wait = dotsRenderer.TimeToDrawLine(AnchoredOf(selected), AnchoredOf(button)) + 0.5f;
            }

            StartRoutine(CustomUtilities.CallbackTimer(wait, button.UnlockAnimation));
        }
    }

    /// <summary>
    /// Reached from each button's shake animation. With two levels waiting, the first call only
    /// removes its name; the second finds the list empty, returns input and selects its own level.
    /// </summary>
    public void FinishUnlockAnimation(string level)
    {
        levelsToPlayUnlockAnimation.Remove(level);
        if (levelsToPlayUnlockAnimation.Count > 0) return;
        if (game is { } gm)
        {
            gm.EnableUIInput();
            gm.playingCinematicAfterSceneLoad = false;
            gm.CheckForRatePopUp();
        }

        // No selection is made when the completed count exactly equals world two's threshold. With
        // a threshold of 10, counts of 9 and 11 select the level and 10 does not.
        if (levelSelectButtonDictionary.TryGetValue(level, out var button) && DataManager.lvlcompletecounter != starsToUnlockWorldTwo)
            SelectLevelButton(button);
    }

    public void PlayUnlockedSound()
    {
        if (game?.UIAudio is { } source) source.PlayOneShot(levelunlockedsound);
    }

    public void UpdateLevelCompleteCounter()
    {
        // Refreshes the stored count before it is read, so both texts show the same current
        // number.
        DataManager.UpdateLevelCompleteCounter();
        var c = DataManager.lvlcompletecounter;
        if (lvlcompletecounttext is not null) lvlcompletecounttext.text = $"{c} / {LevelDataManager.numberOfLevels}";
        if (worldTwoUnlockCounterText is not null) worldTwoUnlockCounterText.text = $"{c}/{starsToUnlockWorldTwo}";
    }

    public void UpdateKeysValueCounter()
    {
        if (keyValueCountText is not null) keyValueCountText.text = DataManager.keys.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The slide button's arrow points at the other world.</summary>
    private void ShowSlideDirection()
    {
        if (levelMapSlideButton?.transform.Find("Arrow") is { } arrow) arrow.localRotation = activeLevelSet == levelSetTwo ? 180f : 0f;
    }

    /// <summary>The world a button stands in: buttons sit in a container inside their world.</summary>
    private static UIRect? WorldOf(LevelSelectButton button) => button.transform.parent?.parent?.gameObject.GetComponent<UIRect>();

    /// <summary>
    /// Relative to the button's parent, so not comparable between worlds until MapPoint adds the
    /// world's place: (200, 50) in a world at (1000, 0) becomes (1200, 50).
    /// </summary>
    private static Vec2 AnchoredOf(LevelSelectButton button) => button.GetComponent<UIRect>()?.anchoredPosition ?? Vec2.Zero;

    // A point in the space of the content that holds both worlds: the button's place plus its own world's
    // (a path to a level of the other world then runs off towards it, not to its place in this world).
    private static Vec2 MapPoint(LevelSelectButton button) => AnchoredOf(button) + (WorldOf(button)?.anchoredPosition ?? Vec2.Zero);
}
